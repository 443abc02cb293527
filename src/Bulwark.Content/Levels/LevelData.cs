namespace Bulwark.Content.Levels;

/// <summary>A parsed, checked level file: its map, its services and every placement with its wires resolved.</summary>
public sealed class LevelData
{
    internal LevelData(string file, LevelMap map, IReadOnlyList<string> services, int servicesLine, IReadOnlyList<LevelPlacement> placements)
    {
        File = file;
        Map = map;
        Services = services;
        ServicesLine = servicesLine;
        Placements = placements;
    }

    /// <summary>The file name, as messages show it.</summary>
    public string File { get; }

    public LevelMap Map { get; }

    /// <summary>The campaign number of a file named "LevelN.level"; null for any other file.</summary>
    public int? Number
    {
        get
        {
            var name = Path.GetFileNameWithoutExtension(File);
            return name.StartsWith("Level", StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0
                ? n : null;
        }
    }

    /// <summary>The look of the arena pieces: one of <see cref="LevelFormat.Themes"/>.</summary>
    public string Theme { get; internal init; } = LevelFormat.Themes[0];

    /// <summary>Catalogue service names (hubs, systems, UI), built first, in this order.</summary>
    public IReadOnlyList<string> Services { get; }

    public int ServicesLine { get; }

    /// <summary>Every placement in file order: the knight and gates first, then the legend lines and free lines.</summary>
    public IReadOnlyList<LevelPlacement> Placements { get; }

    public LevelPlacement Knight => Single(LevelObjectKind.Knight);
    public LevelPlacement EntryGate => Single(LevelObjectKind.EntryGate);
    public LevelPlacement ExitGate => Single(LevelObjectKind.ExitGate);

    public LevelPlacement? Camera
    {
        get
        {
            foreach (var p in Placements)
            {
                if (p.Kind == LevelObjectKind.Camera)
                    return p;
            }
            return null;
        }
    }

    /// <summary>The placements of one kind, in file order.</summary>
    public IEnumerable<LevelPlacement> OfKind(LevelObjectKind kind)
    {
        foreach (var p in Placements)
        {
            if (p.Kind == kind)
                yield return p;
        }
    }

    private LevelPlacement Single(LevelObjectKind kind)
    {
        foreach (var p in Placements)
        {
            if (p.Kind == kind)
                return p;
        }
        throw new InvalidOperationException($"{File} has no {LevelFormat.KindWord(kind)}.");
    }
}
