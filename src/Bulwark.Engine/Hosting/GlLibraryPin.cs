using System.Runtime.InteropServices;

namespace Bulwark.Engine;

/// <summary>
/// Keeps the system's OpenGL libraries loaded for the life of the process. Closing a window unloads them
/// (GLFW lets go of them when it terminates), but raylib keeps the GL entry points it looked up the first
/// time: a second window in the same process, as tests open, could then call into unmapped memory and
/// crash. Holding one reference of our own keeps every entry point where it was.
/// </summary>
internal static class GlLibraryPin
{
    // The dispatch libraries first: the entry points raylib keeps live in them.
    private static readonly string[] Libraries = ["libGLdispatch.so.0", "libGLX.so.0", "libGL.so.1", "libglapi.so.0", "libGLX_mesa.so.0"];

    private static readonly List<nint> Held = [];
    private static bool _done;

    public static void Hold()
    {
        if (_done || !OperatingSystem.IsLinux())
            return;
        _done = true;
        foreach (var name in Libraries)
        {
            // A library this system lacks is simply not needed here.
            if (NativeLibrary.TryLoad(name, out var handle))
                Held.Add(handle);
        }
    }
}
