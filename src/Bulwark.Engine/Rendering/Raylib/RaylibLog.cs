using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bulwark.Engine.Rendering.Raylib;

/// <summary>Sends raylib's own messages (warnings and above) to our log. The audio thread may call it too; the log is thread-safe.</summary>
internal static class RaylibLog
{
    private static volatile Log? _target;
    private static volatile string? _lastProblem;

    /// <summary>The warnings and errors raylib reported since <see cref="ForgetLastProblem"/>, so a failure can say what raylib saw.</summary>
    public static string? LastProblem => _lastProblem;

    public static void ForgetLastProblem() => _lastProblem = null;

    public static unsafe void RouteTo(Log log)
    {
        _target = log;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var log = _target;
            if (log is null || level < (int)TraceLogLevel.Warning)
                return;
            var text = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            // Only the first few: the earliest is usually the cause.
            var seen = _lastProblem;
            if (seen is null)
                _lastProblem = text;
            else if (seen.Length < 600)
                _lastProblem = seen + "; " + text;
            if (level >= (int)TraceLogLevel.Error)
                log.Error(text);
            else if (level >= (int)TraceLogLevel.Warning)
                log.Warning(text);
        }
        catch
        {
            // Nothing may unwind into native code.
        }
    }
}
