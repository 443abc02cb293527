/*
 * Assembles a backdrop, a shield emblem and a localized caption into one layer and returns it;
 * hiding it is left to the caller.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.UI;
using Bulwark.Content.Texts;
using Bulwark.Game.Localization;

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
        var caption = UIFactory.Label(layer.Transform, "Caption", "", new Vector2(600f, 80f), 48f, TextAlignment.MiddleCenter, UITheme.Text, bold: true);
        // The label is created empty because Bind ties it to the Game_Loading text. Offsets of -60
        // and 60 leave 20 units between the 120-high emblem and the 80-high caption.
        LocalizedLabel.Bind(caption, LocalizedObjectId.Game_Loading).Rect.Place(LayerKit.Middle, new Vector2(600f, 80f), new Vector2(0f, 60f));
        return layer;
    }
}
