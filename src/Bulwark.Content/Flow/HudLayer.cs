using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Level;
using Bulwark.Game.UI;

namespace Bulwark.Content.Flow;

/// <summary>The battle HUD: for now its pause button; the health bar and ability buttons join it later.</summary>
internal static class HudLayer
{
    public const string PauseButtonName = LevelScreenNames.PauseButton;

    public static UILayer Build(Transform canvas, GameSystem system)
    {
        var layer = LayerKit.Layer(canvas, "CharacterLayer", shown: false);
        var size = new Vector2(96f);
        var pause = UIFactory.Button(layer.Transform, PauseButtonName, null, IconKind.Pause, size, ButtonStyle.Round);
        RectTransform.Of(pause.GameObject).Place(LayerKit.TopRight, size, new Vector2(-40f, 36f), LayerKit.TopRight);
        pause.Clicked += system.EnterPause;
        return layer;
    }
}
