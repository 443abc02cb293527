using System.Globalization;
using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// A plain text label. The layout is cached and redone only when the text, the size or the box
/// change, so a label that is drawn every frame but rarely changes costs nothing per frame. Font
/// sizes are canvas units; the text is drawn at the matching pixel size.
/// </summary>
public class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _content = "";
    private int _number;
    private string? _numberPrefix;
    private string? _numberSuffix;
    private bool _hasNumber;
    private (int Version, float Pixels, float Width, float Height, int Generation, bool Bold, bool Wrap, float Spacing) _fitKey;
    private float _fitPixels;
    private Canvas? _canvas;

    /// <summary>The text shown; null counts as empty.</summary>
    public string Content
    {
        get => _content;
        set
        {
            _content = value ?? "";
            _hasNumber = false;
        }
    }

    public float FontSize { get; set; } = 32f;

    public bool Bold { get; set; }

    /// <summary>Centred in the box unless set otherwise.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the width; without it lines run past the box.</summary>
    public bool Wrap { get; set; }

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its box.</summary>
    public bool ShrinkToFit { get; set; }

    public float MinFontSize { get; set; } = 12f;

    /// <summary>
    /// Canvas units the glyphs are rasterised at (0: the font size as drawn). A label that grows and
    /// shrinks sets it to its largest size, so it draws from one face scaled instead of a face per size.
    /// </summary>
    public float GlyphSize { get; set; }

    /// <summary>Transparent (the default) draws no shadow.</summary>
    public UIColor ShadowColor { get; set; } = UIColor.Transparent;

    public Vector2 ShadowOffset { get; set; } = new(0f, 2f);

    /// <summary>Labels let pointers through unless asked otherwise, so text never hides a control under it.</summary>
    public override bool RaycastTarget { get; set; }

    /// <summary>The last layout (pixel sizes), for measuring.</summary>
    public TextLayout Layout => _layout;

    protected virtual bool IsRichText => false;

    /// <summary>Room for a text of <paramref name="length"/> characters: a label that will show one of several texts makes it when it is built.</summary>
    public void ReserveLength(int length) => _layout.Reserve(length);

    /// <summary>Shows <paramref name="prefix"/> + <paramref name="value"/> + <paramref name="suffix"/>; makes a new string only when one of them changed.</summary>
    public void SetNumber(int value, string? prefix = null, string? suffix = null)
    {
        if (_hasNumber && value == _number && ReferenceEquals(prefix, _numberPrefix) && ReferenceEquals(suffix, _numberSuffix))
            return;
        _content = string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture), suffix);
        _number = value;
        _numberPrefix = prefix;
        _numberSuffix = suffix;
        _hasNumber = true;
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        var color = EffectiveColor(context);
        _layout.SetContent(_content, IsRichText);
        if (_content.Length == 0 || color.A == 0)
            return;
        var painter = context.Painter;
        float pixels = MathF.Max(1f, MathF.Round(FontSize * context.PixelScale));
        LayOut(painter.Fonts, pixels, GlyphSize > 0f ? FacePixels(context.PixelScale) : 0f, rect);
        if (ShadowColor.A > 0)
        {
            var shadow = ShadowColor.Fade(context.Alpha);
            if (shadow.A > 0)
                painter.DrawText(_layout, rect.Offset(ShadowOffset * context.PixelScale), Alignment, shadow, plainColor: true);
        }
        painter.DrawText(_layout, rect, Alignment, color);
    }

    /// <summary>The pixel size the glyphs come from when drawn at <paramref name="pixelScale"/> pixels per unit.</summary>
    public float FacePixels(float pixelScale)
    {
        if (GlyphSize <= 0f)
            return MathF.Max(1f, MathF.Round(FontSize * pixelScale));
        _canvas ??= GameObject.GetComponentInParent<Canvas>();
        return MathF.Max(1f, MathF.Round(GlyphSize * (_canvas?.ScaleFactor ?? pixelScale)));
    }

    private void LayOut(IFontMetrics fonts, float pixels, float facePixels, UIRect rect)
    {
        if (!ShrinkToFit)
        {
            _layout.Update(fonts, pixels, Bold, Wrap, rect.Width, LineSpacing, facePixels);
            return;
        }
        // Shrunk text keeps the glyphs of its full size, scaled: trying sizes makes no new faces.
        if (facePixels <= 0f)
            facePixels = pixels;
        var key = (_layout.ContentVersion, pixels, rect.Width, rect.Height, fonts.Generation, Bold, Wrap, LineSpacing);
        if (key == _fitKey)
        {
            _layout.Update(fonts, _fitPixels, Bold, Wrap, rect.Width, LineSpacing, facePixels);
            return;
        }
        float minPixels = MathF.Min(pixels, MathF.Max(1f, MathF.Round(MinFontSize * pixels / MathF.Max(1f, FontSize))));
        float size = pixels;
        while (true)
        {
            _layout.Update(fonts, size, Bold, Wrap, rect.Width, LineSpacing, facePixels);
            bool fits = _layout.Width <= rect.Width + 0.5f && _layout.Height <= rect.Height + 0.5f;
            if (fits || size <= minPixels)
                break;
            size = MathF.Max(minPixels, MathF.Floor(size * 0.92f));
        }
        _fitKey = key;
        _fitPixels = size;
    }
}
