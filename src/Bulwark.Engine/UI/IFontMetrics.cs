namespace Bulwark.Engine.UI;

/// <summary>Glyph measures text layout needs; sizes are in pixels.</summary>
public interface IFontMetrics
{
    /// <summary>Changes when the glyphs behind the measures change (a code point was added); layouts redo then.</summary>
    int Generation { get; }

    float LineHeight(float pixelSize);

    float Advance(int codepoint, float pixelSize, bool bold);
}
