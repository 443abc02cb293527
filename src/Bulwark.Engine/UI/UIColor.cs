using System.Globalization;

namespace Bulwark.Engine.UI;

/// <summary>An 8-bit RGBA colour of the UI; alpha 255 is opaque.</summary>
public readonly record struct UIColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UIColor White = new(255, 255, 255);
    public static readonly UIColor Black = new(0, 0, 0);
    public static readonly UIColor Transparent = new(0, 0, 0, 0);

    /// <summary>Alpha as 0..1.</summary>
    public float Alpha => A / 255f;

    /// <summary>The same colour with its alpha multiplied by <paramref name="factor"/> (clamped to 0..1).</summary>
    public UIColor Fade(float factor)
    {
        if (factor >= 1f)
            return this;
        if (!(factor > 0f))
            return this with { A = 0 };
        return this with { A = (byte)MathF.Round(A * factor) };
    }

    public UIColor WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Component-wise product, as a tint applies to a colour.</summary>
    public UIColor Multiply(UIColor other)
        => new((byte)((R * other.R + 127) / 255), (byte)((G * other.G + 127) / 255),
               (byte)((B * other.B + 127) / 255), (byte)((A * other.A + 127) / 255));

    /// <summary>Lighter for a factor above 1, darker below; alpha is kept.</summary>
    public UIColor Brighten(float factor)
        => new(Channel(R * factor), Channel(G * factor), Channel(B * factor), A);

    public static UIColor Lerp(UIColor a, UIColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Channel(a.R + (b.R - a.R) * t), Channel(a.G + (b.G - a.G) * t),
                   Channel(a.B + (b.B - a.B) * t), Channel(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out UIColor color)
    {
        color = White;
        if (text.Length > 0 && text[0] == '#')
            text = text[1..];
        if (text.Length != 6 && text.Length != 8)
            return false;
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        if (text.Length == 6)
            v = (v << 8) | 0xFF;
        color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static UIColor FromHex(string hex)
        => TryParseHex(hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
