using System.Numerics;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// White pictures whose alpha is the coverage of a rounded rectangle (filled, outlined or blurred),
/// rendered with smooth edges. Nine-slice pictures keep the corners and stretch a two-pixel middle.
/// </summary>
internal static class ShapeRaster
{
    /// <summary>The nine-slice border of a filled or outlined rounded rectangle picture.</summary>
    public static int SliceBorder(float radius, float width = 0f) => (int)MathF.Ceiling(MathF.Max(radius, width)) + 1;

    public static int ShadowBorder(float radius, float softness) => (int)MathF.Ceiling(radius + softness) + 1;

    /// <summary>A filled rounded rectangle: side = 2 × border + 2.</summary>
    public static UIColor[] Fill(float radius, out int side)
    {
        int border = SliceBorder(radius);
        side = border * 2 + 2;
        return Render(side, side, (p, half) => Sdf.RoundedBox(p, half, half, radius));
    }

    /// <summary>An outline of <paramref name="width"/> pixels just inside a rounded rectangle.</summary>
    public static UIColor[] Stroke(float radius, float width, out int side)
    {
        int border = SliceBorder(radius, width);
        side = border * 2 + 2;
        return Render(side, side, (p, half) => MathF.Abs(Sdf.RoundedBox(p, half, half, radius) + width * 0.5f) - width * 0.5f);
    }

    /// <summary>A shadow: solid inside the rectangle, fading out over <paramref name="softness"/> pixels around it.</summary>
    public static UIColor[] Shadow(float radius, float softness, out int side)
    {
        int border = ShadowBorder(radius, softness);
        side = border * 2 + 2;
        float sigma = MathF.Max(0.5f, softness / 2.5f);
        var pixels = new UIColor[side * side];
        var half = new Vector2(side * 0.5f);
        var inner = half - new Vector2(softness);
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                float d = Sdf.RoundedBox(new Vector2(x + 0.5f, y + 0.5f), half, inner, radius);
                float a = d <= 0f ? 1f : MathF.Exp(-(d * d) / (2f * sigma * sigma));
                pixels[y * side + x] = new UIColor(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        }
        return pixels;
    }

    /// <summary>A whole rounded rectangle of <paramref name="width"/> × <paramref name="height"/> pixels (for radial fills).</summary>
    public static UIColor[] FullFill(int width, int height, float radius)
        => Render(width, height, (p, half) => Sdf.RoundedBox(p, half, half, radius));

    private static UIColor[] Render(int width, int height, Func<Vector2, Vector2, float> distance)
    {
        var pixels = new UIColor[width * height];
        var half = new Vector2(width * 0.5f, height * 0.5f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float a = Sdf.Coverage(distance(new Vector2(x + 0.5f, y + 0.5f), half));
                pixels[y * width + x] = new UIColor(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        }
        return pixels;
    }
}
