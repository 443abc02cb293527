namespace Bulwark.Engine;

/// <summary>Keeps the last lines of the log in memory, so that a crash report can say what led up to it.</summary>
public sealed class RecentLogSink(int capacity = 200) : ILogSink
{
    private readonly LogEntry[] _entries = new LogEntry[Math.Max(1, capacity)];
    private readonly Lock _gate = new();
    private int _next;
    private int _count;

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries[_next] = entry;
            _next = (_next + 1) % _entries.Length;
            _count = Math.Min(_count + 1, _entries.Length);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public LogEntry[] Snapshot()
    {
        lock (_gate)
        {
            var lines = new LogEntry[_count];
            int start = (_next - _count + _entries.Length) % _entries.Length;
            for (int i = 0; i < _count; i++)
                lines[i] = _entries[(start + i) % _entries.Length];
            return lines;
        }
    }
}
