using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// A coloured rounded rectangle or a code-made texture, with an optional fill amount (bars and
/// cooldown sweeps), outline and soft shadow. Sizes are canvas units.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Corner radius; anything at or above half the shorter side makes a pill or a circle.</summary>
    public float CornerRadius { get; set; }

    public UITexture? Texture { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>The shown fraction, 0 to 1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal fills grow from the right, vertical ones from the top.</summary>
    public bool FillFromEnd { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float OutlineWidth { get; set; }

    public UIColor OutlineColor { get; set; } = new(255, 255, 255, 40);

    /// <summary>Transparent (the default) draws no shadow.</summary>
    public UIColor ShadowColor { get; set; } = UIColor.Transparent;

    public float ShadowSoftness { get; set; } = 12f;

    public Vector2 ShadowOffset { get; set; } = new(0f, 4f);

    protected internal override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var painter = context.Painter;
        float scale = context.PixelScale;
        float radius = RadiusIn(rect, scale);
        if (ShadowColor.A > 0)
        {
            var shadow = ShadowColor.Fade(context.Alpha);
            if (shadow.A > 0)
                DrawShadow(painter, rect, radius, scale, shadow);
        }
        var color = EffectiveColor(context);
        if (color.A > 0)
            DrawBody(painter, rect, radius, color);
        if (OutlineWidth > 0f)
        {
            var outline = OutlineColor.Fade(context.Alpha);
            if (outline.A > 0)
                DrawOutline(painter, rect, radius, scale, outline);
        }
    }

    // Shadow, body and outline whatever the group's opacity now, and a sweep's shape besides the full one.
    protected internal override void Prepare(in UIDrawContext context)
    {
        var rect = context.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var painter = context.Painter;
        float scale = context.PixelScale;
        float radius = RadiusIn(rect, scale);
        if (ShadowColor.A > 0)
            DrawShadow(painter, rect, radius, scale, ShadowColor);
        Fill(painter, rect, radius, Color, rect);
        if (FillMethod == ImageFillMethod.Radial360)
            painter.FillRadial(rect, radius, Color, 0.5f, FillClockwise, Texture);
        if (OutlineWidth > 0f)
            DrawOutline(painter, rect, radius, scale, OutlineColor);
    }

    // Drawing and preparing share these shapes: a picture prepared at another size than the one drawn
    // would be made again in play.
    private float RadiusIn(UIRect rect, float scale) => MathF.Min(CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f);

    private void DrawShadow(IUIPainter painter, UIRect rect, float radius, float scale, UIColor color) =>
        painter.DrawShadow(rect.Offset(ShadowOffset * scale), radius, MathF.Max(1f, ShadowSoftness * scale), color);

    private void DrawOutline(IUIPainter painter, UIRect rect, float radius, float scale, UIColor color) =>
        painter.StrokeRect(rect, radius, OutlineWidth * scale, color);

    private void DrawBody(IUIPainter painter, UIRect rect, float radius, UIColor color)
    {
        if (FillMethod == ImageFillMethod.None || _fillAmount >= 1f)
        {
            Fill(painter, rect, radius, color, rect);
            return;
        }
        if (_fillAmount <= 0f)
            return;
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
                {
                    float w = rect.Width * _fillAmount;
                    var part = FillFromEnd ? new UIRect(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w };
                    FillPart(painter, rect, part, radius, color);
                    break;
                }
            case ImageFillMethod.Vertical:
                {
                    float h = rect.Height * _fillAmount;
                    var part = FillFromEnd ? rect with { Height = h } : new UIRect(rect.X, rect.YMax - h, rect.Width, h);
                    FillPart(painter, rect, part, radius, color);
                    break;
                }
            case ImageFillMethod.Radial360:
                painter.FillRadial(rect, radius, color, _fillAmount, FillClockwise, Texture);
                break;
        }
    }

    // A plain bar keeps its rounded ends while it is long enough for them; otherwise it is cut.
    private void FillPart(IUIPainter painter, UIRect rect, UIRect part, float radius, UIColor color)
    {
        if (Texture is null && MathF.Min(part.Width, part.Height) >= 2f * radius)
            painter.FillRect(part, radius, color, part);
        else
            Fill(painter, rect, radius, color, part);
    }

    private void Fill(IUIPainter painter, UIRect rect, float radius, UIColor color, UIRect clip)
    {
        if (Texture is not null)
            painter.DrawTexture(Texture, rect, color, clip);
        else
            painter.FillRect(rect, radius, color, clip);
    }
}
