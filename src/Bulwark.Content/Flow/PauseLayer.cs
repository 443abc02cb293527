/*
 * Builds the pause dialog once, hidden, and returns its layer for the caller to show. The layer
 * holds no pause state: its two buttons call straight into the GameSystem passed to Build.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Level;
using Bulwark.Game.Player;
using Bulwark.Game.UI;
using Bulwark.Content.Texts;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Flow;

/// <summary>The pause screen: resume the battle or leave to the menu.</summary>
internal static class PauseLayer
{
    /// <summary>
    /// Both names come from LevelScreenNames, so a rename belongs there to keep other users of
    /// those names in step.
    /// </summary>
    public const string ResumeButtonName = LevelScreenNames.ResumeButton;
    public const string MenuButtonName = LevelScreenNames.PauseMenuButton;

    public static UILayer Build(Transform canvas, GameSystem system)
    {
        var layer = LayerKit.Layer(canvas, "PauseLayer", shown: false);
        LayerKit.Backdrop(layer.Transform, LayerKit.Dim);
        var dialog = LayerKit.Dialog(layer.Transform, "PauseDialog", new Vector2(760f, 420f)).Transform;
        UIFactory.Icon(dialog, "PauseIcon", IconKind.Pause, new Vector2(72f), UITheme.Accent)
            .Rect.Place(LayerKit.Top, new Vector2(72f), new Vector2(0f, 40f), LayerKit.Top);
        LocalizedLabel.Bind(LayerKit.Title(dialog, "", 120f, 70f, width: 700f), LocalizedObjectId.Pause_Pause);
        // The hint has no fixed text; BindingLabel is given the Pause action and the Pause_Hint
        // format to work from.
        LayerKit.Line(dialog, "Hint", "", 214f, 30f, width: 640f).GameObject
            .AddComponent<BindingLabel>(l => (l.action, l.format) = (BattleAction.Pause, LocalizedObjectId.Pause_Hint));
        // ExitPause and ExitDemo are passed as methods, so they run on a press and not while the
        // dialog is built.
        LocalizedLabel.Bind(LayerKit.RowButton(dialog, ResumeButtonName, "", IconKind.Play, -170f, ButtonStyle.Primary, system.ExitPause, 310f), LocalizedObjectId.Pause_Resume);
        LocalizedLabel.Bind(LayerKit.RowButton(dialog, MenuButtonName, "", IconKind.Home, 170f, ButtonStyle.Danger, system.ExitDemo, 310f), LocalizedObjectId.Pause_Exit);
        return layer;
    }
}
