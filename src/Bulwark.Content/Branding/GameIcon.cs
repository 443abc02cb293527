using System.Numerics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Branding;

/// <summary>
/// The game's icon, drawn in code like every other picture of the game: a blue heater shield with a gold
/// rim and a sword upright on it. The window shows it, and the release scripts write it as the desktop icon.
/// </summary>
public static class GameIcon
{
    public const int DefaultSize = 128;

    private const int Samples = 4;
    private static readonly Vector4 Rim = new(0.93f, 0.72f, 0.22f, 1f);
    private static readonly Vector4 FieldTop = new(0.20f, 0.38f, 0.78f, 1f);
    private static readonly Vector4 FieldBottom = new(0.10f, 0.20f, 0.48f, 1f);
    private static readonly Vector4 Blade = new(0.88f, 0.90f, 0.94f, 1f);
    private static readonly Vector4 Hilt = new(0.45f, 0.27f, 0.12f, 1f);

    /// <summary>The icon as RGBA pixels, row by row from the top, anti-aliased.</summary>
    public static IconImage Render(int size = DefaultSize)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // u across (-1 left, 1 right), v down (0 top, 1 bottom).
                        float u = (((x + ((sx + 0.5f) / Samples)) / size) * 2f) - 1f;
                        float v = (y + ((sy + 0.5f) / Samples)) / size;
                        var c = Shade(u, v);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                sum /= Samples * Samples;
                int i = ((y * size) + x) * 4;
                float alpha = sum.W;
                pixels[i] = ToByte(alpha > 0f ? sum.X / alpha : 0f);
                pixels[i + 1] = ToByte(alpha > 0f ? sum.Y / alpha : 0f);
                pixels[i + 2] = ToByte(alpha > 0f ? sum.Z / alpha : 0f);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return new IconImage(size, pixels);
    }

    private static Vector4 Shade(float u, float v)
    {
        float edge = ShieldEdge(u, v);
        if (edge < 0f)
            return Vector4.Zero;
        if (edge < 0.07f)
            return Rim;
        if (IsSword(u, v, out bool hilt))
            return hilt ? Hilt : Blade;
        return Vector4.Lerp(FieldTop, FieldBottom, v);
    }

    // How far inside the shield outline a point lies (negative outside), in the icon's units.
    private static float ShieldEdge(float u, float v)
    {
        const float Top = 0.05f;
        const float Shoulder = 0.45f;
        const float Tip = 0.97f;
        const float HalfWidth = 0.86f;
        if (v < Top || v > Tip)
            return -1f;
        float half = v < Shoulder
            ? HalfWidth
            : HalfWidth * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((v - Shoulder) / (Tip - Shoulder), 2f)));
        float side = half - MathF.Abs(u);
        float top = (v - Top) * 2f;
        return MathF.Min(side, top);
    }

    private static bool IsSword(float u, float v, out bool hilt)
    {
        hilt = false;
        float a = MathF.Abs(u);
        if (v >= 0.30f && v <= 0.36f && a <= 0.36f)
        {
            hilt = true;
            return true;
        }

        if (v > 0.17f && v < 0.30f && a <= 0.06f)
        {
            hilt = true;
            return true;
        }

        // The blade narrows to a point near the shield's tip.
        return v > 0.36f && v < 0.84f && a <= 0.09f * MathF.Min(1f, (0.84f - v) / 0.12f);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
