/*
 * Turns the names written in zones and death triggers into direct links between placements, which
 * LevelStaging later follows to the built objects. Resolve first indexes all names and groups,
 * then links each trigger, and last looks for dormant placements that no trigger reached. Problems
 * go into the error list passed in rather than being thrown, so one run can report many. The two
 * indexes are never cleared, so an instance serves one Resolve call: a second run over the same
 * placements would report their names as used twice.
 */
namespace Bulwark.Content.Levels;

/// <summary>
/// Checks names and resolves wires: which enemies a zone or a death wakes, which spawners a death
/// starts, whose death fires it. Also catches staging that can only be a mistake: waking an enemy
/// that is already awake, or a dormant enemy or spawner that nothing ever wakes.
/// </summary>
internal sealed class LevelWiring(List<LevelError> errors, string file)
{
    private readonly Dictionary<string, LevelPlacement> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<LevelPlacement>> _groups = new(StringComparer.Ordinal);

    public void Resolve(List<LevelPlacement> placements)
    {
        // Must come first: a trigger may refer to a placement further down the file, and every
        // lookup reads the finished indexes.
        CollectNames(placements);
        // Both sets are shared by all triggers, so one trigger reaching a placement is enough to
        // pass the dormant checks below.
        var woken = new HashSet<LevelPlacement>();
        var started = new HashSet<LevelPlacement>();
        foreach (var p in placements)
        {
            if (p.Kind is not (LevelObjectKind.Zone or LevelObjectKind.DeathTrigger))
                continue;
            p.WokenEnemies = ResolveWakes(p, woken);
            if (p.Kind == LevelObjectKind.DeathTrigger)
            {
                p.StartedSpawners = ResolveStarts(p, started);
                p.TargetPlacement = ResolveTarget(p);
            }
        }
        foreach (var p in placements)
        {
            // A delay counts as a way to wake, and a placement with no cells is let off because it
            // is not drawn on the map.
            if (p.Kind == LevelObjectKind.Enemy && p.Dormant && p.ActivationDelay is null && !woken.Contains(p) && p.Cells.Count > 0)
                Error(p.Line, $"dormant {p.Describe()} is never woken: wake it from a zone or a death trigger, or give it activate=");
            // ActivationDelay is no excuse here: on a spawner it delays the enemies it makes and
            // does not start the spawner itself.
            if (p.Kind == LevelObjectKind.Spawner && p.Dormant && !started.Contains(p) && p.Cells.Count > 0)
                Error(p.Line, $"dormant spawner {p.Describe()} is never started: start it from a death trigger, or drop 'dormant'");
        }
    }

    private void CollectNames(List<LevelPlacement> placements)
    {
        foreach (var p in placements)
        {
            if (p.Name is string name)
            {
                // A zone may cover many cells under one name because BuildZone makes a single
                // object of them; other kinds get one object per cell.
                if (p.Kind != LevelObjectKind.Zone && p.Cells.Count > 1)
                    Error(p.Line, $"name '{name}' belongs to one object, but '{p.Symbol}' is drawn {p.Cells.Count} times; use group= for several");
                // The first holder keeps the name, so wires still resolve to it after the error.
                if (_names.TryGetValue(name, out var other))
                    Error(p.Line, $"name '{name}' is used twice (also on line {other.Line})");
                else
                    _names[name] = p;
            }
            if (p.Group is string group)
            {
                if (!_groups.TryGetValue(group, out var members))
                    _groups[group] = members = [];
                members.Add(p);
            }
        }
        foreach (var (group, members) in _groups)
        {
            // Reported at the group's first member. Lookup tries names first, so the clash would
            // otherwise hide the group.
            if (_names.TryGetValue(group, out var named))
                Error(members[0].Line, $"'{group}' is both a group and the name of {named.Describe()} on line {named.Line}");
        }
    }

    private List<LevelPlacement> ResolveWakes(LevelPlacement trigger, HashSet<LevelPlacement> woken)
    {
        var result = new List<LevelPlacement>();
        foreach (var wire in trigger.Wakes)
        {
            foreach (var p in Lookup(trigger, wire, "wakes"))
            {
                if (p.Kind == LevelObjectKind.Spawner)
                {
                    Error(trigger.Line, $"'{wire}' is a spawner; spawners are started by a death trigger with starts={wire}");
                    // Leaves this wire after one report, so a group of three spawners gives one
                    // error, not three. Members handled before it stay linked, and the next wire
                    // is still checked.
                    break;
                }
                if (p.Kind != LevelObjectKind.Enemy)
                {
                    Error(trigger.Line, $"wakes '{wire}', which is a {p.KindWord}; only enemies wake");
                    break;
                }
                if (!p.Dormant)
                    Error(trigger.Line, $"wakes {p.Describe()} on line {p.Line}, which is awake from the start; mark it dormant");
                // An enemy can be reached both by its name and through its group; it is listed
                // once, so its agents are not handed to the trigger twice.
                if (!result.Contains(p))
                    result.Add(p);
                woken.Add(p);
            }
        }
        return result;
    }

    private List<LevelPlacement> ResolveStarts(LevelPlacement trigger, HashSet<LevelPlacement> started)
    {
        var result = new List<LevelPlacement>();
        foreach (var wire in trigger.Starts)
        {
            foreach (var p in Lookup(trigger, wire, "starts"))
            {
                if (p.Kind != LevelObjectKind.Spawner)
                {
                    Error(trigger.Line, $"starts '{wire}', which is a {p.KindWord}; only spawners start (enemies are woken with wakes=)");
                    // As with wakes, the first member of the wrong kind ends the wire with a
                    // single error.
                    break;
                }
                if (!p.Dormant)
                    Error(trigger.Line, $"starts spawner {p.Describe()} on line {p.Line}, which runs from the start; mark it dormant");
                if (!result.Contains(p))
                    result.Add(p);
                started.Add(p);
            }
        }
        return result;
    }

    private LevelPlacement? ResolveTarget(LevelPlacement trigger)
    {
        if (trigger.Target is not string name)
            return null;
        if (!_names.TryGetValue(name, out var target))
        {
            // Groups are refused even with one member, and get their own message so the author is
            // not told that the name is unknown.
            Error(trigger.Line, _groups.ContainsKey(name)
                ? $"target '{name}' is a group; a death trigger watches one named entity"
                : $"target '{name}' is not the name of anything{Known()}");
            return null;
        }
        // Judges by kind only; BuildDeathTrigger checks that the built object really carries a
        // GameEntity.
        if (!LevelFormat.HasHealth(target.Kind))
        {
            Error(trigger.Line, $"target '{name}' is a {target.KindWord}, which cannot die; watch an enemy, a decoration or a chest");
            return null;
        }
        return target;
    }

    private IEnumerable<LevelPlacement> Lookup(LevelPlacement trigger, string wire, string option)
    {
        // A name wins over a group of the same spelling and comes back as a list of one, so
        // callers treat both alike.
        if (_names.TryGetValue(wire, out var named))
            return [named];
        if (_groups.TryGetValue(wire, out var group))
            return group;
        Error(trigger.Line, $"{option} '{wire}', which is not a name or group{Known()}");
        // An empty result lets the caller's loop carry on with the remaining wires after the
        // error.
        return [];
    }

    private string Known()
    {
        var all = new List<string>(_names.Keys);
        all.AddRange(_groups.Keys);
        if (all.Count == 0)
            return " (nothing in this level has a name or group)";
        // Ordinal order keeps the message the same on every run, with capitals ahead of small
        // letters.
        all.Sort(StringComparer.Ordinal);
        return $" (known: {string.Join(", ", all)})";
    }

    private void Error(int line, string message) => errors.Add(new LevelError(file, line, message));
}
