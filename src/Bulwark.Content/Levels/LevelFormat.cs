using System.Numerics;

namespace Bulwark.Content.Levels;

/// <summary>The fixed words and symbols of the level format (described for designers in Levels/README.md).</summary>
public static class LevelFormat
{
    public const string FileExtension = ".level";
    public const string DefaultDoor = "door";
    public const string KnightTemplate = "knight";
    public const string GateTemplate = "gate";
    public const string CameraTemplate = "camera";
    public const float DefaultCellSize = 1f;

    /// <summary>The arena looks, the first being the default.</summary>
    public static readonly string[] Themes = ["forest", "desert", "dungeon"];

    public const char FloorSymbol = '.';
    public const char WallSymbol = '#';
    public const char PitSymbol = '~';
    public const char EntrySymbol = 'E';
    public const char ExitSymbol = 'X';
    public const char KnightSymbol = 'K';

    /// <summary>
    /// Where the map's near-left corner sits by default. With a one-cell wall round the arena the floor
    /// then begins at x = −20 and z = −10, just past where the camera starts to tilt (−19.5, −9.5).
    /// </summary>
    public static readonly Vector2 DefaultOrigin = new(-21f, -11f);

    public static bool IsBuiltInSymbol(char c)
        => c is FloorSymbol or WallSymbol or PitSymbol or EntrySymbol or ExitSymbol or KnightSymbol;

    /// <summary>Characters a legend may bind: printable, not a space, not built in, not part of the line syntax.</summary>
    public static bool IsLegendSymbol(char c)
        => c > ' ' && c < 127 && !IsBuiltInSymbol(c) && c is not '=' and not '/' and not ',';

    public static string KindWord(LevelObjectKind kind) => kind switch
    {
        LevelObjectKind.Knight => "knight",
        LevelObjectKind.EntryGate => "entry gate",
        LevelObjectKind.ExitGate => "exit gate",
        LevelObjectKind.Enemy => "enemy",
        LevelObjectKind.Spawner => "spawner",
        LevelObjectKind.Zone => "zone",
        LevelObjectKind.DeathTrigger => "death",
        LevelObjectKind.Decoration => "decor",
        LevelObjectKind.Chest => "chest",
        LevelObjectKind.Trap => "trap",
        LevelObjectKind.SpawnPoint => "spawnpoint",
        LevelObjectKind.Prop => "prop",
        _ => "camera",
    };

    /// <summary>Kinds whose line starts with a map symbol ("g = enemy goblin").</summary>
    internal static LevelObjectKind? MapKind(string word) => word switch
    {
        "enemy" => LevelObjectKind.Enemy,
        "spawner" => LevelObjectKind.Spawner,
        "zone" => LevelObjectKind.Zone,
        "decor" => LevelObjectKind.Decoration,
        "chest" => LevelObjectKind.Chest,
        "trap" => LevelObjectKind.Trap,
        "spawnpoint" => LevelObjectKind.SpawnPoint,
        "prop" => LevelObjectKind.Prop,
        _ => null,
    };

    /// <summary>Kinds that can carry a death trigger's target: things with health.</summary>
    internal static bool HasHealth(LevelObjectKind kind)
        => kind is LevelObjectKind.Enemy or LevelObjectKind.Decoration or LevelObjectKind.Chest;
}
