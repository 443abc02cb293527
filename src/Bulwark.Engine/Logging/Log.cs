namespace Bulwark.Engine;

/// <summary>
/// The platform log: plain progress lines, warnings and error reports, sent to every sink. It counts
/// errors and exceptions so a run can report them. Thread-safe: audio and native callbacks may log.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    private readonly Lock _gate = new();
    private int _errorCount;
    private int _exceptionCount;
    private int _sinkFailures;

    public int ErrorCount => Volatile.Read(ref _errorCount);
    public int ExceptionCount => Volatile.Read(ref _exceptionCount);

    /// <summary>Lines a sink failed to take (a full disk, a closed console); never thrown.</summary>
    public int SinkFailures => Volatile.Read(ref _sinkFailures);

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
            _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
            _sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message)
    {
        Interlocked.Increment(ref _errorCount);
        Write(LogLevel.Error, message);
    }

    /// <summary>An exception caught at a boundary; <paramref name="context"/> says where.</summary>
    public void Exception(Exception exception, string context)
    {
        Interlocked.Increment(ref _exceptionCount);
        Interlocked.Increment(ref _errorCount);
        Write(LogLevel.Error, $"{context}: {exception}");
    }

    /// <summary>
    /// A line made before this log existed, with the time it was made. The console showed it then, so
    /// console sinks skip it; it is counted like any other.
    /// </summary>
    public void Replay(LogEntry entry)
    {
        if (entry.Level >= LogLevel.Error)
            Interlocked.Increment(ref _errorCount);
        Write(entry with { Message = LogText.Clean(entry.Message) }, console: false);
    }

    // Local time: the player compares it with his own clock when he reports a problem.
    private void Write(LogLevel level, string message) => Write(new LogEntry(level, LogText.Clean(message), DateTime.Now), console: true);

    private void Write(in LogEntry entry, bool console)
    {
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                if (!console && sink is ConsoleLogSink)
                    continue;
                try
                {
                    sink.Write(entry);
                }
                catch (Exception ex) when (DiskProblems.IsFileFailure(ex) || ex is ObjectDisposedException or InvalidOperationException)
                {
                    // A full disk must not take the game down with it; the other sinks still get the line.
                    _sinkFailures++;
                }
            }
        }
    }
}
