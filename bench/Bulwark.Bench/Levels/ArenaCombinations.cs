using System.Diagnostics;
using Bulwark.Content.Arenas;
using Bulwark.Engine;
using Bulwark.Game.Arena;

namespace Bulwark.Bench.Levels;

/// <summary>
/// "--check-arenas": builds every combination of pieces of every set of the arena catalogue (the money
/// chest moving round its places) and checks each arena as a shipped level is checked. Run by hand: it
/// takes minutes. "--every N" builds every Nth combination only.
/// </summary>
public static class ArenaCombinations
{
    public static int Run(string[] args)
    {
        int every = 1;
        int at = Array.IndexOf(args, "--every");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out every) || every < 1))
        {
            Console.Error.WriteLine("--every expects a whole number from 1");
            return 2;
        }
        var catalogue = ArenaCatalogue.Instance;
        using var play = new ArenaPlaythrough(catalogue);
        var clock = Stopwatch.StartNew();
        int built = 0, failed = 0;
        foreach (var set in catalogue.Sets)
        {
            long total = Combinations(set);
            for (long n = 0; n < total; n += every)
            {
                var record = Record(set, n);
                var problems = play.Play(record);
                built++;
                if (problems.Count > 0)
                {
                    failed++;
                    foreach (var problem in problems)
                        Console.WriteLine($"{set.Base.File} {JsonRecord.Serialize(record)}: {problem}");
                }
            }
            Console.WriteLine($"{set.Theme} type {set.Type}: {total} combinations, {(total + every - 1) / every} built ({clock.Elapsed.TotalSeconds:F0} s so far)");
        }
        Console.WriteLine($"{built} arenas built, {failed} with problems, {clock.Elapsed.TotalSeconds:F0} s");
        return failed == 0 ? 0 : 1;
    }

    private static long Combinations(ArenaSet set)
    {
        long total = 1;
        for (int i = 0; i < set.Base.PassSlots.Count; i++)
            total *= set.PassPieces.Count;
        for (int i = 0; i < set.Base.NormalSlots.Count; i++)
            total *= set.NormalPieces.Count;
        return total;
    }

    // Combination n, read as digits: one per pass slot, then one per normal slot.
    private static RandomArenaData Record(ArenaSet set, long n)
    {
        var r = new RandomArenaData { level = ArenaPlaythrough.LevelOf(set.ThemeIndex, set.Type), theme = set.ThemeIndex, type = set.Type };
        long rest = n;
        for (int i = 0; i < set.Base.PassSlots.Count; i++, rest /= set.PassPieces.Count)
            r.passZones.Add((int)(rest % set.PassPieces.Count));
        for (int i = 0; i < set.Base.NormalSlots.Count; i++, rest /= set.NormalPieces.Count)
            r.normalZones.Add((int)(rest % set.NormalPieces.Count));
        r.moneyChestPositions.Add((int)(n % set.Base.ChestSlots.Count));
        return r;
    }
}
