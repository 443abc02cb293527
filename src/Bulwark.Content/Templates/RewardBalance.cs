namespace Bulwark.Content.Templates;

/// <summary>The authored numbers of the things that pay the knight: props, chests and the boss.</summary>
public static class RewardBalance
{
    /// <summary>Props and chests belong to no side, so every swing breaks them.</summary>
    public const int NeutralTeam = 0;

    public const float BarrelHealth = 20f;
    public const float CrateHealth = 28f;
    public const float VaseHealth = 10f;

    /// <summary>Chests by size: amount paid and the hits they take (the knight's base swing is 14).</summary>
    public const int SmallChestMoney = 12;
    public const int ChestMoney = 24;
    public const int LargeChestMoney = 50;
    public const float SmallChestHealth = 20f;
    public const float ChestHealth = 30f;
    public const float LargeChestHealth = 45f;

    /// <summary>What a goblin pays, from the minimum up to but excluding the maximum.</summary>
    public const int GoblinMoneyMin = 2;
    public const int GoblinMoneyMax = 6;

    /// <summary>What the boss pays, from the minimum up to but excluding the maximum.</summary>
    public const int BossMoneyMin = 40;
    public const int BossMoneyMax = 61;
}
