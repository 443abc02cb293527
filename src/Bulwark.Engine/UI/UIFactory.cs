/*
 * Creates UI objects under a given parent, in that parent's runtime, and returns the main
 * component so the caller can adjust it further. The pieces below a canvas start in Element, which
 * makes the child object and its RectTransform; the other methods then add one component to that
 * object and set it up. Button goes further and combines Image, Icon and Label into a small
 * hierarchy. Sizes are in canvas units, and a colour left null is taken from UITheme at the time
 * of the call.
 */
using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// Builds the stock UI pieces in code. Each piece is a fixed-size element centred in its parent;
/// move it with its <see cref="RectTransform"/> (<see cref="RectTransform.Place"/> and friends).
/// </summary>
public static class UIFactory
{
    /// <summary>A canvas on a new root object.</summary>
    public static Canvas Canvas(GameRuntime runtime, string name = "Canvas", int sortingOrder = 0)
        => runtime.CreateObject(name).AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);

    /// <summary>An empty element of <paramref name="size"/> canvas units.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 size)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        return go.AddComponent<RectTransform>(r => r.SizeDelta = size);
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name, float inset = 0f)
        => Element(parent, name, Vector2.Zero).Stretch(inset);

    /// <summary>A soft rounded panel with a shadow and a faint outline.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, UIColor? color = null, float cornerRadius = 28f)
    {
        var rect = Element(parent, name, size);
        // Shadow, outline and offset are fixed amounts that do not scale with the panel's size;
        // change them on the returned Image for very small panels.
        return rect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color ?? UITheme.Panel;
            i.CornerRadius = cornerRadius;
            i.ShadowColor = UITheme.Shadow;
            i.ShadowSoftness = 22f;
            i.ShadowOffset = new Vector2(0f, 8f);
            i.OutlineWidth = 2f;
            i.OutlineColor = UITheme.PanelOutline;
        });
    }

    /// <summary>A plain rectangle or rounded bar, no shadow.</summary>
    public static Image Image(Transform parent, string name, Vector2 size, UIColor color, float cornerRadius = 0f)
    {
        var rect = Element(parent, name, size);
        return rect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });
    }

    public static Text Label(Transform parent, string name, string text, Vector2 size, float fontSize = 32f,
        TextAlignment alignment = TextAlignment.MiddleCenter, UIColor? color = null, bool bold = false)
        => Configure(Element(parent, name, size).GameObject.AddComponent<Text>(), text, fontSize, alignment, color, bold);

    /// <summary>
    /// Takes the same defaults as Label. When fonts are prepared, UISystem makes the bold face for
    /// a RichText even if bold is false here, because its text can switch to bold.
    /// </summary>
    public static RichText RichLabel(Transform parent, string name, string text, Vector2 size, float fontSize = 32f,
        TextAlignment alignment = TextAlignment.MiddleCenter, UIColor? color = null, bool bold = false)
        => Configure(Element(parent, name, size).GameObject.AddComponent<RichText>(), text, fontSize, alignment, color, bold);

    public static Icon Icon(Transform parent, string name, IconKind kind, Vector2 size, UIColor? color = null)
        => Element(parent, name, size).GameObject.AddComponent<Icon>(i =>
        {
            i.Kind = kind;
            i.Color = color ?? UITheme.Text;
        });

    /// <summary>A button with a label, an icon or both (icon on the left).</summary>
    public static Button Button(Transform parent, string name, string? label, IconKind? icon, Vector2 size, ButtonStyle style = ButtonStyle.Primary)
    {
        // Styles without an arm of their own, Round included, get the secondary plate with the
        // normal text colour. The ink is shared by icon and label.
        var (plate, ink) = style switch
        {
            ButtonStyle.Primary => (UITheme.Accent, UITheme.AccentText),
            ButtonStyle.Danger => (UITheme.Danger, UITheme.Text),
            _ => (UITheme.Secondary, UITheme.Text),
        };
        // The corner grows with the height up to a cap of 22: a height of 60 gives 18, while 100
        // would give 30 and is cut to 22. Round passes the whole height instead.
        float radius = style == ButtonStyle.Round ? size.Y : MathF.Min(22f, size.Y * 0.3f);
        var image = Image(parent, name, size, plate, radius);
        image.ShadowColor = UITheme.Shadow;
        image.ShadowSoftness = 14f;
        image.ShadowOffset = new Vector2(0f, 5f);
        image.OutlineWidth = 2f;
        image.OutlineColor = new UIColor(255, 255, 255, style == ButtonStyle.Primary ? (byte)70 : (byte)34);
        // Icon and label become children of the plate's object, so they are laid out inside it and
        // drawn after it, on top.
        var go = image.GameObject;
        var button = go.AddComponent<Button>(b => b.TargetGraphic = image);
        float h = size.Y;
        if (icon is IconKind kind)
        {
            // An icon alone is slightly larger and centred. Next to a label it takes half the
            // height and sits against the left edge, 0.34 of the height in.
            float iconSize = label is null ? h * 0.56f : h * 0.5f;
            var iconRect = Icon(go.Transform, "Icon", kind, new Vector2(iconSize), ink).Rect;
            if (label is null)
                iconRect.Place(new Vector2(0.5f, 0.5f), new Vector2(iconSize), Vector2.Zero);
            else
                iconRect.Place(new Vector2(0f, 0.5f), new Vector2(iconSize), new Vector2(h * 0.34f, 0f), new Vector2(0f, 0.5f));
        }
        if (label is not null)
        {
            // Room kept free on the left: without an icon just padding, otherwise the icon's
            // indent, its width and a gap. The 0.34 and 0.5 repeat the icon placement above and
            // must change with it.
            float left = icon is null ? h * 0.3f : h * 0.34f + h * 0.5f + h * 0.18f;
            var text = Label(go.Transform, "Label", label, size, MathF.Round(h * 0.36f), TextAlignment.MiddleCenter, ink, bold: true);
            text.ShrinkToFit = true;
            // Replaces the size given to Label by a stretch over the plate, less the left room and
            // a right padding of 0.3 of the height. At height 100 with an icon, left is 102 and
            // right 30, so the label is 132 narrower than the plate and its centre moves right by
            // (102 - 30) / 2 = 36. Without an icon both sides are 30 and the shift is 0.
            text.Rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-left - h * 0.3f, 0f), new Vector2((left - h * 0.3f) * 0.5f, 0f));
        }
        return button;
    }

    /// <summary>
    /// The starting state is set without raising ValueChanged, and the first draw puts the knob
    /// straight at its end, so a toggle built as on does not glide there.
    /// </summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 size, bool isOn = false)
        => Element(parent, name, size).GameObject.AddComponent<Toggle>(t => t.SetIsOnWithoutNotify(isOn));

    public static Slider Slider(Transform parent, string name, Vector2 size, float value = 0f)
        => Element(parent, name, size).GameObject.AddComponent<Slider>(s => s.SetValueWithoutNotify(value));

    public static Dropdown Dropdown(Transform parent, string name, Vector2 size, IEnumerable<string> options, int value = 0)
        => Element(parent, name, size).GameObject.AddComponent<Dropdown>(d =>
        {
            // The options go in before the value, so that the value is set against the list it
            // selects from.
            d.SetOptions(options);
            d.SetValueWithoutNotify(value);
            d.FontSize = MathF.Round(size.Y * 0.4f);
        });

    /// <summary>
    /// Generic so that RichLabel gets its RichText back without a cast.
    /// </summary>
    private static T Configure<T>(T text, string content, float fontSize, TextAlignment alignment, UIColor? color, bool bold) where T : Text
    {
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? UITheme.Text;
        text.Bold = bold;
        return text;
    }
}
