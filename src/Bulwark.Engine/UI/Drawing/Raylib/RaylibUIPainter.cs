/*
 * Turns UI draw calls into textured quads cut from pictures that are made on first use and cached.
 * A shape call rounds its sizes to a cache key, renders the picture and adds it to the atlas on a
 * miss, then emits quads through DrawSlice or DrawFan. Text takes its glyphs from FontLibrary
 * instead. BeginFrame must come before a frame's drawing, because it empties the caches when the
 * atlas was reset. Between BeginPreparing and EndPreparing the same calls fill the caches but emit
 * nothing, so a screen's pictures can be made before it is shown.
 */
using System.Numerics;
using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// Draws the UI with Raylib at full window resolution. Rounded shapes, outlines, shadows, icons
/// and glyphs are rendered once per size with smooth edges into one shared atlas and drawn from
/// it (shapes as nine-slices, so corners stay crisp at any size), which lets raylib batch a whole
/// screen into a few draw calls. Nothing is allocated per frame once the sizes in use are cached.
/// </summary>
internal sealed unsafe class RaylibUIPainter : IUIPainter
{
    /// <summary>
    /// Must stay in ascending order: DrawIcon takes the first size that is large enough, and the
    /// last entry when none is.
    /// </summary>
    private static readonly int[] IconSizes = [16, 20, 24, 28, 32, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192, 256];

    private readonly UIAtlas _atlas = new();
    private readonly FontLibrary _fonts;
    /// <summary>
    /// The key is the corner radius in half pixels, so 11 means 5.5. The stroke keys use half
    /// pixels for both numbers; shadow softness is in whole pixels.
    /// </summary>
    private readonly Dictionary<int, Slice> _fills = [];
    private readonly Dictionary<(int Radius, int Width), Slice> _strokes = [];
    private readonly Dictionary<(int Radius, int Softness), Slice> _shadows = [];
    /// <summary>
    /// Whole shapes for FillRadial, one per exact pixel size, since a fan cannot be stretched as a
    /// nine-slice.
    /// </summary>
    private readonly Dictionary<(int W, int H, int Radius), AtlasRegion> _fullShapes = [];
    private readonly Dictionary<(IconKind Kind, int Size), AtlasRegion> _icons = [];
    /// <summary>
    /// Keyed by instance, so two textures with equal content get separate regions. The version is
    /// the one whose pixels were last copied to the atlas.
    /// </summary>
    private readonly Dictionary<UITexture, (AtlasRegion Region, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private bool _preparing;

    public RaylibUIPainter(Log log, IReadOnlyList<UIFontFile> fonts) => _fonts = new FontLibrary(log, fonts);

    public IFontMetrics Fonts => _fonts;

    public FontStatistics FontStatistics => _fonts.Statistics;

    public void Register(ReadOnlySpan<char> text) => _fonts.Register(text);

    /// <summary>Makes the face for <paramref name="pixelSize"/> text ready before it is drawn.</summary>
    public void PrepareFont(float pixelSize, bool bold) => _fonts.Prepare(pixelSize, bold);

    public void FinishPreparing() => _fonts.FinishPreparing();

    /// <summary>
    /// Pair with EndPreparing: until that is called, the draw methods put nothing on the screen.
    /// </summary>
    public void BeginPreparing()
    {
        _preparing = true;
        _fonts.Warming = true;
    }

    public void EndPreparing()
    {
        _preparing = false;
        _fonts.Warming = false;
    }

    public void BeginFrame()
    {
        // After a reset the cached regions no longer hold their pictures, so the entries are
        // dropped and each picture is made again when next drawn. Pinned textures are the
        // exception and keep their region.
        bool reset = _atlas.BeginFrame();
        if (reset)
        {
            _fills.Clear();
            _strokes.Clear();
            _shadows.Clear();
            _fullShapes.Clear();
            _icons.Clear();
            var pinned = new List<KeyValuePair<UITexture, (AtlasRegion, int)>>();
            foreach (var entry in _textures)
            {
                if (entry.Value.Region.Pinned)
                    pinned.Add(entry);
            }
            _textures.Clear();
            foreach (var entry in pinned)
                _textures.Add(entry.Key, entry.Value);
        }
        _fonts.BeginFrame();
    }

    public void EndFrame()
    {
    }

    public void FillRect(UIRect rect, float radius, UIColor color, UIRect clip)
    {
        rect = Snap(rect);
        // Corners this small are drawn as a plain rectangle, which needs no picture and is simply
        // cut to the clip.
        if (radius < 0.75f)
        {
            var r = rect.Intersect(clip);
            if (r.Width > 0f && r.Height > 0f && !_preparing)
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRaylib(color));
            return;
        }
        // Rounding to half pixels limits how many pictures are made: a radius of 5.3 gives key 11
        // and shares the picture for 5.5. The picture is rendered from the key, not from the
        // radius passed in, so it doesn't depend on which caller came first.
        int key = (int)MathF.Round(radius * 2f);
        if (!_fills.TryGetValue(key, out var slice))
        {
            float r = key * 0.5f;
            var pixels = ShapeRaster.Fill(r, out int side);
            slice = new Slice(_atlas.Add(side, side, pixels), ShapeRaster.SliceBorder(r));
            _fills[key] = slice;
        }
        if (!_preparing)
            DrawSlice(slice.Region, slice.Border, slice.Border, slice.Border, slice.Border, rect, clip, color);
    }

    public void StrokeRect(UIRect rect, float radius, float width, UIColor color)
    {
        rect = Snap(rect);
        // The width is raised to at least 0.5, so a very thin stroke still gets a key of 1 and
        // stays visible.
        var key = ((int)MathF.Round(radius * 2f), (int)MathF.Round(MathF.Max(0.5f, width) * 2f));
        if (!_strokes.TryGetValue(key, out var slice))
        {
            float r = key.Item1 * 0.5f, w = key.Item2 * 0.5f;
            var pixels = ShapeRaster.Stroke(r, w, out int side);
            slice = new Slice(_atlas.Add(side, side, pixels), ShapeRaster.SliceBorder(r, w));
            _strokes[key] = slice;
        }
        if (!_preparing)
            DrawSlice(slice.Region, slice.Border, slice.Border, slice.Border, slice.Border, rect, rect, color);
    }

    public void DrawShadow(UIRect rect, float radius, float softness, UIColor color)
    {
        var key = ((int)MathF.Round(radius * 2f), (int)MathF.Round(softness));
        if (!_shadows.TryGetValue(key, out var slice))
        {
            float r = key.Item1 * 0.5f;
            var pixels = ShapeRaster.Shadow(r, key.Item2, out int side);
            slice = new Slice(_atlas.Add(side, side, pixels), ShapeRaster.ShadowBorder(r, key.Item2));
            _shadows[key] = slice;
        }
        float s = key.Item2;
        // The picture includes the blur around the shape, so the target grows by the softness on
        // each side: a 100 × 40 rectangle with softness 6 becomes 112 × 52. The rounded softness
        // is used, to match the picture's margin.
        var dest = Snap(new UIRect(rect.X - s, rect.Y - s, rect.Width + 2f * s, rect.Height + 2f * s));
        if (!_preparing)
            DrawSlice(slice.Region, slice.Border, slice.Border, slice.Border, slice.Border, dest, dest, color);
    }

    public void FillRadial(UIRect rect, float radius, UIColor color, float amount, bool clockwise, UITexture? texture)
    {
        rect = Snap(rect);
        // The size check also protects Vertex, which divides by width and height. An amount of
        // zero returns before anything is cached, so a preparing call needs a positive amount to
        // have an effect.
        if (amount <= 0f || rect.Width < 1f || rect.Height < 1f)
            return;
        AtlasRegion region;
        if (texture is not null)
        {
            region = RegionOf(texture);
        }
        else
        {
            // Snap has made the sizes whole, so the casts lose nothing. Each new size adds a
            // picture to the atlas, which matters when a rectangle changes size while it is
            // animated. The radius has no effect when a texture is given.
            var key = ((int)rect.Width, (int)rect.Height, (int)MathF.Round(radius * 2f));
            if (!_fullShapes.TryGetValue(key, out region))
            {
                var pixels = ShapeRaster.FullFill(key.Item1, key.Item2, key.Item3 * 0.5f);
                region = _atlas.Add(key.Item1, key.Item2, pixels);
                _fullShapes[key] = region;
            }
        }
        if (!_preparing)
            DrawFan(region, rect, color, MathF.Min(1f, amount), clockwise);
    }

    public void DrawTexture(UITexture texture, UIRect rect, UIColor tint, UIRect clip)
    {
        var region = RegionOf(texture);
        var (left, top, right, bottom) = texture.Border;
        if (!_preparing)
            DrawSlice(region, left, top, right, bottom, Snap(rect), clip, tint);
    }

    public void DrawIcon(IconKind icon, UIRect rect, UIColor color)
    {
        int size = IconSizes[^1];
        foreach (int s in IconSizes)
        {
            // The tolerance lets a width of 24.4 use the 24-pixel picture; 25 takes 28 and is
            // drawn smaller. Above 256 the largest picture is stretched. Only the width is looked
            // at.
            if (s >= rect.Width - 0.5f)
            {
                size = s;
                break;
            }
        }
        if (!_icons.TryGetValue((icon, size), out var region))
        {
            region = _atlas.Add(size, size, IconShapes.Render(icon, size));
            _icons[(icon, size)] = region;
        }
        if (_preparing)
            return;
        // At its own size the icon is moved to whole pixels, so each texel covers one pixel and
        // stays sharp. A scaled icon is resampled anyway and keeps its exact position.
        var dest = Math.Abs(size - rect.Width) < 0.5f ? Snap(rect) : rect;
        Raylib.DrawTexturePro(region.Texture, region.Rect, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, ToRaylib(color));
    }

    public void DrawText(TextLayout layout, UIRect rect, TextAlignment alignment, UIColor color, bool plainColor)
    {
        var glyphs = layout.Glyphs;
        var lines = layout.Lines;
        var styles = layout.Styles;
        float pixels = layout.PixelSize;
        float faceSize = layout.FaceSize;
        // Glyphs may come from a face of another size than the text; this factor brings them to
        // the size asked for.
        float drawScale = pixels / faceSize;
        var baseColor = ToRaylib(color);
        // Glyph boxes are one pixel size tall; the rest of the line is shared above and below.
        float leading = (layout.FontLineHeight - pixels) * 0.5f;
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            var origin = layout.LineOrigin(li, rect, alignment);
            // The line starts on a whole pixel, so its glyphs share one baseline.
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y + leading));
            for (int i = line.Start; i < line.Start + line.Count; i++)
            {
                var g = glyphs[i];
                if (g.Codepoint == ' ' || g.Codepoint == '\n')
                    continue;
                var style = styles[g.Style];
                // Runs while preparing too, which makes the glyph ready. A code point without a
                // glyph is skipped, and since positions come from the layout, the rest of the line
                // doesn't move.
                if (!_fonts.TryGlyph(g.Codepoint, faceSize, layout.Bold || style.Bold, out var glyph, out float scale))
                    continue;
                if (_preparing)
                {
                    // The glyph's page reaches its texture now, not on the frame that first shows it.
                    _ = glyph.Texture;
                    continue;
                }
                // The font's own factor for this glyph and the layout's factor both apply, also to
                // the offsets below.
                scale *= drawScale;
                // A style's colour replaces the text colour but takes over its alpha, so coloured
                // words fade together with the rest. With plainColor set, style colours are
                // ignored.
                var tint = !plainColor && style.HasColor ? ToRaylib(style.Color.Fade(color.Alpha)) : baseColor;
                var src = glyph.Rect;
                float x = origin.X + g.X + glyph.OffsetX * scale;
                float y = origin.Y + glyph.OffsetY * scale;
                // An unscaled glyph is put on whole pixels to stay sharp; rounding a scaled one
                // would make the spacing uneven.
                if (MathF.Abs(scale - 1f) < 0.001f)
                {
                    x = MathF.Round(x);
                    y = MathF.Round(y);
                }
                var dst = new Rectangle(x, y, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(glyph.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
        }
    }

    private static void DrawFan(AtlasRegion region, UIRect rect, UIColor color, float amount, bool clockwise)
    {
        // Angles in degrees, 0 = 3 o'clock, growing clockwise on screen; the sweep starts at 12 o'clock.
        var center = rect.Center;
        float start = -90f;
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        float end = start + sweep;
        Span<float> corners = stackalloc float[4];
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        // The corners lie on the diagonals, so their angles depend on the rectangle's shape: 45°
        // for a square, about 26.6° for one twice as wide as tall.
        float cornerAngle = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        corners[0] = -180f + cornerAngle;  // top left
        corners[1] = -cornerAngle;         // top right
        corners[2] = cornerAngle;          // bottom right
        corners[3] = 180f - cornerAngle;   // bottom left
        // Sixteen is enough: start, end and at most 4 corners in each of 3 turns make 14.
        Span<float> angles = stackalloc float[16];
        int n = 0;
        angles[n++] = start;
        float lo = MathF.Min(start, end), hi = MathF.Max(start, end);
        // The sweep runs from -90° up to 270° or down to -450°, beyond the corners' own range of
        // -180° to 180°, so each corner is also tried one turn earlier and later. A clockwise
        // quarter of a square gives -90°, -45° and 0°: two triangles that meet at the top right
        // corner.
        for (int turn = -1; turn <= 1; turn++)
        {
            foreach (float c in corners)
            {
                float a = c + 360f * turn;
                if (a > lo && a < hi)
                    angles[n++] = a;
            }
        }
        angles[n++] = end;
        // Puts the corners in order between the two ends. A sweep the other way is now also walked
        // by growing angle.
        angles[..n].Sort();

        var tint = ToRaylib(color);
        var tex = region.Texture;
        // Asks for room before the first vertex, so the batch isn't flushed in the middle of the
        // fan. The n - 1 quads need 4 × (n - 1) vertices, slightly less than this.
        Rlgl.CheckRenderBatchLimit(4 * n);
        // Quads with a doubled corner make the fan's triangles, so the batch (quads, same texture) goes on.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = Boundary(rect, center, angles[i]);
            var b = Boundary(rect, center, angles[i + 1]);
            // Counter-clockwise on screen: the point with the larger angle first.
            bool bFirst = angles[i + 1] > angles[i];
            Vertex(region, rect, center);
            Vertex(region, rect, bFirst ? b : a);
            Vertex(region, rect, bFirst ? a : b);
            Vertex(region, rect, bFirst ? a : b);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Maps a point in the rectangle to the same relative place in the region, then divides by the
    /// atlas size, because texture coordinates run from 0 to 1. The coordinate must be set before
    /// the vertex that uses it.
    /// </summary>
    private static void Vertex(AtlasRegion region, UIRect rect, Vector2 p)
    {
        float u = region.Rect.X + (p.X - rect.X) / rect.Width * region.Rect.Width;
        float v = region.Rect.Y + (p.Y - rect.Y) / rect.Height * region.Rect.Height;
        Rlgl.TexCoord2f(u / region.Texture.Width, v / region.Texture.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Follows a ray from the centre to the first edge it meets, which is the smaller of the
    /// distances to the vertical and horizontal edges. In a 40 × 20 rectangle at 45° these are
    /// about 28.3 and 14.1, so the point lies 10 right and 10 below the centre. A ray parallel to
    /// an edge never meets it, hence the huge value instead of a division by zero.
    /// </summary>
    private static Vector2 Boundary(UIRect rect, Vector2 center, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float tx = MathF.Abs(d.X) > 1e-6f ? rect.Width * 0.5f / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? rect.Height * 0.5f / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    /// <summary>Draws a texture as nine patches into <paramref name="dest"/>, cut to <paramref name="clip"/>.</summary>
    private static void DrawSlice(AtlasRegion region, int left, int top, int right, int bottom, UIRect dest, UIRect clip, UIColor color)
    {
        var tex = region.Texture;
        float ox = region.Rect.X, oy = region.Rect.Y;
        int texW = (int)region.Rect.Width, texH = (int)region.Rect.Height;
        float l = left, r = right, t = top, b = bottom;
        // When both borders don't fit, they shrink in proportion: two of 10 in a width of 10
        // become 5 each. Only the target borders change; the source keeps its full corners, which
        // are drawn smaller.
        if (l + r > dest.Width && l + r > 0f)
        {
            float k = dest.Width / (l + r);
            l *= k;
            r *= k;
        }
        if (t + b > dest.Height && t + b > 0f)
        {
            float k = dest.Height / (t + b);
            t *= k;
            b *= k;
        }
        Span<float> dx = [dest.X, dest.X + l, dest.XMax - r, dest.XMax];
        Span<float> dy = [dest.Y, dest.Y + t, dest.YMax - b, dest.YMax];
        Span<float> sx = [0f, left, texW - right, texW];
        Span<float> sy = [0f, top, texH - bottom, texH];
        var tint = ToRaylib(color);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float x0 = dx[i], x1 = dx[i + 1], y0 = dy[j], y1 = dy[j + 1];
                // Skips patches with nothing to show, such as the middle when the borders use up
                // the target. It also keeps the divisions below away from zero.
                if (x1 - x0 < 0.01f || y1 - y0 < 0.01f || sx[i + 1] - sx[i] <= 0f || sy[j + 1] - sy[j] <= 0f)
                    continue;
                float cx0 = MathF.Max(x0, clip.X), cx1 = MathF.Min(x1, clip.XMax);
                float cy0 = MathF.Max(y0, clip.Y), cy1 = MathF.Min(y1, clip.YMax);
                if (cx1 - cx0 < 0.01f || cy1 - cy0 < 0.01f)
                    continue;
                // The source is cut by the same share as the target, so clipping hides part of the
                // picture without squeezing it. A patch from 10 to 30 showing texels 0 to 10,
                // clipped at 20, starts at texel 5.
                float u0 = sx[i] + (cx0 - x0) / (x1 - x0) * (sx[i + 1] - sx[i]);
                float u1 = sx[i] + (cx1 - x0) / (x1 - x0) * (sx[i + 1] - sx[i]);
                float v0 = sy[j] + (cy0 - y0) / (y1 - y0) * (sy[j + 1] - sy[j]);
                float v1 = sy[j] + (cy1 - y0) / (y1 - y0) * (sy[j + 1] - sy[j]);
                Raylib.DrawTexturePro(tex, new Rectangle(ox + u0, oy + v0, u1 - u0, v1 - v0), new Rectangle(cx0, cy0, cx1 - cx0, cy1 - cy0), Vector2.Zero, 0f, tint);
            }
        }
    }

    /// <summary>
    /// Adds the texture to the atlas on first use and copies its pixels again when its version has
    /// changed. The region is reused, so new pixels must have the size the texture had when it was
    /// added.
    /// </summary>
    private AtlasRegion RegionOf(UITexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                _atlas.Update(entry.Region, texture.Pixels);
                _textures[texture] = (entry.Region, texture.Version);
            }
            return entry.Region;
        }
        var region = _atlas.Add(texture.Width, texture.Height, texture.Pixels, texture.Smooth);
        _textures[texture] = (region, texture.Version);
        return region;
    }

    /// <summary>
    /// Rounds the edges and derives the size from them, so rectangles that share an edge still
    /// meet. From x = 0.4 with width 10.3 the right edge 10.7 becomes 11, and a neighbour starting
    /// at 10.7 begins at 11 too.
    /// </summary>
    private static UIRect Snap(UIRect r)
    {
        float x0 = MathF.Round(r.X), y0 = MathF.Round(r.Y);
        return new UIRect(x0, y0, MathF.Round(r.XMax) - x0, MathF.Round(r.YMax) - y0);
    }

    private static Color ToRaylib(UIColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// A picture and the border, in texels, that DrawSlice keeps unstretched on all four sides.
    /// </summary>
    private readonly record struct Slice(AtlasRegion Region, int Border);
}
