using System.Diagnostics;
using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// The UI's fonts. The game's own font files come first, then fonts found on the machine as a last
/// fallback, each chosen per character from its character map. A face (one weight at one pixel size
/// from a short ladder) is rasterised whole when it is first needed: ASCII plus every character the
/// game registered (its texts in the current language). The UI prepares the faces its labels use
/// when a scene loads, so play draws from glyphs already made; a character met later is added to
/// its face at once, and counted. When there are too many faces, the least recently used go.
/// <para>
/// Glyphs are rasterised into the pages' copies in memory; only drawing (a page's texture) needs
/// the window. The font files are read and mapped on a worker from the start, and the faces
/// prepared together are rasterised side by side at <see cref="FinishPreparing"/>.
/// </para>
/// </summary>
internal sealed unsafe class FontLibrary : IFontMetrics
{
    private const int MaxFaces = 32;
    private const long MaxTexels = 16L * 1024 * 1024;
    private const int Padding = 1;
    private static readonly int[] Ladder = BuildLadder();

    private readonly Log _log;
    private readonly IReadOnlyList<UIFontFile> _files;
    private readonly HashSet<int> _wanted = [];
    private readonly HashSet<int> _reported = [];
    private readonly Dictionary<int, FontFace> _faces = [];
    private readonly List<FontFace> _pending = [];
    private readonly Scratch _scratch = new();
    private readonly Lock _counting = new();
    private readonly Task<(FontSource[] Regular, FontSource[] Bold)> _sources;
    private FontSource[] _regular = [];
    private FontSource[] _bold = [];
    private bool _located;
    private bool _wantedGrew;
    private bool _preparing;
    private long _frame;
    private int _facesMade;
    private int _facesEvicted;
    private long _glyphs;
    private long _glyphsInPlay;
    private int _playRasterisations;
    private double _seconds;

    public FontLibrary(Log log, IReadOnlyList<UIFontFile> files)
    {
        _log = log;
        _files = files;
        for (int c = 0x20; c < 0x7F; c++)
            _wanted.Add(c);
        // Reading and mapping the fonts (the Japanese ones map tens of thousands of characters) needs
        // nothing else: it runs while the rest of the start goes on.
        _sources = Task.Run(LocateSources);
    }

    /// <summary>Glyph measures never change for a size, so layouts never need redoing for the fonts' sake.</summary>
    public int Generation => 0;

    public FontStatistics Statistics
        => new(_facesMade, _facesEvicted, _faces.Count, _glyphs, _glyphsInPlay, _playRasterisations, _seconds);

    /// <summary>Every face made from now on carries the characters of <paramref name="text"/>; faces already made get them at the next frame or <see cref="FinishPreparing"/>.</summary>
    public void Register(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && _wanted.Add(rune.Value))
                _wantedGrew = true;
        }
    }

    /// <summary>
    /// While set, glyphs made are made for a load (the UI preparing a scene), not for play, and are
    /// counted as such.
    /// </summary>
    public bool Warming { get; set; }

    /// <summary>Call before the frame's first draw: adds newly registered characters and evicts faces over the budget.</summary>
    public void BeginFrame()
    {
        Locate();
        FinishPreparing();
        _frame++;
        Evict();
    }

    /// <summary>
    /// Makes the face that draws <paramref name="pixelSize"/> text ready, with every registered
    /// character, by <see cref="FinishPreparing"/> (or the next use of any face).
    /// </summary>
    public void Prepare(float pixelSize, bool bold)
    {
        Locate();
        // Raylib's built-in font stands in for no font at all; it is drawn from its texture and has nothing to prepare.
        if ((bold ? _bold : _regular).Length == 0)
            return;
        var face = Face(LadderSize(pixelSize), bold, rasterise: false);
        if (!_pending.Contains(face))
            _pending.Add(face);
    }

    /// <summary>
    /// Rasterises the faces asked for since the last call, and the characters registered since into
    /// the faces already made, each face on a thread of its own; needs no window.
    /// </summary>
    public void FinishPreparing()
    {
        if (_wantedGrew)
        {
            _wantedGrew = false;
            foreach (var face in _faces.Values)
            {
                if (!face.Pinned && !_pending.Contains(face))
                    _pending.Add(face);
            }
        }
        RasterisePending();
    }

    private void RasterisePending()
    {
        if (_pending.Count == 0)
            return;
        _preparing = true;
        if (_pending.Count == 1)
        {
            AddWanted(_pending[0], _scratch);
        }
        else
        {
            // Faces share nothing but the read-only character set and fonts; each task has its own scratch.
            Parallel.ForEach(_pending, () => new Scratch(), (face, _, scratch) =>
            {
                AddWanted(face, scratch);
                return scratch;
            }, _ => { });
        }
        _preparing = false;
        _pending.Clear();
    }

    public float LineHeight(float pixelSize) => MathF.Round(pixelSize * 1.2f);

    public float Advance(int codepoint, float pixelSize, bool bold)
        => TryGlyph(codepoint, pixelSize, bold, out var glyph, out float scale) ? glyph.Advance * scale : 0f;

    /// <summary>The glyph and scale that draw <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public bool TryGlyph(int codepoint, float pixelSize, bool bold, out FontGlyph glyph, out float scale)
    {
        Locate();
        RasterisePending();
        var face = Face(LadderSize(pixelSize), bold);
        face.LastUsed = _frame;
        scale = pixelSize / face.BaseSize;
        if (face.TryGet(codepoint, out glyph))
            return glyph.Present;
        if (codepoint < 0x20 || face.Pinned)
            return false;
        AddOne(face, codepoint);
        return face.TryGet(codepoint, out glyph) && glyph.Present;
    }

    private void Locate()
    {
        if (_located)
            return;
        _located = true;
        (_regular, _bold) = _sources.GetAwaiter().GetResult();
    }

    // Every file is read and mapped once, side by side; the chains are then put together in their order.
    private (FontSource[] Regular, FontSource[] Bold) LocateSources()
    {
        var own = new Task<FontSource>[_files.Count];
        for (int i = 0; i < own.Length; i++)
        {
            var file = _files[i];
            own[i] = Task.Run(() => new FontSource(file.Name, file.Data));
        }
        var regularPath = FontFinder.Regular();
        var boldPath = FontFinder.Bold() ?? regularPath;
        var japanesePath = FontFinder.Japanese();
        var system = new Dictionary<string, Task<FontSource?>>();
        if (regularPath is not null || japanesePath is not null || _files.Count > 0)
        {
            foreach (var path in (ReadOnlySpan<string?>)[regularPath, japanesePath, boldPath])
            {
                if (path is not null && !system.ContainsKey(path))
                    system[path] = Task.Run(() => ReadSystemFont(path));
            }
        }

        var regular = new List<FontSource>();
        var bold = new List<FontSource>();
        for (int i = 0; i < own.Length; i++)
        {
            var source = own[i].GetAwaiter().GetResult();
            if (source.Codepoints.Count == 0)
            {
                _log.Warning($"UI: font {_files[i].Name} could not be read; it is left out.");
                continue;
            }
            (_files[i].Bold ? bold : regular).Add(source);
        }
        // A bold text falls back to the regular faces before any system font.
        bold.AddRange(regular);
        if (system.Count > 0)
        {
            AddFile(regular, regularPath, system);
            AddFile(regular, japanesePath, system);
            AddFile(bold, boldPath, system);
            AddFile(bold, regularPath, system);
            AddFile(bold, japanesePath, system);
        }
        var result = (regular.ToArray(), bold.ToArray());
        if (result.Item1.Length == 0)
            _log.Warning("UI: no font could be loaded; using raylib's built-in font (ASCII only).");
        else
            _log.Info($"UI fonts: {string.Join(", ", Names(result.Item1))}; bold: {string.Join(", ", Names(result.Item2))}");
        return result;
    }

    private static void AddFile(List<FontSource> chain, string? path, Dictionary<string, Task<FontSource?>> system)
    {
        if (path is null)
            return;
        foreach (var existing in chain)
        {
            if (existing.Name == path)
                return;
        }
        if (system[path].GetAwaiter().GetResult() is { Codepoints.Count: > 0 } source)
            chain.Add(source);
    }

    private FontSource? ReadSystemFont(string path)
    {
        try
        {
            return new FontSource(path, File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"UI: could not read font {path}: {ex.Message}");
            return null;
        }
    }

    private static IEnumerable<string> Names(FontSource[] chain)
    {
        foreach (var source in chain)
            yield return Path.GetFileName(source.Name);
    }

    private FontFace Face(int size, bool bold, bool rasterise = true)
    {
        int key = size * 2 + (bold ? 1 : 0);
        if (_faces.TryGetValue(key, out var face))
            return face;
        var chain = bold ? _bold : _regular;
        face = chain.Length == 0 ? FontFace.FromDefault(bold) : new FontFace(size, bold);
        face.LastUsed = _frame;
        _faces[key] = face;
        _facesMade++;
        if (!face.Pinned && rasterise)
            AddWanted(face, _scratch);
        return face;
    }

    // Rasterises every registered character the face lacks, font by font in one call each.
    private void AddWanted(FontFace face, Scratch scratch)
    {
        if (face.Pinned)
            return;
        var chain = face.Bold ? _bold : _regular;
        var taken = scratch.Taken;
        var batch = scratch.Batch;
        taken.Clear();
        foreach (var source in chain)
        {
            batch.Clear();
            foreach (int c in _wanted)
            {
                if (!face.Has(c) && !taken.Contains(c) && source.Covers(c))
                    batch.Add(c);
            }
            if (batch.Count == 0)
                continue;
            batch.Sort();
            foreach (int c in batch)
                taken.Add(c);
            Rasterise(face, source, batch, scratch);
        }
    }

    // A character drawn that no prepared set held: made now, so it shows this very frame.
    private void AddOne(FontFace face, int codepoint)
    {
        var chain = face.Bold ? _bold : _regular;
        foreach (var source in chain)
        {
            if (!source.Covers(codepoint))
                continue;
            _scratch.Batch.Clear();
            _scratch.Batch.Add(codepoint);
            Rasterise(face, source, _scratch.Batch, _scratch);
            return;
        }
        face.Set(codepoint, default);
        if (_reported.Add(codepoint))
            _log.Warning($"UI: no font has a glyph for U+{codepoint:X4}; it is left out.");
    }

    private void Rasterise(FontFace face, FontSource source, List<int> codepoints, Scratch scratch)
    {
        long started = Stopwatch.GetTimestamp();
        int count = codepoints.Count;
        var set = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(codepoints);
        // Every font of the face is sized and set on the baseline like the first one.
        var chain = face.Bold ? _bold : _regular;
        var (size, shiftY) = source.MatchTo(chain[0], face.BaseSize);
        GlyphInfo* glyphs;
        fixed (byte* data = source.Data)
        fixed (int* cps = set)
            glyphs = Raylib.LoadFontData(data, source.Data.Length, size, cps, count, FontType.Default);
        if (glyphs is null)
        {
            _log.Warning($"UI: could not rasterise {source.Name} at {face.BaseSize} px.");
            foreach (int c in codepoints)
                face.Set(c, default);
            return;
        }
        EnsurePage(face, glyphs, count);
        for (int i = 0; i < count; i++)
            Place(face, codepoints[i], glyphs[i], shiftY, scratch);
        Raylib.UnloadFontData(glyphs, count);
        lock (_counting)
        {
            _glyphs += count;
            if (!_preparing && !Warming)
            {
                _glyphsInPlay += count;
                _playRasterisations++;
            }
            _seconds += Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
    }

    // A new page when the glyphs about to come will not fit the last one, sized for them with room to spare.
    private static void EnsurePage(FontFace face, GlyphInfo* glyphs, int count)
    {
        long area = 0;
        int tallest = 0;
        for (int i = 0; i < count; i++)
        {
            int w = Math.Max(0, glyphs[i].Image.Width) + 2 * Padding, h = Math.Max(0, glyphs[i].Image.Height) + 2 * Padding;
            area += (long)w * h;
            tallest = Math.Max(tallest, h);
        }
        if (face.Pages.Count > 0 && count <= 4)
            return;
        int width = face.BaseSize <= 24 ? 256 : face.BaseSize <= 56 ? 512 : 1024;
        // Shelves waste some room; half as much again leaves space for characters met later.
        int height = (int)Math.Min(2048, Math.Max(tallest * 2, area * 3 / 2 / width + tallest));
        height = (height + 15) & ~15;
        face.Pages.Add(new GlyphPage(width, Math.Max(16, height)));
    }

    private static void Place(FontFace face, int codepoint, GlyphInfo glyph, float shiftY, Scratch scratch)
    {
        var image = glyph.Image;
        bool present = glyph.AdvanceX != 0 || (image.Width > 0 && image.Height > 0);
        int gw = Math.Max(0, image.Width), gh = Math.Max(0, image.Height);
        int w = gw + 2 * Padding, h = gh + 2 * Padding;
        var page = face.Pages.Count > 0 ? face.Pages[^1] : null;
        if (page is null || !page.TryPlace(w, h, out int x, out int y))
        {
            int width = face.BaseSize <= 24 ? 256 : face.BaseSize <= 56 ? 512 : 1024;
            page = new GlyphPage(Math.Max(width, w), Math.Max(h * 4, 64));
            face.Pages.Add(page);
            page.TryPlace(w, h, out x, out y);
        }
        int bytes = w * h * 2;
        if (scratch.Pixels.Length < bytes)
            scratch.Pixels = new byte[bytes];
        var pixels = scratch.Pixels.AsSpan(0, bytes);
        for (int py = 0; py < h; py++)
        {
            for (int px = 0; px < w; px++)
            {
                int o = (py * w + px) * 2;
                pixels[o] = 255;
                pixels[o + 1] = Coverage(image, px - Padding, py - Padding);
            }
        }
        page.Write(x, y, w, h, pixels);
        face.Set(codepoint, new FontGlyph(page, default, new Rectangle(x, y, w, h), glyph.OffsetX - Padding, glyph.OffsetY - Padding + shiftY, glyph.AdvanceX, present));
    }

    // Least recently used first. A face that drew in the last frame stays even over the budget:
    // taking it would only make it again at once, every frame.
    private void Evict()
    {
        long texels = 0;
        foreach (var face in _faces.Values)
            texels += face.Texels;
        while (_faces.Count > MaxFaces || texels > MaxTexels)
        {
            int oldestKey = 0;
            FontFace? oldest = null;
            foreach (var (key, face) in _faces)
            {
                if (face.Pinned || face.LastUsed >= _frame - 1)
                    continue;
                if (oldest is null || face.LastUsed < oldest.LastUsed)
                {
                    oldest = face;
                    oldestKey = key;
                }
            }
            if (oldest is null)
                return;
            texels -= oldest.Texels;
            oldest.Unload();
            _faces.Remove(oldestKey);
            _facesEvicted++;
        }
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

    // What one rasterising thread works in: the play path reuses the library's own, so it allocates nothing.
    private sealed class Scratch
    {
        public readonly List<int> Batch = new(512);
        public readonly HashSet<int> Taken = [];
        public byte[] Pixels = new byte[64 * 64 * 2];
    }
}
