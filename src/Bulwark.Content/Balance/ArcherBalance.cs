namespace Bulwark.Content.Balance;

/// <summary>The goblin archer's numbers from archer.balance; it walks in the melee goblin's body.</summary>
public sealed record ArcherBalance
{
    public const string FileName = "archer.balance";

    public float BaseHealth { get; init; }
    public float BaseDamage { get; init; }
    public float BaseSpeed { get; init; }

    /// <summary>The archer stops and shoots below this distance to the knight.</summary>
    public float AttackRange { get; init; }

    /// <summary>Units per second of the walk clip at playback speed 1.</summary>
    public float WalkSpeed { get; init; }

    /// <summary>Units per second of the navigation agent.</summary>
    public float AgentSpeed { get; init; }

    public static ArcherBalance Read(BalanceReader r)
    {
        var b = new ArcherBalance
        {
            BaseHealth = r.Number("health", 1f, 100000f),
            BaseDamage = r.Number("damage", 0f, 10000f),
            BaseSpeed = r.Number("speed", 0.1f, 10f),
            AttackRange = r.Number("attack_range", 0.1f, 50f),
            WalkSpeed = r.Number("walk_speed", 0.1f, 20f),
            AgentSpeed = r.Number("agent_speed", 0.1f, 20f),
        };
        r.Finish();
        return b;
    }
}
