using System.Runtime.InteropServices;

namespace Bulwark.Engine;

/// <summary>
/// Checks that the X display can be reached before raylib is asked for a window. raylib's GLFW here speaks
/// only X11, and when it cannot connect it goes on to set up OpenGL anyway and crashes the process; a
/// connection opened first turns that into a failure we can report. The connection is kept until the
/// window has opened (<see cref="Release"/>): a server that resets once its last client leaves, as Xvfb
/// does, would otherwise be resetting just when the window connects, and refuse it.
/// </summary>
internal static unsafe class X11DisplayProbe
{
    // A server resetting refuses connections for a moment: a few tries, a little apart.
    private const int Tries = 5;
    private const int PauseMilliseconds = 20;

    private static nint _library;
    private static nint _connection;
    private static delegate* unmanaged[Cdecl]<nint, int> _close;

    /// <summary>Null when a window can be tried; otherwise why not, for the player.</summary>
    public static string? Problem()
    {
        Release();
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless or under xvfb-run"
                : "no display to open a window on: the window needs X11 (or XWayland) and DISPLAY is unset; run with --headless";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "no display to open a window on: the X11 library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return "no display to open a window on: the X11 library (libX11.so.6) lacks XOpenDisplay";
        }
        // By name: the managed environment is what we checked, and what tests change.
        var name = Marshal.StringToCoTaskMemUTF8(display);
        nint connection = 0;
        try
        {
            for (int i = 0; i < Tries && connection == 0; i++)
            {
                if (i > 0)
                    Thread.Sleep(PauseMilliseconds);
                connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
            }
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return $"no display to open a window on: the X display '{display}' cannot be reached; run with --headless or under xvfb-run";
        }
        _library = x11;
        _connection = connection;
        _close = (delegate* unmanaged[Cdecl]<nint, int>)close;
        return null;
    }

    /// <summary>Closes the connection <see cref="Problem"/> kept, once the window has its own (or failed to).</summary>
    public static void Release()
    {
        if (_connection == 0)
            return;
        _ = _close(_connection);
        NativeLibrary.Free(_library);
        _connection = 0;
        _library = 0;
    }
}
