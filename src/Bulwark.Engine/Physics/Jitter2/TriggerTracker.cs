using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Turns the overlaps seen during a step into trigger entries: a pair inside now and not inside after
/// the previous step has entered. Jitter skips pairs of sleeping or static bodies, so a pair that went
/// unseen is tested again here before it counts as gone; that keeps a sleeper inside from re-entering
/// when it wakes. Entries are delivered after the step, in the order of the colliders' ids.
/// </summary>
internal sealed class TriggerTracker(LayerCollisionMatrix matrix)
{
    private static readonly Comparison<TriggerPair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    private readonly List<TriggerPair> _entries = SortedOnce(new List<TriggerPair>(64));
    private Dictionary<ulong, TriggerPair> _current = LookedUpOnce(new Dictionary<ulong, TriggerPair>(256));
    private Dictionary<ulong, TriggerPair> _previous = new(256);

    /// <summary>Pairs inside a trigger after the last step.</summary>
    public int InsideCount => _previous.Count;

    /// <summary>Called from the pair filter, inside the step.</summary>
    public void Observe(ShapeCollider trigger, RigidBodyShape triggerShape, ShapeCollider other, RigidBodyShape otherShape)
    {
        // Two static colliders never meet: nothing moved.
        if (trigger.BodyOwner is null && other.BodyOwner is null)
            return;
        ulong key = TriggerPair.KeyOf(trigger, other);
        if (_current.ContainsKey(key))
            return;
        if (Overlaps(triggerShape, otherShape))
            _current.Add(key, new TriggerPair(key, trigger, triggerShape, other, otherShape));
    }

    /// <summary>After the step: find the entries, remember who is inside, and deliver the entries.</summary>
    public void Finish()
    {
        foreach (var (key, pair) in _previous)
        {
            if (!_current.ContainsKey(key) && StillInside(pair))
                _current.Add(key, pair);
        }
        // Not through Values, whose collection each dictionary makes on first use.
        foreach (var (_, pair) in _current)
        {
            if (!_previous.TryGetValue(pair.Key, out var before) || !before.SameGenerations(pair))
                _entries.Add(pair);
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        if (_entries.Count == 0)
            return;
        if (_entries.Count > 1)
            _entries.Sort(ByKey);
        try
        {
            foreach (var entry in _entries)
            {
                // An earlier handler may have switched either collider off.
                if (entry.IsCurrent)
                    Deliver(entry);
            }
        }
        finally
        {
            _entries.Clear();
        }
    }

    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        _entries.Clear();
    }

    private static void Deliver(in TriggerPair entry)
    {
        var trigger = entry.Trigger;
        var other = entry.Other;
        var runtime = trigger.Runtime;
        runtime.DispatchTriggerEnter(trigger.GameObject, other);
        var triggerBody = trigger.BodyOwner?.GameObject;
        if (triggerBody is not null && triggerBody != trigger.GameObject)
            runtime.DispatchTriggerEnter(triggerBody, other);
        runtime.DispatchTriggerEnter(other.GameObject, trigger);
        var otherBody = other.BodyOwner?.GameObject;
        if (otherBody is not null && otherBody != other.GameObject)
            runtime.DispatchTriggerEnter(otherBody, trigger);
    }

    private bool StillInside(in TriggerPair pair)
    {
        if (!pair.IsCurrent)
            return false;
        var trigger = pair.Trigger;
        var other = pair.Other;
        if (!trigger.BuiltTrigger || other.BuiltTrigger)
            return false;
        if (trigger.BodyOwner is null && other.BodyOwner is null)
            return false;
        if (!PairFilter.Touch(matrix, trigger, other))
            return false;
        if (pair.TriggerShape.RigidBody is not null && pair.OtherShape.RigidBody is not null
            && Overlaps(pair.TriggerShape, pair.OtherShape))
            return true;
        if (trigger.Shapes.Count == 1 && other.Shapes.Count == 1)
            return false;
        foreach (var a in trigger.Shapes)
        {
            foreach (var b in other.Shapes)
            {
                if (a.RigidBody is not null && b.RigidBody is not null && Overlaps(a, b))
                    return true;
            }
        }
        return false;
    }

    // Sorting makes what it needs on its first call in the process (88 B): once here, with the world,
    // rather than in the first step that has two entries.
    private static List<TriggerPair> SortedOnce(List<TriggerPair> list)
    {
        list.Add(default);
        list.Add(default);
        list.Sort(ByKey);
        list.Clear();
        return list;
    }

    // The first lookup by a ulong key in the process makes .NET's comparer for it (88 B): once here,
    // with the world, rather than at the first overlap of a trigger in a fight.
    private static Dictionary<ulong, TriggerPair> LookedUpOnce(Dictionary<ulong, TriggerPair> pairs)
    {
        _ = pairs.ContainsKey(0);
        return pairs;
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
