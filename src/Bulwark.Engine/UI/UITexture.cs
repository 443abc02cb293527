namespace Bulwark.Engine.UI;

/// <summary>
/// A picture made in code: RGBA pixels kept in memory and uploaded to the GPU when first drawn and
/// after each <see cref="Apply"/>. A non-zero <see cref="Border"/> draws it as a nine-slice, so its
/// corners keep their size when the element stretches.
/// </summary>
public sealed class UITexture
{
    private readonly UIColor[] _pixels;

    public UITexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        Width = width;
        Height = height;
        _pixels = new UIColor[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row from the top.</summary>
    public Span<UIColor> Pixels => _pixels;

    /// <summary>Bumped by <see cref="Apply"/>; the painter re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Nine-slice borders in texture pixels (left, top, right, bottom); all zero stretches the whole picture.</summary>
    public (int Left, int Top, int Right, int Bottom) Border { get; set; }

    /// <summary>Pixel-art pictures look best unfiltered.</summary>
    public bool Smooth { get; set; } = true;

    public UIColor this[int x, int y]
    {
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>A texture filled by <paramref name="pixel"/>(x, y).</summary>
    public static UITexture Create(int width, int height, Func<int, int, UIColor> pixel)
    {
        var texture = new UITexture(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                texture[x, y] = pixel(x, y);
        }
        return texture;
    }
}
