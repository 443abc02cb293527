namespace Bulwark.Content.Balance;

/// <summary>The melee goblin's numbers from goblin.balance: stats, reach, walking and its area blow. Archers and the boss share its body.</summary>
public sealed record GoblinBalance
{
    public const string FileName = "goblin.balance";

    /// <summary>Sides are the game's rules, not tuning.</summary>
    public const int TeamId = 2;

    public float BaseHealth { get; init; }
    public float BaseDamage { get; init; }
    public float BaseSpeed { get; init; }
    public float BaseCritical { get; init; }

    /// <summary>The AI attacks below this distance to the knight and stops walking there.</summary>
    public float AttackRange { get; init; }

    /// <summary>The club's sphere, ahead of the body at chest height.</summary>
    public float AttackRadius { get; init; }
    public float AttackReach { get; init; }

    /// <summary>Units per second of the walk clip and of the navigation agent, so the feet do not slide.</summary>
    public float WalkSpeed { get; init; }
    public float Acceleration { get; init; }
    public float TurnSpeed { get; init; }
    public float BodyRadius { get; init; }
    public float BodyHeight { get; init; }
    public float RotationLerp { get; init; }

    public float ImpactEscapeChance { get; init; }

    public float AbilityCooldown { get; init; }
    public float AbilityDamage { get; init; }
    public float AbilityRadius { get; init; }
    public float AbilityReach { get; init; }

    public static GoblinBalance Read(BalanceReader r)
    {
        var b = new GoblinBalance
        {
            BaseHealth = r.Number("health", 1f, 100000f),
            BaseDamage = r.Number("damage", 0f, 10000f),
            BaseSpeed = r.Number("speed", 0.1f, 10f),
            BaseCritical = r.Number("critical", 0f, 100f),
            AttackRange = r.Number("attack_range", 0.1f, 50f),
            AttackRadius = r.Number("attack_radius", 0.1f, 10f),
            AttackReach = r.Number("attack_reach", 0f, 10f),
            WalkSpeed = r.Number("walk_speed", 0.1f, 20f),
            Acceleration = r.Number("acceleration", 0.1f, 1000f),
            TurnSpeed = r.Number("turn_speed", 1f, 3600f),
            BodyRadius = r.Number("body_radius", 0.05f, 5f),
            BodyHeight = r.Number("body_height", 0.1f, 10f),
            RotationLerp = r.Number("rotation_lerp", 0.01f, 1f),
            ImpactEscapeChance = r.Number("impact_escape_chance", 0f, 1f),
            AbilityCooldown = r.Number("ability_cooldown", 0.1f, 120f),
            AbilityDamage = r.Number("ability_damage", 0f, 10000f),
            AbilityRadius = r.Number("ability_radius", 0.1f, 20f),
            AbilityReach = r.Number("ability_reach", 0f, 20f),
        };
        r.Finish();
        return b;
    }
}
