using Raylib_cs;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// One texture of glyph pictures (grey with alpha), filled shelf by shelf. A face owns its pages,
/// so evicting the face frees them whole.
/// </summary>
internal sealed unsafe class GlyphPage
{
    private readonly ShelfPacker _shelves;

    public GlyphPage(int width, int height)
    {
        Width = width;
        Height = height;
        _shelves = new ShelfPacker(width, height);
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public Texture2D Texture { get; }
    public int Width { get; }
    public int Height { get; }
    public long Texels => (long)Width * Height;

    /// <summary>Where a picture of <paramref name="w"/> × <paramref name="h"/> pixels goes, if it still fits.</summary>
    public bool TryPlace(int w, int h, out int x, out int y) => _shelves.TryPlace(w, h, out x, out y);

    /// <summary>Writes grey-alpha pixels (two bytes each) into the rectangle.</summary>
    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> pixels)
    {
        fixed (byte* p = pixels)
            Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, w, h), p);
    }

    public void Unload() => Raylib.UnloadTexture(Texture);
}
