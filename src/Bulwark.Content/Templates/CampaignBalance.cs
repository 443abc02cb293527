namespace Bulwark.Content.Templates;

/// <summary>
/// How the hand-made levels grow harder and pay better as the campaign goes on: each number is the
/// share added per level past the first, so level L multiplies by 1 + share × (L − 1). The knight gains
/// about one stat point a level (6 damage or 8 health a point), so enemy health may climb faster than
/// enemy damage without the fights getting shorter.
/// </summary>
public static class CampaignBalance
{
    /// <summary>Enemy health (goblins, archers, the chief).</summary>
    public const float HealthPerLevel = 0.06f;

    /// <summary>The chief's health: he starts with many times a goblin's, so it grows more slowly.</summary>
    public const float BossHealthPerLevel = 0.02f;

    /// <summary>Enemy damage: swings, arrows and the goblins' area blow.</summary>
    public const float DamagePerLevel = 0.015f;

    /// <summary>What enemies and chests pay.</summary>
    public const float MoneyPerLevel = 0.16f;

    /// <summary>How many goblins each spawner door lets out (rounded to the nearest whole).</summary>
    public const float SpawnsPerLevel = 0.012f;
}
