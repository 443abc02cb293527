namespace Bulwark.Engine;

/// <summary>
/// Keeps the window's placement in the preferences ("window.x", "window.y", "window.width",
/// "window.height", "window.monitor", "window.fullscreen"). A missing or implausible entry means no
/// stored placement: the window opens at its default size, and the log says why when it was damaged.
/// </summary>
public static class WindowPlacementStore
{
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string MonitorKey = "window.monitor";
    public const string FullscreenKey = "window.fullscreen";

    /// <summary>Larger than any monitor made; a bigger number is damage, not a size.</summary>
    public const int MaxSize = 32768;

    public static WindowPlacement? Load(Preferences prefs, Log log)
    {
        if (!prefs.HasKey(WidthKey) && !prefs.HasKey(HeightKey))
            return null;
        const int missing = int.MinValue;
        int x = prefs.GetInt(XKey, missing), y = prefs.GetInt(YKey, missing);
        int width = prefs.GetInt(WidthKey, missing), height = prefs.GetInt(HeightKey, missing);
        int monitor = prefs.GetInt(MonitorKey, 0);
        int fullscreen = prefs.GetInt(FullscreenKey, 0);
        bool plausible = x != missing && y != missing && Math.Abs((long)x) <= MaxSize * 4L && Math.Abs((long)y) <= MaxSize * 4L
                         && width is > 0 and <= MaxSize && height is > 0 and <= MaxSize && monitor is >= 0 and < 64 && fullscreen is 0 or 1;
        if (!plausible)
        {
            log.Warning("Window: the stored window placement is damaged; the window opens at its default size and place.");
            return null;
        }
        return new WindowPlacement(x, y, width, height, monitor, fullscreen == 1);
    }

    /// <summary>Writes the placement; the caller saves the preferences.</summary>
    public static void Store(Preferences prefs, WindowPlacement placement)
    {
        prefs.SetInt(XKey, placement.X);
        prefs.SetInt(YKey, placement.Y);
        prefs.SetInt(WidthKey, placement.Width);
        prefs.SetInt(HeightKey, placement.Height);
        prefs.SetInt(MonitorKey, placement.Monitor);
        prefs.SetInt(FullscreenKey, placement.Fullscreen ? 1 : 0);
    }
}
