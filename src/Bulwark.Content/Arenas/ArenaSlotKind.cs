namespace Bulwark.Content.Arenas;

/// <summary>What a slot of an arena layout receives: a pass-zone piece, a normal-zone piece or a money chest.</summary>
public enum ArenaSlotKind
{
    Pass,
    Normal,
    Chest,
}
