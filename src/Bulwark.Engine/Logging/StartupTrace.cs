using System.Diagnostics;

namespace Bulwark.Engine;

/// <summary>
/// Milestones of the start-up, written to the error stream with the time since the process started
/// when <c>BULWARK_TRACE_START</c> is set; otherwise a mark costs one flag test. For finding where a
/// slow start goes.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "BULWARK_TRACE_START";

    private static readonly bool Enabled = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly double OriginSinceStart = Enabled ? SinceProcessStart() : 0;

    public static bool IsEnabled => Enabled;

    public static void Mark(string milestone)
    {
        if (!Enabled)
            return;
        double ms = OriginSinceStart + Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;
        Console.Error.WriteLine($"start {ms,7:0.0} ms [{Environment.CurrentManagedThreadId,2}] {milestone} (so far: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods jitted in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms, working set {Environment.WorkingSet >> 20} MB)");
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
