using System.Diagnostics;

namespace Bulwark.Engine;

/// <summary>
/// Where the loop's time goes, summed per hook and component or module type while it is set as
/// <see cref="GameRuntime.Profile"/>. For benchmarks and by-hand profiling: it costs a timestamp pair
/// and a dictionary update per call, and nothing when it is not set.
/// </summary>
public sealed class FrameProfile
{
    private readonly Dictionary<(Type Type, string Hook), Entry> _entries = new(128);

    /// <summary>Totals so far, largest first.</summary>
    public IReadOnlyList<(string Name, double Milliseconds, long Calls)> Totals()
    {
        var list = new List<(string, double, long)>(_entries.Count);
        foreach (var (key, e) in _entries)
            list.Add(($"{key.Type.Name}.{key.Hook}", Stopwatch.GetElapsedTime(0, e.Ticks).TotalMilliseconds, e.Calls));
        list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    public void Clear() => _entries.Clear();

    internal void Add(Type type, string hook, long startTimestamp)
    {
        long ticks = Stopwatch.GetTimestamp() - startTimestamp;
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, (type, hook), out _);
        e.Ticks += ticks;
        e.Calls++;
    }

    private struct Entry
    {
        public long Ticks;
        public long Calls;
    }
}
