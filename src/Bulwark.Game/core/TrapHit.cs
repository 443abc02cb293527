using Bulwark.Engine;

namespace Bulwark.Game.Core;

/// <summary>The contact rule of spikes and saws: hard damage as a share of the entering character's maximum health.</summary>
internal static class TrapHit
{
    public static void Apply(GameObject trap, Collider other, float share)
    {
        var character = other.GameObject.GetComponent<Character>();
        character?.DamageHard(trap, character.MaxHealth * share);
    }
}
