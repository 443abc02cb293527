using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>The knight's authored numbers in one place: base stats, skin bonus tables and ability timings.</summary>
public static class KnightBalance
{
    public const int TeamId = 1;
    public const float BaseHealth = 120f;
    public const float BaseDamage = 14f;
    public const float BaseSpeed = 1f;
    public const float BaseCritical = 5f;
    public const float AttackRadius = 1.15f;

    public const float DodgeCooldown = 3f;
    public const float GuardCooldown = 8f;
    public const float GuardDuration = 3f;

    /// <summary>Percentages per armor id 0..5: health and damage resistance.</summary>
    public static FloatListData ArmorStamina() => new(0f, 8f, 15f, 22f, 30f, 40f);
    public static FloatListData ArmorResist() => new(0f, 3f, 6f, 9f, 12f, 16f);

    /// <summary>Percentages per weapon id 0..5: damage and swing speed.</summary>
    public static FloatListData WeaponPower() => new(0f, 8f, 15f, 22f, 30f, 40f);
    public static FloatListData WeaponAgility() => new(0f, 2f, 4f, 6f, 8f, 10f);

    /// <summary>
    /// Shop prices per armor and weapon id; skin 0 is owned from the start. Each step of bonus costs a
    /// little more than the one before, so the dearest skins are the last bought. Together they cost
    /// <see cref="ShopTotalPrice"/>: a player who wins every level should be able to buy everything
    /// between levels 40 and 60, that is earn about 100 to 150 a level on average.
    /// </summary>
    public static IntListData ArmorPrices() => new(0, 150, 350, 600, 900, 1300);
    public static IntListData WeaponPrices() => new(0, 120, 300, 520, 800, 1160);

    public const int ShopTotalPrice = 6200;
}
