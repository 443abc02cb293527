namespace Bulwark.Engine;

/// <summary>
/// Where the window was: its windowed position and size (kept while it is fullscreen, to go back to),
/// the monitor it was on and whether it was fullscreen.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor, bool Fullscreen)
{
    /// <summary>How much of the window's top edge (where it is grabbed) must be on a monitor for it to stay where it was.</summary>
    public const int GrabHeight = 40;
    public const int GrabWidth = 120;

    /// <summary>
    /// The placement to open with on these monitors. A window whose top edge (where it is grabbed) is
    /// on a monitor stays there, no larger than that monitor; otherwise it is centred on its monitor,
    /// or on the first when that one is gone. Never below the minimum size.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
            return this with { Width = Math.Max(minWidth, Width), Height = Math.Max(minHeight, Height) };
        int on = MonitorUnderTopEdge(monitors);
        int monitor = on >= 0 ? on : Monitor >= 0 && Monitor < monitors.Count ? Monitor : 0;
        var area = monitors[monitor];
        int width = Math.Clamp(Width, minWidth, Math.Max(minWidth, area.Width));
        int height = Math.Clamp(Height, minHeight, Math.Max(minHeight, area.Height));
        if (on >= 0)
            return new WindowPlacement(X, Y, width, height, monitor, Fullscreen);
        return new WindowPlacement(area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2, width, height, monitor, Fullscreen);
    }

    private int MonitorUnderTopEdge(IReadOnlyList<MonitorArea> monitors)
    {
        long grabWidth = Math.Min(GrabWidth, Math.Max(1, Width));
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            bool heightOn = Y >= m.Y && (long)Y + GrabHeight <= (long)m.Y + m.Height;
            long widthOn = Math.Min((long)m.X + m.Width, (long)X + Width) - Math.Max(m.X, X);
            if (heightOn && widthOn >= grabWidth)
                return i;
        }
        return -1;
    }
}
