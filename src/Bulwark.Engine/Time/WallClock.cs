namespace Bulwark.Engine;

/// <summary>
/// The calendar time, for what is named or stamped after the moment (a set-aside file, a log line).
/// Game logic runs on <see cref="GameTime"/> instead, so that pausing and replays hold.
/// </summary>
public static class WallClock
{
    public static DateTime UtcNow => DateTime.UtcNow;
}
