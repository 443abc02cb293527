using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// One texture of glyph pictures (grey with alpha), filled shelf by shelf. A face owns its pages,
/// so evicting the face frees them whole. Glyphs are written into a copy in memory and reach the
/// texture when it is next asked for, one upload for everything written since: a page can be
/// filled on any thread before the window is open, and a face of hundreds of glyphs costs one
/// upload instead of hundreds.
/// </summary>
internal sealed unsafe class GlyphPage
{
    private readonly ShelfPacker _shelves;
    private readonly byte[] _pixels;
    private Texture2D _texture;
    private bool _created;
    private int _dirtyTop = int.MaxValue;
    private int _dirtyBottom;

    public GlyphPage(int width, int height)
    {
        Width = width;
        Height = height;
        _shelves = new ShelfPacker(width, height);
        _pixels = new byte[width * height * 2];
    }

    /// <summary>The texture, with every glyph written so far (needs the window's GL context).</summary>
    public Texture2D Texture
    {
        get
        {
            if (_dirtyBottom > _dirtyTop || !_created)
                Upload();
            return _texture;
        }
    }

    public int Width { get; }
    public int Height { get; }
    public long Texels => (long)Width * Height;

    /// <summary>Where a picture of <paramref name="w"/> × <paramref name="h"/> pixels goes, if it still fits.</summary>
    public bool TryPlace(int w, int h, out int x, out int y) => _shelves.TryPlace(w, h, out x, out y);

    /// <summary>Writes grey-alpha pixels (two bytes each) into the rectangle.</summary>
    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> pixels)
    {
        for (int row = 0; row < h; row++)
            pixels.Slice(row * w * 2, w * 2).CopyTo(_pixels.AsSpan(((y + row) * Width + x) * 2));
        _dirtyTop = Math.Min(_dirtyTop, y);
        _dirtyBottom = Math.Max(_dirtyBottom, y + h);
    }

    public void Unload()
    {
        if (_created)
            Raylib.UnloadTexture(_texture);
        _created = false;
    }

    // The rows written since the last upload, whole rows, so they are one block of the copy.
    private void Upload()
    {
        if (!_created)
        {
            // Every texel is uploaded from the copy (zero where nothing is written yet), so nothing undefined is ever sampled.
            fixed (byte* p = _pixels)
            {
                uint id = Rlgl.LoadTexture(p, Width, Height, PixelFormat.UncompressedGrayAlpha, 1);
                _texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            }
            _created = true;
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        }
        else
        {
            int top = _dirtyTop, rows = _dirtyBottom - _dirtyTop;
            fixed (byte* p = &_pixels[top * Width * 2])
                Raylib.UpdateTextureRec(_texture, new Rectangle(0, top, Width, rows), p);
        }
        _dirtyTop = int.MaxValue;
        _dirtyBottom = 0;
    }
}
