using Bulwark.Content.Levels;

namespace Bulwark.Content.Balance;

/// <summary>Every balance file of the game, read together so that one pass reports every problem.</summary>
public sealed record BalanceSet(
    KnightBalance Knight,
    GoblinBalance Goblin,
    ArcherBalance Archer,
    BossBalance Boss,
    TrapBalance Traps,
    RewardBalance Rewards,
    CampaignBalance Campaign)
{
    /// <summary>The file of each record, in the order they are read.</summary>
    public static IReadOnlyList<string> FileNames { get; } =
    [
        KnightBalance.FileName, GoblinBalance.FileName, ArcherBalance.FileName,
        BossBalance.FileName, TrapBalance.FileName, RewardBalance.FileName, CampaignBalance.FileName,
    ];

    /// <summary>
    /// Reads each file through <paramref name="read"/> (null: the file is missing) and builds the set,
    /// or throws <see cref="BalanceLoadException"/> listing every problem.
    /// </summary>
    public static BalanceSet Parse(Func<string, string?> read)
    {
        var errors = new List<LevelError>();
        var set = new BalanceSet(
            Read<KnightBalance>(read, KnightBalance.FileName, errors, static r => KnightBalance.Read(r)),
            Read<GoblinBalance>(read, GoblinBalance.FileName, errors, static r => GoblinBalance.Read(r)),
            Read<ArcherBalance>(read, ArcherBalance.FileName, errors, static r => ArcherBalance.Read(r)),
            Read<BossBalance>(read, BossBalance.FileName, errors, static r => BossBalance.Read(r)),
            Read<TrapBalance>(read, TrapBalance.FileName, errors, static r => TrapBalance.Read(r)),
            Read<RewardBalance>(read, RewardBalance.FileName, errors, static r => RewardBalance.Read(r)),
            Read<CampaignBalance>(read, CampaignBalance.FileName, errors, static r => CampaignBalance.Read(r)));
        if (errors.Count > 0)
            throw new BalanceLoadException(errors);
        return set;
    }

    private static T Read<T>(Func<string, string?> read, string file, List<LevelError> errors, Func<BalanceReader, T> build)
    {
        var text = read(file);
        if (text is null)
            errors.Add(new LevelError(file, 0, "the balance file is missing"));
        return build(BalanceReader.Parse(file, text ?? "", text is null ? [] : errors));
    }
}
