using System.Reflection;

namespace Bulwark.Engine.Scheduling;

/// <summary>
/// Calls by method name after a delay of scaled time, run once per frame after the frame hooks.
/// Due calls run in order of due time, then of scheduling; a call scheduled while the queue runs
/// waits for the next frame.
/// </summary>
public sealed class DelayedCalls
{
    private readonly List<Entry> _entries = new(256);
    private readonly GameRuntime _runtime;
    private long _sequence;

    internal DelayedCalls(GameRuntime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    /// <summary>Room for <paramref name="calls"/> waiting calls, made at a load so that a fight does not grow the queue.</summary>
    internal void EnsureCapacity(int calls) => _entries.EnsureCapacity(calls);

    public void Schedule(Component owner, string methodName, float delay)
    {
        if (owner.IsDestroyed)
            throw new InvalidOperationException($"Cannot schedule \"{methodName}\" on destroyed {owner}.");
        var invoker = MethodCache.Require(owner.GetType(), methodName);
        double due = _runtime.Time.Time + Math.Max(0f, float.IsFinite(delay) ? delay : 0f);
        var entry = new Entry(owner, methodName, invoker, due, _sequence++);
        int index = _entries.Count;
        while (index > 0 && _entries[index - 1].Due > due)
            index--;
        _entries.Insert(index, entry);
    }

    public void Cancel(Component owner, string? methodName)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner == owner && (methodName is null || e.MethodName == methodName))
                _entries.RemoveAt(i);
        }
    }

    public bool IsScheduled(Component owner, string methodName)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && e.MethodName == methodName)
                return true;
        }
        return false;
    }

    internal void RunDue()
    {
        double now = _runtime.Time.Time;
        long firstNew = _sequence;
        int i = 0;
        while (i < _entries.Count)
        {
            var e = _entries[i];
            if (e.Due > now)
                break;
            if (e.Sequence >= firstNew)
            {
                i++;
                continue;
            }
            _entries.RemoveAt(i);
            if (e.Owner.IsDestroyed)
                continue;
            _runtime.Invoke(e.Owner, e.Invoker, e.MethodName);
        }
    }

    internal void RemoveDestroyed()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Owner.IsDestroyed)
                _entries.RemoveAt(i);
        }
    }

    private readonly record struct Entry(Component Owner, string MethodName, NamedMethod Invoker, double Due, long Sequence);
}
