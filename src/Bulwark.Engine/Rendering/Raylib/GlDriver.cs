using System.Runtime.InteropServices;

namespace Bulwark.Engine.Rendering.Raylib;

/// <summary>
/// The plain GL entry points raylib does not wrap (the renderer's name, glFlush, a stencil clear), looked
/// up in the system GL library of the running process (when that fails they are simply unavailable); and
/// the C heap setting a software renderer draws faster with.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint RendererName = 0x1F01;

    private static readonly delegate* unmanaged<uint, byte*> GetString;
    private static readonly delegate* unmanaged<void> FlushCall;
    private static readonly delegate* unmanaged<uint, void> ClearCall;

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
                if (NativeLibrary.TryGetExport(lib, "glClear", out var clear))
                    ClearCall = (delegate* unmanaged<uint, void>)clear;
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
    /// Clears the stencil of the bound framebuffer. raylib clears colour and depth only; where depth and
    /// stencil share one buffer, a depth-only clear has to keep the stencil bits, and a software renderer
    /// then rewrites every depth value in place instead of filling the buffer (about 4 ms of its threads'
    /// time a frame at 1280x720). Nothing draws with the stencil, so clearing it too changes no pixel.
    /// </summary>
    public static void ClearStencil()
    {
        const uint StencilBufferBit = 0x400;
        if (ClearCall != null)
            ClearCall(StencilBufferBit);
    }

    /// <summary>
    /// Keeps up to 64 MB of freed memory on the C heap instead of handing it back to the system. A software
    /// renderer allocates the bins of every flushed part of a frame and frees them once it is drawn; glibc
    /// returns the top of its heap as soon as 128 KB lie free there, so each frame faulted the same pages in
    /// again (up to a thousand a frame, a few milliseconds of the drawing thread). Only where glibc's
    /// mallopt exists; true when both settings were taken.
    /// </summary>
    public static bool KeepFreedHeap()
    {
        const int TrimThreshold = -1;
        const int MmapThreshold = -3;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc))
            return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var address))
            return false;
        var mallopt = (delegate* unmanaged<int, int, int>)address;
        // Setting the trim threshold also stops glibc from raising its mmap threshold by itself, so that
        // one is set too: blocks up to 4 MB stay on the heap, where they can be reused.
        return mallopt(TrimThreshold, 64 << 20) == 1 && mallopt(MmapThreshold, 4 << 20) == 1;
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
