using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>One font at one pixel size: where each glyph's picture is and how it sits on the line.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, int> _index;

    public FontFace(int baseSize, int count)
    {
        BaseSize = Math.Max(1, baseSize);
        _index = new Dictionary<int, int>(count);
        Regions = new AtlasRegion[count];
        OffsetX = new float[count];
        OffsetY = new float[count];
        Advances = new float[count];
        Present = new bool[count];
    }

    public int BaseSize { get; }
    public AtlasRegion[] Regions { get; }
    public float[] OffsetX { get; }
    public float[] OffsetY { get; }
    public float[] Advances { get; }
    public bool[] Present { get; }

    public void Set(int slot, int codepoint, AtlasRegion region, float offsetX, float offsetY, float advance, bool present)
    {
        _index.TryAdd(codepoint, slot);
        Regions[slot] = region;
        OffsetX[slot] = offsetX;
        OffsetY[slot] = offsetY;
        Advances[slot] = advance;
        Present[slot] = present;
    }

    public bool TryGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index) && Present[index];

    /// <summary>Raylib's built-in font (ASCII only), drawn from its own texture.</summary>
    public static unsafe FontFace FromDefault()
    {
        var font = Raylib.GetFontDefault();
        var face = new FontFace(font.BaseSize, font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            face.Set(i, glyph.Value, new AtlasRegion(font.Texture, rec, Pinned: true), glyph.OffsetX, glyph.OffsetY, advance + 1f, present: true);
        }
        return face;
    }
}
