/*
 * Builds the hidden defeat dialog and wires its two buttons straight to the game system,
 * ReloadLevel for replay and ExitDemo for the menu. The subtitle starts with the general text, and
 * DefeatSubtitle swaps its text id for the one that fits the cause on each opening.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Level;
using Bulwark.Game.UI;
using Bulwark.Content.Texts;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Flow;

/// <summary>Shown when the knight falls: play the level again or go back to the menu.</summary>
internal static class DefeatLayer
{
    public const string ReplayButtonName = LevelScreenNames.ReplayButton;
    public const string MenuButtonName = LevelScreenNames.DefeatMenuButton;

    public static UILayer Build(Transform canvas, GameSystem system)
    {
        var layer = LayerKit.Layer(canvas, "DefeatLayer", shown: false);
        LayerKit.Backdrop(layer.Transform, new UIColor(40, 4, 6, 170));
        var dialog = LayerKit.Dialog(layer.Transform, "DefeatDialog", new Vector2(820f, 470f)).Transform;
        UIFactory.Icon(dialog, "Emblem", IconKind.Sword, new Vector2(84f), UITheme.Danger)
            .Rect.Place(LayerKit.Top, new Vector2(84f), new Vector2(0f, 40f), LayerKit.Top);
        LocalizedLabel.Bind(LayerKit.Title(dialog, "", 130f, 76f, UITheme.Danger, 760f), LocalizedObjectId.Game_Dead);
        var subtitle = LocalizedLabel.Bind(LayerKit.Line(dialog, "Subtitle", "", 236f, 32f, width: 700f), LocalizedObjectId.Defeat_Text);
        // Must follow the Bind above, which puts the LocalizedObject on the label; without it
        // DefeatSubtitle would hold null and leave the general text.
        subtitle.GameObject.AddComponent<DefeatSubtitle>(d => d.label = subtitle.GetComponent<LocalizedObject>());
        // Both buttons are 330 wide, so centres at -180 and 180 leave a gap of 30 between them.
        LocalizedLabel.Bind(LayerKit.RowButton(dialog, ReplayButtonName, "", IconKind.Retry, -180f, ButtonStyle.Primary, system.ReloadLevel), LocalizedObjectId.Game_Continue);
        LocalizedLabel.Bind(LayerKit.RowButton(dialog, MenuButtonName, "", IconKind.Home, 180f, ButtonStyle.Secondary, system.ExitDemo), LocalizedObjectId.Defeat_Menu);
        return layer;
    }
}
