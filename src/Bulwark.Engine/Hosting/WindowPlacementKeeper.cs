using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine;

/// <summary>
/// Puts the window where it was last time and follows where it is now. The windowed position and
/// size are only taken while the window is windowed and not minimized, so going fullscreen or to
/// the task bar does not overwrite them.
/// </summary>
internal sealed class WindowPlacementKeeper(int minWidth, int minHeight)
{
    private WindowPlacement _current;

    /// <summary>Where the window is now; valid once the window is open.</summary>
    public WindowPlacement Current => _current with { Fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode), Monitor = GetCurrentMonitor() };

    /// <summary>Call right after the window opened; <paramref name="fullscreen"/> asks for fullscreen whatever was stored.</summary>
    public void Restore(WindowPlacement? stored, bool fullscreen, Log log)
    {
        if (stored is { } saved)
        {
            var fitted = saved.FitTo(Monitors(), minWidth, minHeight);
            if (fitted != saved)
                log.Info($"Window: the stored place {saved.Width}x{saved.Height} at {saved.X},{saved.Y} on monitor {saved.Monitor} is not on a monitor now; opening at {fitted.Width}x{fitted.Height} at {fitted.X},{fitted.Y} on monitor {fitted.Monitor}.");
            SetWindowSize(fitted.Width, fitted.Height);
            SetWindowPosition(fitted.X, fitted.Y);
            fullscreen |= fitted.Fullscreen;
        }
        Track();
        // Borderless fullscreen covers the monitor the window is on, so it is placed first.
        if (fullscreen && !IsWindowState(ConfigFlags.BorderlessWindowMode))
            ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame: notes the windowed position and size.</summary>
    public void Track()
    {
        if (IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowState(ConfigFlags.FullscreenMode) || IsWindowMinimized())
            return;
        Vector2 at = GetWindowPosition();
        int width = GetScreenWidth(), height = GetScreenHeight();
        if (width <= 0 || height <= 0)
            return;
        _current = new WindowPlacement((int)at.X, (int)at.Y, width, height, 0, false);
    }

    private static List<MonitorArea> Monitors()
    {
        int count = GetMonitorCount();
        var monitors = new List<MonitorArea>(count);
        for (int i = 0; i < count; i++)
        {
            var at = GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return monitors;
    }
}
