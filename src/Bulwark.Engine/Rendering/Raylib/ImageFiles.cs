using Raylib_cs;

namespace Bulwark.Engine.Rendering.Raylib;

/// <summary>Pictures the game makes in code, handed to the window or written as PNG files (no window needed).</summary>
public static class ImageFiles
{
    /// <summary>Writes <paramref name="icon"/> as a PNG; false when the file could not be written.</summary>
    public static unsafe bool WritePng(IconImage icon, string path)
    {
        // Without a window nobody routes raylib's chatter to the log; keep it off standard output.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* data = icon.Rgba)
        {
            var image = Wrap(icon, data);
            return Raylib_cs.Raylib.ExportImage(image, path);
        }
    }

    /// <summary>Sets the open window's icon (the window copies the pixels).</summary>
    public static unsafe void SetWindowIcon(IconImage icon)
    {
        fixed (byte* data = icon.Rgba)
            Raylib_cs.Raylib.SetWindowIcon(Wrap(icon, data));
    }

    private static unsafe Image Wrap(IconImage icon, byte* data) => new()
    {
        Data = data,
        Width = icon.Size,
        Height = icon.Size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
