using Bulwark.Content.Models;
using Bulwark.Game.Core;

namespace Bulwark.Content.Balance;

/// <summary>The knight's numbers from knight.balance: base stats, reach, walking, ability timings and skin bonus tables.</summary>
public sealed record KnightBalance
{
    public const string FileName = "knight.balance";

    /// <summary>Sides are the game's rules, not tuning.</summary>
    public const int TeamId = 1;

    public float BaseHealth { get; init; }
    public float BaseDamage { get; init; }
    public float BaseSpeed { get; init; }
    public float BaseCritical { get; init; }
    public float AttackRadius { get; init; }

    /// <summary>Units per second of the walk at playback speed 1; the speed stat scales it.</summary>
    public float WalkSpeed { get; init; }

    /// <summary>Units per second of the roll.</summary>
    public float DodgeSpeed { get; init; }

    public float DodgeCooldown { get; init; }
    public float GuardCooldown { get; init; }
    public float GuardDuration { get; init; }

    // Percentages per skin id, shared out to every knight built from them.
    public IReadOnlyList<float> ArmorStaminaBonuses { get; init; } = [];
    public IReadOnlyList<float> ArmorResistBonuses { get; init; } = [];
    public IReadOnlyList<float> WeaponPowerBonuses { get; init; } = [];
    public IReadOnlyList<float> WeaponAgilityBonuses { get; init; } = [];

    // Shop prices per skin id; skin 0 is owned from the start.
    public IReadOnlyList<int> ArmorPriceList { get; init; } = [];
    public IReadOnlyList<int> WeaponPriceList { get; init; } = [];

    /// <summary>What the whole shop costs: a player who wins every level should reach it between levels 40 and 60.</summary>
    public int ShopTotalPrice => Sum(ArmorPriceList) + Sum(WeaponPriceList);

    public IntListData ArmorPrices() => new([.. ArmorPriceList]);
    public IntListData WeaponPrices() => new([.. WeaponPriceList]);

    /// <summary>Percentages per armor id: health and damage resistance.</summary>
    public FloatListData ArmorStamina() => new([.. ArmorStaminaBonuses]);
    public FloatListData ArmorResist() => new([.. ArmorResistBonuses]);

    /// <summary>Percentages per weapon id: damage and swing speed.</summary>
    public FloatListData WeaponPower() => new([.. WeaponPowerBonuses]);
    public FloatListData WeaponAgility() => new([.. WeaponAgilityBonuses]);

    public static KnightBalance Read(BalanceReader r)
    {
        var b = new KnightBalance
        {
            BaseHealth = r.Number("health", 1f, 100000f),
            BaseDamage = r.Number("damage", 0f, 10000f),
            BaseSpeed = r.Number("speed", 0.1f, 10f),
            BaseCritical = r.Number("critical", 0f, 100f),
            AttackRadius = r.Number("attack_radius", 0.1f, 10f),
            WalkSpeed = r.Number("walk_speed", 0.1f, 20f),
            DodgeSpeed = r.Number("dodge_speed", 0.1f, 30f),
            DodgeCooldown = r.Number("dodge_cooldown", 0.1f, 120f),
            GuardCooldown = r.Number("guard_cooldown", 0.1f, 120f),
            GuardDuration = r.Number("guard_duration", 0.1f, 60f),
            ArmorStaminaBonuses = r.Numbers("armor_stamina", KnightModel.ArmorCount, 0f, 1000f),
            ArmorResistBonuses = r.Numbers("armor_resist", KnightModel.ArmorCount, 0f, 100f),
            WeaponPowerBonuses = r.Numbers("weapon_power", WeaponMeshes.Count, 0f, 1000f),
            WeaponAgilityBonuses = r.Numbers("weapon_agility", WeaponMeshes.Count, 0f, 1000f),
            ArmorPriceList = Prices(r, "armor_price", KnightModel.ArmorCount),
            WeaponPriceList = Prices(r, "weapon_price", WeaponMeshes.Count),
        };
        r.Finish();
        return b;
    }

    private static int[] Prices(BalanceReader r, string key, int count)
    {
        var numbers = r.Numbers(key, count, 0f, 1_000_000f);
        var prices = new int[count];
        bool whole = true;
        for (int i = 0; i < count; i++)
        {
            prices[i] = (int)numbers[i];
            whole &= prices[i] == numbers[i];
        }
        r.Require(whole, key, $"'{key}' needs whole numbers");
        return prices;
    }

    private static int Sum(IReadOnlyList<int> values)
    {
        int sum = 0;
        foreach (var v in values)
            sum += v;
        return sum;
    }
}
