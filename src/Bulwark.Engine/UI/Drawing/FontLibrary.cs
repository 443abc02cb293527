using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// The UI's fonts: a sans face with Latin and Cyrillic, its bold, and a Japanese face when one is
/// installed. Each is loaded with exactly the code points in use (ASCII, Latin-1, Cyrillic, some
/// punctuation, plus whatever texts register or show) at the pixel sizes drawn; sizes come from a
/// short ladder so animated text does not load a font per frame. A code point met for the first
/// time is added and the fonts are rebuilt at the next frame. Needs a window (textures).
/// </summary>
internal sealed class FontLibrary : IFontMetrics
{
    private const int MaxAtlases = 40;
    private const int FirstJapanese = 0x2E80;
    private static readonly int[] Ladder = BuildLadder();

    private readonly Log _log;
    private readonly HashSet<int> _codepoints = [];
    private readonly HashSet<int> _missing = [];
    private readonly Dictionary<int, FontAtlas> _atlases = [];
    private int[] _primarySet = [];
    private int[] _japaneseSet = [];
    private bool _changed = true;
    private bool _located;
    private string? _regularPath;
    private string? _boldPath;
    private string? _japanesePath;
    private bool _warnedJapanese;

    public FontLibrary(Log log)
    {
        _log = log;
        for (int c = 0x20; c < 0x7F; c++)
            _codepoints.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            _codepoints.Add(c);
        for (int c = 0x400; c <= 0x45F; c++)
            _codepoints.Add(c);
        foreach (int c in (ReadOnlySpan<int>)[0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2116, 0x20BD, 0x2190, 0x2191, 0x2192, 0x2193])
            _codepoints.Add(c);
    }

    public int Generation { get; private set; }

    /// <summary>Adds the code points of <paramref name="text"/> to the fonts (from the next frame).</summary>
    public void Register(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && _codepoints.Add(rune.Value))
                _changed = true;
        }
    }

    /// <summary>Rebuilds the fonts when code points were added; call before the frame's first draw.</summary>
    public void BeginFrame()
    {
        Locate();
        if (!_changed && _atlases.Count <= MaxAtlases)
            return;
        UnloadAll();
        if (_changed)
            BuildSets();
        _changed = false;
        Generation++;
    }

    public float LineHeight(float pixelSize) => MathF.Round(pixelSize * 1.2f);

    public float Advance(int codepoint, float pixelSize, bool bold)
        => TryGlyph(codepoint, pixelSize, bold, out var atlas, out int index, out float scale) ? atlas.Advances[index] * scale : 0f;

    /// <summary>The atlas, glyph and scale that draw <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public bool TryGlyph(int codepoint, float pixelSize, bool bold, out FontAtlas atlas, out int index, out float scale)
    {
        int size = LadderSize(pixelSize);
        atlas = Atlas(bold ? Face.Bold : Face.Regular, size);
        if (atlas.TryGlyph(codepoint, out index))
        {
            scale = pixelSize / atlas.BaseSize;
            return true;
        }
        if (codepoint >= FirstJapanese && _japanesePath is not null && _japaneseSet.Length > 0)
        {
            atlas = Atlas(Face.Japanese, size);
            if (atlas.TryGlyph(codepoint, out index))
            {
                scale = pixelSize / atlas.BaseSize;
                return true;
            }
        }
        scale = 0f;
        if (codepoint < 0x20)
            return false;
        if (_codepoints.Add(codepoint))
            _changed = true;
        else if (!_changed && _missing.Add(codepoint))
            ReportMissing(codepoint);
        return false;
    }

    private void ReportMissing(int codepoint)
    {
        if (codepoint >= FirstJapanese && _japanesePath is null)
        {
            if (!_warnedJapanese)
                _log.Warning("UI: no font with Japanese glyphs is installed; such text stays blank.");
            _warnedJapanese = true;
            return;
        }
        _log.Warning($"UI: the font has no glyph for U+{codepoint:X4}; it is left out.");
    }

    private void Locate()
    {
        if (_located)
            return;
        _located = true;
        _regularPath = FontFinder.Regular();
        _boldPath = FontFinder.Bold() ?? _regularPath;
        _japanesePath = FontFinder.Japanese();
        if (_regularPath is null)
            _log.Warning("UI: no TrueType font with Latin and Cyrillic glyphs was found; using raylib's built-in font (no Cyrillic).");
        else
            _log.Info($"UI font: {_regularPath}");
    }

    private void BuildSets()
    {
        var primary = new List<int>(_codepoints.Count);
        var japanese = new List<int>();
        foreach (int c in _codepoints)
        {
            primary.Add(c);
            if (c >= FirstJapanese)
                japanese.Add(c);
        }
        primary.Sort();
        japanese.Sort();
        _primarySet = [.. primary];
        _japaneseSet = [.. japanese];
    }

    private FontAtlas Atlas(Face face, int size)
    {
        int key = size * 4 + (int)face;
        if (_atlases.TryGetValue(key, out var atlas))
            return atlas;
        atlas = Load(face, size);
        _atlases[key] = atlas;
        return atlas;
    }

    private FontAtlas Load(Face face, int size)
    {
        string? path = face switch
        {
            Face.Bold => _boldPath,
            Face.Japanese => _japanesePath,
            _ => _regularPath,
        };
        if (path is null)
            return new FontAtlas(Raylib.GetFontDefault(), owned: false);
        var set = face == Face.Japanese ? _japaneseSet : _primarySet;
        var font = Raylib.LoadFontEx(path, size, set, set.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            _log.Warning($"UI: could not load font {path} at {size} px; using raylib's built-in font.");
            return new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, owned: true);
    }

    private void UnloadAll()
    {
        foreach (var atlas in _atlases.Values)
        {
            if (atlas.Owned)
                Raylib.UnloadFont(atlas.Font);
        }
        _atlases.Clear();
    }

    private static int LadderSize(float pixelSize)
    {
        foreach (int size in Ladder)
        {
            if (size >= pixelSize - 0.01f)
                return size;
        }
        return Ladder[^1];
    }

    private static int[] BuildLadder()
    {
        var sizes = new List<int>();
        for (int s = 8; s <= 24; s++)
            sizes.Add(s);
        for (int s = 26; s <= 48; s += 2)
            sizes.Add(s);
        for (int s = 52; s <= 96; s += 4)
            sizes.Add(s);
        for (int s = 104; s <= 160; s += 8)
            sizes.Add(s);
        return [.. sizes];
    }

    private enum Face
    {
        Regular,
        Bold,
        Japanese,
    }
}
