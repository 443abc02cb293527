namespace Bulwark.Content.Balance;

/// <summary>
/// The balance the templates read when they build an object. It starts as the shipped files; a reload
/// swaps in a new set only when every file reads cleanly, so a broken edit never leaves half a balance.
/// </summary>
public static class GameBalance
{
    private static readonly Lazy<BalanceSet> Shipped = new(() => BalanceSet.Parse(BalanceFiles.ReadShipped));
    private static BalanceSet? _current;

    public static BalanceSet Current => Volatile.Read(ref _current) ?? Shipped.Value;

    public static KnightBalance Knight => Current.Knight;
    public static GoblinBalance Goblin => Current.Goblin;
    public static ArcherBalance Archer => Current.Archer;
    public static BossBalance Boss => Current.Boss;
    public static TrapBalance Traps => Current.Traps;
    public static RewardBalance Rewards => Current.Rewards;
    public static CampaignBalance Campaign => Current.Campaign;

    /// <summary>Reads every balance file from <paramref name="directory"/> and uses them; throws <see cref="BalanceLoadException"/> and keeps the old set on any problem.</summary>
    public static BalanceSet ReloadFrom(string directory)
    {
        var set = BalanceSet.Parse(file => BalanceFiles.ReadFrom(directory, file));
        Use(set);
        return set;
    }

    public static void Use(BalanceSet set) => Volatile.Write(ref _current, set);

    /// <summary>Back to the shipped files (tests that changed the balance).</summary>
    public static void UseShipped() => Volatile.Write(ref _current, null);
}
