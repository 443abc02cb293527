namespace Bulwark.Content.Balance;

/// <summary>The goblin chief's numbers from boss.balance: a lot of health, a slow heavy swing of long reach and a wide slam.</summary>
public sealed record BossBalance
{
    public const string FileName = "boss.balance";

    public float BaseHealth { get; init; }
    public float BaseDamage { get; init; }
    public float BaseSpeed { get; init; }
    public float AttackRange { get; init; }
    public float AttackRadius { get; init; }

    /// <summary>Units per second of the walk clip at playback speed 1.</summary>
    public float WalkSpeed { get; init; }

    /// <summary>Units per second of the navigation agent.</summary>
    public float AgentSpeed { get; init; }
    public float TurnSpeed { get; init; }
    public float RotationLerp { get; init; }
    public float ImpactEscapeChance { get; init; }
    public float AbilityCooldown { get; init; }
    public float AbilityDamage { get; init; }
    public float AbilityRadius { get; init; }

    public static BossBalance Read(BalanceReader r)
    {
        var b = new BossBalance
        {
            BaseHealth = r.Number("health", 1f, 100000f),
            BaseDamage = r.Number("damage", 0f, 10000f),
            BaseSpeed = r.Number("speed", 0.1f, 10f),
            AttackRange = r.Number("attack_range", 0.1f, 50f),
            AttackRadius = r.Number("attack_radius", 0.1f, 10f),
            WalkSpeed = r.Number("walk_speed", 0.1f, 20f),
            AgentSpeed = r.Number("agent_speed", 0.1f, 20f),
            TurnSpeed = r.Number("turn_speed", 1f, 3600f),
            RotationLerp = r.Number("rotation_lerp", 0.01f, 1f),
            ImpactEscapeChance = r.Number("impact_escape_chance", 0f, 1f),
            AbilityCooldown = r.Number("ability_cooldown", 0.1f, 120f),
            AbilityDamage = r.Number("ability_damage", 0f, 10000f),
            AbilityRadius = r.Number("ability_radius", 0.1f, 20f),
        };
        r.Finish();
        return b;
    }
}
