using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>One loaded font at one pixel size, with its glyph measures copied out for quick lookup.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, int> _index;

    public FontAtlas(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        int count = font.GlyphCount;
        _index = new Dictionary<int, int>(count);
        Recs = new Rectangle[count];
        OffsetX = new float[count];
        OffsetY = new float[count];
        Advances = new float[count];
        Present = new bool[count];
        for (int i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            _index.TryAdd(glyph.Value, i);
            Recs[i] = rec;
            OffsetX[i] = glyph.OffsetX;
            OffsetY[i] = glyph.OffsetY;
            // A code point the file lacks loads as an empty glyph: no advance and no picture.
            Advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            Present[i] = glyph.AdvanceX != 0 || rec.Width > 0;
        }
    }

    public Font Font { get; }

    /// <summary>False for raylib's built-in font, which must not be unloaded.</summary>
    public bool Owned { get; }

    public int BaseSize { get; }
    public int Padding { get; }
    public Rectangle[] Recs { get; }
    public float[] OffsetX { get; }
    public float[] OffsetY { get; }
    public float[] Advances { get; }
    public bool[] Present { get; }

    public bool TryGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index) && Present[index];
}
