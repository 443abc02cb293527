using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// One texture that holds every UI picture (shapes, icons, glyphs, small code-made textures), so
/// a whole screen of UI draws in a handful of batches instead of one per texture switch. Pictures
/// are packed on shelves with their edge pixels repeated one pixel out, so filtering never bleeds
/// in a neighbour. When it is full, pictures get textures of their own until the next frame
/// starts, which empties the atlas and lets the caches fill it again.
/// </summary>
internal sealed unsafe class UIAtlas
{
    public const int Size = 2048;

    private readonly List<Texture2D> _ownTextures = [];
    private Texture2D _texture;
    private bool _created;
    private readonly ShelfPacker _shelves = new(Size, Size);
    private UIColor[] _scratch = new UIColor[64 * 64];

    public Texture2D Texture
    {
        get
        {
            if (!_created)
                Create();
            return _texture;
        }
    }

    /// <summary>Empties a full atlas; true when it did (every cached region is then stale).</summary>
    public bool BeginFrame()
    {
        if (!_shelves.Full)
            return false;
        foreach (var own in _ownTextures)
            Raylib.UnloadTexture(own);
        _ownTextures.Clear();
        _shelves.Reset();
        return true;
    }

    /// <summary>Stores a picture of <paramref name="width"/> × <paramref name="height"/> pixels (rows from the top).</summary>
    public AtlasRegion Add(int width, int height, ReadOnlySpan<UIColor> pixels, bool smooth = true)
    {
        int w = width + 2, h = height + 2;
        if (!smooth || !_shelves.TryPlace(w, h, out int x, out int y))
            return OwnTexture(width, height, pixels, smooth);
        WriteExtruded(x, y, width, height, pixels);
        return new AtlasRegion(Texture, new Rectangle(x + 1, y + 1, width, height));
    }

    /// <summary>Writes new pixels into a region made by <see cref="Add"/> (same size).</summary>
    public void Update(AtlasRegion region, ReadOnlySpan<UIColor> pixels)
    {
        if (region.Texture.Id != _texture.Id)
        {
            Raylib.UpdateTexture(region.Texture, pixels);
            return;
        }
        WriteExtruded((int)region.Rect.X - 1, (int)region.Rect.Y - 1, (int)region.Rect.Width, (int)region.Rect.Height, pixels);
    }

    // The picture plus a one-pixel frame that repeats its edge pixels.
    private void WriteExtruded(int x, int y, int width, int height, ReadOnlySpan<UIColor> pixels)
    {
        int w = width + 2, h = height + 2;
        if (_scratch.Length < w * h)
            _scratch = new UIColor[w * h];
        var extruded = _scratch.AsSpan(0, w * h);
        for (int row = 0; row < h; row++)
        {
            int sy = Math.Clamp(row - 1, 0, height - 1);
            for (int col = 0; col < w; col++)
            {
                int sx = Math.Clamp(col - 1, 0, width - 1);
                extruded[row * w + col] = pixels[sy * width + sx];
            }
        }
        Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, w, h), (ReadOnlySpan<UIColor>)extruded);
    }

    private AtlasRegion OwnTexture(int width, int height, ReadOnlySpan<UIColor> pixels, bool smooth)
    {
        Texture2D tex;
        fixed (UIColor* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        if (smooth)
            _ownTextures.Add(tex);
        return new AtlasRegion(tex, new Rectangle(0, 0, width, height), Pinned: !smooth);
    }

    private void Create()
    {
        // No pixels sent: every picture is written with its one-pixel frame before it is drawn, and
        // nothing outside a frame is ever sampled, so 16 MB of blank pixels would be a copy for nothing.
        uint id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _created = true;
    }
}
