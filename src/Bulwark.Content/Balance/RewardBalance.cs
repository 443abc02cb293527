namespace Bulwark.Content.Balance;

/// <summary>The numbers of the things that pay the knight, from rewards.balance: props, chests, goblins and the boss.</summary>
public sealed record RewardBalance
{
    public const string FileName = "rewards.balance";

    /// <summary>Props and chests belong to no side, so every swing breaks them (a rule, not tuning).</summary>
    public const int NeutralTeam = 0;

    public float BarrelHealth { get; init; }
    public float CrateHealth { get; init; }
    public float VaseHealth { get; init; }

    /// <summary>Chests by size: amount paid and the hits they take.</summary>
    public int SmallChestMoney { get; init; }
    public int ChestMoney { get; init; }
    public int LargeChestMoney { get; init; }
    public float SmallChestHealth { get; init; }
    public float ChestHealth { get; init; }
    public float LargeChestHealth { get; init; }

    /// <summary>What a goblin pays, from the minimum up to but excluding the maximum.</summary>
    public int GoblinMoneyMin { get; init; }
    public int GoblinMoneyMax { get; init; }

    /// <summary>What the boss pays, from the minimum up to but excluding the maximum.</summary>
    public int BossMoneyMin { get; init; }
    public int BossMoneyMax { get; init; }

    public static RewardBalance Read(BalanceReader r)
    {
        const int money = 1_000_000;
        var b = new RewardBalance
        {
            BarrelHealth = r.Number("barrel_health", 1f, 100000f),
            CrateHealth = r.Number("crate_health", 1f, 100000f),
            VaseHealth = r.Number("vase_health", 1f, 100000f),
            SmallChestMoney = r.Whole("chest_small_money", 0, money),
            ChestMoney = r.Whole("chest_money", 0, money),
            LargeChestMoney = r.Whole("chest_large_money", 0, money),
            SmallChestHealth = r.Number("chest_small_health", 1f, 100000f),
            ChestHealth = r.Number("chest_health", 1f, 100000f),
            LargeChestHealth = r.Number("chest_large_health", 1f, 100000f),
            GoblinMoneyMin = r.Whole("goblin_money_min", 0, money),
            GoblinMoneyMax = r.Whole("goblin_money_max", 0, money),
            BossMoneyMin = r.Whole("boss_money_min", 0, money),
            BossMoneyMax = r.Whole("boss_money_max", 0, money),
        };
        // The maximum is excluded from the roll, so it must lie above the minimum.
        r.Require(b.GoblinMoneyMax > b.GoblinMoneyMin, "goblin_money_max", "'goblin_money_max' must be above 'goblin_money_min' (the maximum itself is never paid)");
        r.Require(b.BossMoneyMax > b.BossMoneyMin, "boss_money_max", "'boss_money_max' must be above 'boss_money_min' (the maximum itself is never paid)");
        r.Finish();
        return b;
    }
}
