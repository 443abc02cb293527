using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// The UI's fonts: a sans face with Latin and Cyrillic, its bold, and a Japanese face when one is
/// installed. Each is rasterized with exactly the code points in use (ASCII, Latin-1, Cyrillic,
/// some punctuation, plus whatever texts register or show) at the pixel sizes drawn, into the UI
/// atlas; sizes come from a short ladder so animated text does not rasterize a font per frame. A
/// code point met for the first time is added and the fonts are rebuilt at the next frame. Needs a
/// window (textures).
/// </summary>
internal sealed unsafe class FontLibrary : IFontMetrics
{
    private const int MaxFaces = 40;
    private const int FirstJapanese = 0x2E80;
    private static readonly int[] Ladder = BuildLadder();

    private readonly Log _log;
    private readonly UIAtlas _atlas;
    private readonly HashSet<int> _codepoints = [];
    private readonly HashSet<int> _missing = [];
    private readonly Dictionary<int, FontFace> _faces = [];
    private readonly Dictionary<string, byte[]> _files = [];
    private int[] _primarySet = [];
    private int[] _japaneseSet = [];
    private bool _changed = true;
    private bool _located;
    private string? _regularPath;
    private string? _boldPath;
    private string? _japanesePath;
    private bool _warnedJapanese;

    public FontLibrary(Log log, UIAtlas atlas)
    {
        _log = log;
        _atlas = atlas;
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

    /// <summary>
    /// Rebuilds the fonts when code points were added or the atlas was emptied; call before the
    /// frame's first draw.
    /// </summary>
    public void BeginFrame(bool atlasReset)
    {
        Locate();
        if (!_changed && !atlasReset && _faces.Count <= MaxFaces)
            return;
        _faces.Clear();
        if (_changed)
            BuildSets();
        _changed = false;
        Generation++;
    }

    public float LineHeight(float pixelSize) => MathF.Round(pixelSize * 1.2f);

    public float Advance(int codepoint, float pixelSize, bool bold)
        => TryGlyph(codepoint, pixelSize, bold, out var face, out int index, out float scale) ? face.Advances[index] * scale : 0f;

    /// <summary>The face, glyph and scale that draw <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public bool TryGlyph(int codepoint, float pixelSize, bool bold, out FontFace face, out int index, out float scale)
    {
        int size = LadderSize(pixelSize);
        face = Face(bold ? Style.Bold : Style.Regular, size);
        if (face.TryGlyph(codepoint, out index))
        {
            scale = pixelSize / face.BaseSize;
            return true;
        }
        if (codepoint >= FirstJapanese && _japanesePath is not null && _japaneseSet.Length > 0)
        {
            face = Face(Style.Japanese, size);
            if (face.TryGlyph(codepoint, out index))
            {
                scale = pixelSize / face.BaseSize;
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

    private FontFace Face(Style style, int size)
    {
        int key = size * 4 + (int)style;
        if (_faces.TryGetValue(key, out var face))
            return face;
        face = Load(style, size);
        _faces[key] = face;
        return face;
    }

    private FontFace Load(Style style, int size)
    {
        string? path = style switch
        {
            Style.Bold => _boldPath,
            Style.Japanese => _japanesePath,
            _ => _regularPath,
        };
        if (path is null)
            return FontFace.FromDefault();
        var set = style == Style.Japanese ? _japaneseSet : _primarySet;
        if (!_files.TryGetValue(path, out var file))
        {
            file = File.ReadAllBytes(path);
            _files[path] = file;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = set)
            glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, set.Length, FontType.Default);
        if (glyphs is null)
        {
            _log.Warning($"UI: could not read font {path} at {size} px; using raylib's built-in font.");
            return FontFace.FromDefault();
        }
        var face = new FontFace(size, set.Length);
        var pixels = new List<UIColor>();
        for (int i = 0; i < set.Length; i++)
        {
            var glyph = glyphs[i];
            var image = glyph.Image;
            bool present = glyph.AdvanceX != 0 || image.Width > 0 && HasInk(image);
            // One transparent pixel around each glyph keeps its smooth edge when drawn scaled.
            int w = Math.Max(0, image.Width) + 2, h = Math.Max(0, image.Height) + 2;
            pixels.Clear();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                    pixels.Add(new UIColor(255, 255, 255, Coverage(image, x - 1, y - 1)));
            }
            var region = _atlas.Add(w, h, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pixels));
            face.Set(i, set[i], region, glyph.OffsetX - 1, glyph.OffsetY - 1, glyph.AdvanceX, present);
        }
        Raylib.UnloadFontData(glyphs, set.Length);
        return face;
    }

    private static byte Coverage(Raylib_cs.Image image, int x, int y)
    {
        if (x < 0 || y < 0 || x >= image.Width || y >= image.Height || image.Data is null)
            return 0;
        var data = (byte*)image.Data;
        return image.Format switch
        {
            PixelFormat.UncompressedGrayscale => data[y * image.Width + x],
            PixelFormat.UncompressedGrayAlpha => data[(y * image.Width + x) * 2 + 1],
            PixelFormat.UncompressedR8G8B8A8 => data[(y * image.Width + x) * 4 + 3],
            _ => 0,
        };
    }

    private static bool HasInk(Raylib_cs.Image image)
    {
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Coverage(image, x, y) != 0)
                    return true;
            }
        }
        return false;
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

    private enum Style
    {
        Regular,
        Bold,
        Japanese,
    }
}
