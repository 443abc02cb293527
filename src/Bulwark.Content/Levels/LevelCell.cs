namespace Bulwark.Content.Levels;

/// <summary>What one character of a level map stands for on the ground.</summary>
public enum LevelCell
{
    /// <summary>No floor: a character walking here falls out of the level.</summary>
    Pit,
    Floor,
    Wall,
    EntryGate,
    ExitGate,
}
