namespace Bulwark.Content.Levels;

/// <summary>The kinds of things a level places; each kind has its own options and its own templates in the catalogue.</summary>
public enum LevelObjectKind
{
    Knight,
    EntryGate,
    ExitGate,
    Enemy,
    Spawner,
    Zone,
    DeathTrigger,
    Decoration,
    Chest,
    Trap,
    SpawnPoint,
    Camera,

    /// <summary>Scenery that neither breaks nor pays: planks over a crossing, a brazier.</summary>
    Prop,
}
