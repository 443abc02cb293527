using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.UI;

namespace Bulwark.Content.Flow;

/// <summary>Covers the screen while a level scene opens or is left; a level scene opens with it shown.</summary>
internal static class LoadingLayer
{
    public static UILayer Build(Transform canvas)
    {
        var layer = LayerKit.Layer(canvas, "LoadingLayer", shown: true);
        LayerKit.Backdrop(layer.Transform, LayerKit.Night);
        UIFactory.Icon(layer.Transform, "Emblem", IconKind.Shield, new Vector2(120f), UITheme.Accent)
            .Rect.Place(LayerKit.Middle, new Vector2(120f), new Vector2(0f, -60f));
        UIFactory.Label(layer.Transform, "Caption", "Loading…", new Vector2(600f, 80f), 48f, TextAlignment.MiddleCenter, UITheme.Text, bold: true)
            .Rect.Place(LayerKit.Middle, new Vector2(600f, 80f), new Vector2(0f, 60f));
        return layer;
    }
}
