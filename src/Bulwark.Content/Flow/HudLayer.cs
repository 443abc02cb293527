using System.Numerics;
using Bulwark.Content.Templates;
using Bulwark.Content.UI;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Level;
using Bulwark.Game.UI;

namespace Bulwark.Content.Flow;

/// <summary>The battle HUD: its pause button, and the health bar, battle caption, boss bar and ability buttons of <see cref="BattleHud"/>.</summary>
internal static class HudLayer
{
    public const string PauseButtonName = LevelScreenNames.PauseButton;

    public static UILayer Build(Transform canvas, GameSystem system)
    {
        var layer = LayerKit.Layer(canvas, "CharacterLayer", shown: false);
        BattleHud.Build(canvas.GameObject.Runtime, layer.Transform, ControlScheme.Touch, withPause: false);
        var size = new Vector2(96f);
        var pause = UIFactory.Button(layer.Transform, PauseButtonName, null, IconKind.Pause, size, ButtonStyle.Round);
        RectTransform.Of(pause.GameObject).Place(LayerKit.TopRight, size, new Vector2(-40f, 36f), LayerKit.TopRight);
        pause.Clicked += () => system.RequestPause();
        return layer;
    }
}
