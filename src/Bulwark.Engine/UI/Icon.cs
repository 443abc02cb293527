namespace Bulwark.Engine.UI;

/// <summary>One icon of the code-drawn kit, fitted into the element's rectangle and tinted with its colour.</summary>
public sealed class Icon : Graphic
{
    public IconKind Kind { get; set; }

    /// <summary>Transparent (the default) draws no shadow.</summary>
    public UIColor ShadowColor { get; set; } = UIColor.Transparent;

    /// <summary>Icons let pointers through to the control they sit on.</summary>
    public override bool RaycastTarget { get; set; }

    protected internal override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        float side = MathF.Min(rect.Width, rect.Height);
        if (side < 1f)
            return;
        var square = new UIRect(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f, side, side);
        if (ShadowColor.A > 0)
        {
            var shadow = ShadowColor.Fade(context.Alpha);
            float drop = MathF.Max(1f, side * 0.04f);
            if (shadow.A > 0)
                context.Painter.DrawIcon(Kind, square.Offset(new(0f, drop)), shadow);
        }
        var color = EffectiveColor(context);
        if (color.A > 0)
            context.Painter.DrawIcon(Kind, square, color);
    }

    // Whatever its colour now: an icon faded in later draws from the same picture.
    protected internal override void Prepare(in UIDrawContext context)
    {
        var rect = context.Rect;
        float side = MathF.Min(rect.Width, rect.Height);
        if (side >= 1f)
            context.Painter.DrawIcon(Kind, new UIRect(rect.X, rect.Y, side, side), Color);
    }
}
