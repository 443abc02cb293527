namespace Bulwark.Content.Levels;

/// <summary>
/// One thing a level places, as written on one line: its kind, template and options, the map cells it
/// was drawn on, and (once the file is checked) the placements its wires point at.
/// </summary>
public sealed class LevelPlacement
{
    private readonly List<MapCell> _cells = [];

    internal LevelPlacement(LevelObjectKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public LevelObjectKind Kind { get; }

    /// <summary>The file line that describes it (for built-in map symbols, the map row it is drawn on).</summary>
    public int Line { get; internal set; }

    /// <summary>The catalogue template: an enemy, decoration, chest, trap, door, spawn point or camera; empty for zones and death triggers.</summary>
    public string Template { get; internal set; } = "";

    public char? Symbol { get; internal set; }
    public string? Name { get; internal set; }
    public string? Group { get; internal set; }

    /// <summary>Where it is drawn. A zone covers the rectangle around its cells; everything else stands on each one.</summary>
    public IReadOnlyList<MapCell> Cells => _cells;

    /// <summary>An enemy whose AI starts switched off, or a spawner that waits for a trigger.</summary>
    public bool Dormant { get; internal set; }

    /// <summary>Seconds after its start at which a dormant enemy wakes by itself (for a spawner: each spawned copy).</summary>
    public float? ActivationDelay { get; internal set; }

    /// <summary>Facing in degrees (0 faces +z, the far side; 90 faces +x); null lets the builder choose.</summary>
    public float? Yaw { get; internal set; }

    /// <summary>Spawner: the enemy template copied, how many, the wait before the first and after each.</summary>
    public float SpawnCount { get; internal set; }
    public float SpawnStartDelay { get; internal set; }
    public float SpawnDelay { get; internal set; }

    /// <summary>Spawner: the door template it is built from.</summary>
    public string Door { get; internal set; } = LevelFormat.DefaultDoor;

    /// <summary>Camera: follow factor per frame; null keeps the template's.</summary>
    public float? Lerp { get; internal set; }

    /// <summary>Wires as written: names or groups to wake and spawners to start, and a death trigger's target.</summary>
    public IReadOnlyList<string> Wakes { get; internal set; } = [];
    public IReadOnlyList<string> Starts { get; internal set; } = [];
    public string? Target { get; internal set; }

    /// <summary>Wires resolved: the enemies woken, the spawners started, the entity whose death fires the trigger.</summary>
    public IReadOnlyList<LevelPlacement> WokenEnemies { get; internal set; } = [];
    public IReadOnlyList<LevelPlacement> StartedSpawners { get; internal set; } = [];
    public LevelPlacement? TargetPlacement { get; internal set; }

    internal void AddCell(MapCell cell) => _cells.Add(cell);

    /// <summary>How the placement reads in messages: its name, else its symbol and kind.</summary>
    public string Describe()
    {
        if (Name is not null)
            return $"'{Name}'";
        if (Symbol is char s)
            return $"'{s}' ({KindWord})";
        return KindWord;
    }

    public string KindWord => LevelFormat.KindWord(Kind);

    public override string ToString() => Describe();
}
