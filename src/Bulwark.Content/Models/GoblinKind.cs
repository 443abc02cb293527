/*
 * Selects a goblin's mesh details, colours and weapon.
 */
namespace Bulwark.Content.Models;

public enum GoblinKind
{
    Melee,
    Archer,
    /// <summary>
    /// Its mesh copies switch farther away, multiplied by BossScale.
    /// </summary>
    Boss,
}
