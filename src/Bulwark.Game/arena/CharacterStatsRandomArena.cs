using Bulwark.Game.Core;

namespace Bulwark.Game.Arena;

/// <summary>An arena enemy's stats: damage and health multiply by the cycle factor and lose their fractions; speed gains 0.02 a cycle.</summary>
public sealed class CharacterStatsRandomArena : CharacterStats
{
    protected override void ApplyPlayerStats()
    {
        base.ApplyPlayerStats();
        int n = RandomArenaCycle.Iteration;
        float f = RandomArenaCycle.StatsFactor(n);
        CurrentSpeed = RandomArenaCycle.SpeedBonus(CurrentSpeed, n);
        CurrentDamage = RandomArenaCycle.Truncated(f, CurrentDamage);
        CurrentHealth = RandomArenaCycle.Truncated(f, CurrentHealth);
    }
}
