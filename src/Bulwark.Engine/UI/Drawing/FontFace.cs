using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>One font weight at one pixel size: its glyphs (from one or more font files) and the pages they live on.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, FontGlyph> _glyphs = new(256);

    public FontFace(int baseSize, bool bold, bool pinned = false)
    {
        BaseSize = Math.Max(1, baseSize);
        Bold = bold;
        Pinned = pinned;
    }

    public int BaseSize { get; }
    public bool Bold { get; }

    /// <summary>Drawn from a texture it does not own (raylib's built-in font): never evicted.</summary>
    public bool Pinned { get; }

    public List<GlyphPage> Pages { get; } = [];

    /// <summary>The frame it last drew or measured in, for least-recently-used eviction.</summary>
    public long LastUsed { get; set; }

    public int GlyphCount => _glyphs.Count;

    public long Texels
    {
        get
        {
            long sum = 0;
            foreach (var page in Pages)
                sum += page.Texels;
            return sum;
        }
    }

    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    public bool TryGet(int codepoint, out FontGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    public void Set(int codepoint, FontGlyph glyph) => _glyphs[codepoint] = glyph;

    public void Unload()
    {
        foreach (var page in Pages)
            page.Unload();
        Pages.Clear();
        _glyphs.Clear();
    }

    /// <summary>Raylib's built-in font (ASCII only), drawn from its own texture.</summary>
    public static unsafe FontFace FromDefault(bool bold)
    {
        var font = Raylib.GetFontDefault();
        var face = new FontFace(font.BaseSize, bold, pinned: true);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            face.Set(glyph.Value, new FontGlyph(null, font.Texture, rec, glyph.OffsetX, glyph.OffsetY, advance + 1f, Present: true));
        }
        return face;
    }
}
