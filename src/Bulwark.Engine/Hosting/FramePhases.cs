using System.Diagnostics;

namespace Bulwark.Engine;

/// <summary>
/// One window frame split in stopwatch ticks: the runtime's update, handing the scene to the GL
/// driver, the overlays (HUD), and presenting (the swap, with whatever the driver still had to finish
/// and the frame cap's wait).
/// </summary>
public readonly record struct FramePhases(long Update, long Scene, long Overlays, long Present)
{
    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
