using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bulwark.Engine.Rendering.Raylib;

/// <summary>
/// Sends raylib's own messages (warnings and above) to our log. The audio thread may call it too; the log
/// is thread-safe. A window opened before the log exists shows them on the console at once (raylib
/// may take the process down right after a failure) and keeps them for the log until it can be named.
/// </summary>
internal static class RaylibLog
{
    private static readonly Lock Held = new();
    private static readonly List<LogEntry> Waiting = [];
    private static readonly ConsoleLogSink Shown = new(LogLevel.Warning);
    private static volatile Log? _target;
    private static volatile bool _holding;
    private static volatile string? _lastProblem;

    /// <summary>The warnings and errors raylib reported since <see cref="ForgetLastProblem"/>, so a failure can say what raylib saw.</summary>
    public static string? LastProblem => _lastProblem;

    public static void ForgetLastProblem() => _lastProblem = null;

    public static void RouteTo(Log log)
    {
        lock (Held)
        {
            _target = log;
            _holding = false;
            foreach (var entry in Waiting)
                log.Replay(entry);
            Waiting.Clear();
        }
        Listen();
    }

    /// <summary>Keeps raylib's messages from now on until <see cref="RouteTo"/> names the log they go to.</summary>
    public static void HoldUntilRouted()
    {
        lock (Held)
        {
            _target = null;
            _holding = true;
        }
        Listen();
    }

    /// <summary>Stops keeping messages nobody will route, and forgets those kept.</summary>
    public static void Release()
    {
        lock (Held)
        {
            _holding = false;
            Waiting.Clear();
        }
    }

    private static unsafe void Listen()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning || (_target is null && !_holding))
                return;
            var text = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            // Only the first few: the earliest is usually the cause.
            var seen = _lastProblem;
            if (seen is null)
                _lastProblem = text;
            else if (seen.Length < 600)
                _lastProblem = seen + "; " + text;
            bool error = level >= (int)TraceLogLevel.Error;
            var log = _target;
            if (log is null)
            {
                lock (Held)
                {
                    log = _target;
                    if (log is null)
                    {
                        if (_holding)
                        {
                            var entry = new LogEntry(error ? LogLevel.Error : LogLevel.Warning, LogText.Clean(text), DateTime.Now);
                            Shown.Write(entry);
                            Waiting.Add(entry);
                        }
                        return;
                    }
                }
            }
            if (error)
                log.Error(text);
            else
                log.Warning(text);
        }
        catch
        {
            // Nothing may unwind into native code.
        }
    }
}
