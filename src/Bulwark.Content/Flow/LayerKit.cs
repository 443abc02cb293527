/*
 * Creates and places the common parts from which the level screens are put together. The ability,
 * bonus and defeat screens call Layer for their root, then Backdrop, then add their content, so
 * the backdrop lies beneath what follows. Positions are fractions of the parent with y growing
 * downwards: a positive offset moves a piece down from the top, a negative one lifts it from the
 * bottom.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.UI;

namespace Bulwark.Content.Flow;

/// <summary>Shared pieces of the level screens: full-screen layers, dimmed backdrops, dialogs, titles and buttons.</summary>
internal static class LayerKit
{
    /// <summary>
    /// These serve both as the anchor in the parent and as the piece's own pivot: with Top for
    /// both, y is the distance between the two top edges.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 0f);

    public static readonly UIColor Dim = new(6, 8, 14, 170);
    public static readonly UIColor Night = new(12, 15, 24);

    /// <summary>A full-screen layer; hidden ones start inactive at opacity 0, as a hide leaves them.</summary>
    public static UILayer Layer(Transform canvas, string name, bool shown)
    {
        var rect = UIFactory.Stretched(canvas, name);
        var go = rect.GameObject;
        go.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = shown ? UILayer.MaxAlpha : UILayer.MinAlpha;
            g.TakesInputWhenTransparent = true;
        });
        var layer = go.AddComponent<UILayer>();
        // Done last, so the group's opacity and the UILayer are in place before the active state
        // is settled.
        go.SetActive(shown);
        return layer;
    }

    /// <summary>A full-screen tint that also keeps pointers from reaching the screens below.</summary>
    public static Image Backdrop(Transform layer, UIColor color)
    {
        var image = UIFactory.Stretched(layer, "Backdrop").GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Dialog(Transform layer, string name, Vector2 size, float offsetY = 0f)
    {
        var panel = UIFactory.Panel(layer, name, size);
        panel.Rect.Place(Middle, size, new Vector2(0f, offsetY));
        return panel;
    }

    public static Text Title(Transform parent, string text, float y, float size = 64f, UIColor? color = null, float width = 900f)
    {
        // The box height follows the font size: 68 gives 95.2, so a title placed at 320 ends near
        // 415.
        var label = UIFactory.Label(parent, "Title", text, new Vector2(width, size * 1.4f), size, TextAlignment.MiddleCenter, color ?? UITheme.Text, bold: true);
        label.ShadowColor = new UIColor(0, 0, 0, 150);
        label.Rect.Place(Top, new Vector2(width, size * 1.4f), new Vector2(0f, y), Top);
        return label;
    }

    public static Text Line(Transform parent, string name, string text, float y, float size = 32f, UIColor? color = null, float width = 900f)
    {
        // The taller factor leaves room for wrapped text: a size of 32 gives a box 83.2 high.
        var label = UIFactory.Label(parent, name, text, new Vector2(width, size * 2.6f), size, TextAlignment.UpperCenter, color ?? UITheme.TextMuted);
        label.Wrap = true;
        label.Rect.Place(Top, new Vector2(width, size * 2.6f), new Vector2(0f, y), Top);
        return label;
    }

    /// <summary>A button in a dialog's bottom row, <paramref name="x"/> from the centre.</summary>
    public static Button RowButton(Transform dialog, string name, string label, IconKind icon, float x, ButtonStyle style, Action onClick, float width = 330f)
    {
        var size = new Vector2(width, 104f);
        var button = UIFactory.Button(dialog, name, label, icon, size, style);
        // The button's lower edge sits 48 above the dialog's, so with its height of 104 the row
        // takes up the lowest 152 units.
        RectTransform.Of(button.GameObject).Place(Bottom, size, new Vector2(x, -48f), Bottom);
        button.Clicked += onClick;
        return button;
    }
}
