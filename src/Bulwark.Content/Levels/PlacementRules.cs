/*
 * Holds the grammar of placement lines as one table, with a row for each kind of level object.
 * PlacementLineParser asks For once per line and accepts, refuses or demands words by the answer.
 */
namespace Bulwark.Content.Levels;

/// <summary>What a placement line of one kind may say: its template word, its flags and its options.</summary>
internal sealed record PlacementRules(bool TakesTemplate, string? DefaultTemplate, string[] Flags, string[] Keys, string[] RequiredKeys)
{
    /// <summary>
    /// One shared empty array serves many rows, so the arrays must be treated as read-only.
    /// </summary>
    private static readonly string[] None = [];

    /// <summary>
    /// A row that takes a template but has a null default makes the template mandatory. Each
    /// required key must also stand in Keys, or the parser would refuse it as unknown and then
    /// report it missing. A kind without a row accepts no words.
    /// </summary>
    public static PlacementRules For(LevelObjectKind kind) => kind switch
    {
        LevelObjectKind.Enemy => new(true, null, ["dormant", "awake"], ["name", "group", "activate", "yaw"], None),
        LevelObjectKind.Spawner => new(true, null, ["dormant"], ["name", "group", "count", "first", "every", "activate", "door", "yaw"], ["count"]),
        LevelObjectKind.Zone => new(false, null, None, ["name", "wakes"], ["wakes"]),
        LevelObjectKind.DeathTrigger => new(false, null, None, ["name", "target", "wakes", "starts"], ["target"]),
        LevelObjectKind.Decoration => new(true, null, None, ["name", "yaw"], None),
        LevelObjectKind.Chest => new(true, "chest", None, ["name", "yaw"], None),
        LevelObjectKind.Trap => new(true, null, None, ["name", "yaw"], None),
        LevelObjectKind.SpawnPoint => new(true, "spawnpoint", None, ["name", "yaw"], None),
        LevelObjectKind.Prop => new(true, null, None, ["name", "yaw"], None),
        LevelObjectKind.Camera => new(true, LevelFormat.CameraTemplate, None, ["lerp"], None),
        _ => new(false, null, None, None, None),
    };
}
