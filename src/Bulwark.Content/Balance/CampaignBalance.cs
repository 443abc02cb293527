/*
 * Holds the campaign's growth rates as an init-only record, filled from a BalanceReader as the
 * last step of BalanceSet.Parse.
 */
namespace Bulwark.Content.Balance;

/// <summary>The campaign's growth per level from campaign.balance (see <see cref="Levels.LevelScaling"/>).</summary>
public sealed record CampaignBalance
{
    public const string FileName = "campaign.balance";

    public float HealthPerLevel { get; init; }
    public float BossHealthPerLevel { get; init; }
    public float DamagePerLevel { get; init; }
    public float MoneyPerLevel { get; init; }
    public float SpawnsPerLevel { get; init; }

    /// <summary>
    /// A missing, malformed or out-of-range value comes back as 0 with an error in the reader;
    /// nothing throws here.
    /// </summary>
    public static CampaignBalance Read(BalanceReader r)
    {
        var b = new CampaignBalance
        {
            HealthPerLevel = r.Number("health_per_level", 0f, 10f),
            BossHealthPerLevel = r.Number("boss_health_per_level", 0f, 10f),
            DamagePerLevel = r.Number("damage_per_level", 0f, 10f),
            MoneyPerLevel = r.Number("money_per_level", 0f, 10f),
            SpawnsPerLevel = r.Number("spawns_per_level", 0f, 10f),
        };
        // Must follow the Number calls, since a key not yet asked for is reported as unknown.
        r.Finish();
        return b;
    }
}
