using System.Runtime.InteropServices;

namespace Bulwark.Engine;

/// <summary>
/// Checks that the X display can be reached before raylib is asked for a window. raylib's GLFW here speaks
/// only X11, and when it cannot connect it goes on to set up OpenGL anyway and crashes the process; a
/// connection opened and closed first turns that into a failure we can report.
/// </summary>
internal static unsafe class X11DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not, for the player.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless or under xvfb-run"
                : "no display to open a window on: the window needs X11 (or XWayland) and DISPLAY is unset; run with --headless";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "no display to open a window on: the X11 library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "no display to open a window on: the X11 library (libX11.so.6) lacks XOpenDisplay";
            // By name: the managed environment is what we checked, and what tests change.
            var name = Marshal.StringToCoTaskMemUTF8(display);
            nint connection;
            try
            {
                connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
            if (connection == 0)
                return $"no display to open a window on: the X display '{display}' cannot be reached; run with --headless or under xvfb-run";
            _ = ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
