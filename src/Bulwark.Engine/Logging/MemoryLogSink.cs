/*
 * Collects entries in arrival order under one lock; readers get a copy, so later writes or a Clear
 * leave it unchanged.
 */
namespace Bulwark.Engine;

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
                return _entries.ToArray();
        }
    }

    /// <summary>
    /// Copies the entries on each read, so take it once before looping.
    /// </summary>
    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToArray();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
            _entries.Add(entry);
    }

    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }
}
