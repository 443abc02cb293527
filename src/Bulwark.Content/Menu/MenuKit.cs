using System.Numerics;
using Bulwark.Content.Texts;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;

namespace Bulwark.Content.Menu;

/// <summary>Shared pieces of the menu's panels: headings, captions and buttons that click with the menu's sound.</summary>
internal static class MenuKit
{
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static Text Heading(Transform parent, string name, LocalizedObjectId text, float y, float size = 52f, float width = 560f)
    {
        var label = UIFactory.Label(parent, name, "", new Vector2(width, size * 1.4f), size, TextAlignment.MiddleCenter, UITheme.Text, bold: true);
        label.ShrinkToFit = true;
        label.ShadowColor = new UIColor(0, 0, 0, 140);
        label.Rect.Place(Top, new Vector2(width, size * 1.4f), new Vector2(0f, y), Top);
        return LocalizedLabel.Bind(label, text);
    }

    /// <summary>A button that plays the click and then runs <paramref name="onClick"/>; its caption follows the language.</summary>
    public static Button Button(Transform parent, string name, LocalizedObjectId label, IconKind? icon, Vector2 size, ButtonStyle style,
        MenuSoundService sound, Action onClick)
        => LocalizedLabel.Bind(Button(parent, name, "", icon, size, style, sound, onClick), label);

    /// <summary>A button that plays the click and then runs <paramref name="onClick"/>; a null label makes an icon button.</summary>
    public static Button Button(Transform parent, string name, string? label, IconKind? icon, Vector2 size, ButtonStyle style,
        MenuSoundService sound, Action onClick)
    {
        var button = UIFactory.Button(parent, name, label, icon, size, style);
        button.Clicked += sound.PlayButtonClickSound;
        button.Clicked += onClick;
        return button;
    }

    /// <summary>The label inside a button made by <see cref="UIFactory.Button"/>.</summary>
    public static Text LabelOf(Button button)
        => button.Transform.Find("Label")?.GameObject.GetComponent<Text>()
            ?? throw new ArgumentException($"Button '{button.Name}' has no label.", nameof(button));

    /// <summary>A caption that follows the language.</summary>
    public static Text Caption(Transform parent, string name, LocalizedObjectId text, Vector2 size, float fontSize, TextAlignment alignment, UIColor color, bool bold = false)
    {
        var label = UIFactory.Label(parent, name, "", size, fontSize, alignment, color, bold);
        label.ShrinkToFit = true;
        return LocalizedLabel.Bind(label, text);
    }

    /// <summary>A full-screen layer that dims what lies below and keeps pointers from it; starts hidden.</summary>
    public static GameObject Modal(Transform root, string name)
    {
        var layer = UIFactory.Stretched(root, name);
        layer.GameObject.AddComponent<Image>(i => i.Color = new UIColor(6, 8, 14, 170));
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }
}
