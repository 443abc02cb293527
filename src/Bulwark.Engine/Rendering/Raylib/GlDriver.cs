using System.Runtime.InteropServices;

namespace Bulwark.Engine.Rendering.Raylib;

/// <summary>
/// The two plain GL entry points raylib does not wrap: the renderer's name and glFlush. Looked up in
/// the system GL library of the running process; when that fails both are simply unavailable.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint RendererName = 0x1F01;

    private static readonly delegate* unmanaged<uint, byte*> GetString;
    private static readonly delegate* unmanaged<void> FlushCall;

    static GlDriver()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib))
                continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var getString) && NativeLibrary.TryGetExport(lib, "glFlush", out var flush))
            {
                GetString = (delegate* unmanaged<uint, byte*>)getString;
                FlushCall = (delegate* unmanaged<void>)flush;
                return;
            }
        }
    }

    /// <summary>The current context's renderer ("llvmpipe (LLVM 15...)"), or null when GL could not be reached.</summary>
    public static string? Renderer()
    {
        if (GetString == null)
            return null;
        var text = GetString(RendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public static bool CanFlush => FlushCall != null;

    public static void Flush()
    {
        if (FlushCall != null)
            FlushCall();
    }

    /// <summary>
    /// Renderers that rasterise on the CPU. They shade vertices on the calling thread and rasterise on
    /// worker threads only once the commands are flushed, so a frame flushed in parts overlaps the two.
    /// </summary>
    public static bool IsSoftware(string? renderer)
        => renderer is not null
           && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
               || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
               || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
               || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
            return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
