namespace Bulwark.Content.Tests.Levels;

/// <summary>
/// Bytes of each frame of the same fight run in several fresh worlds. The fight is the same in every
/// world, so a cost of the level shows in the same frame of every round; a one-off of the process (a
/// method's tier-up, a cache filled once) shows in one round, in whichever frame the runtime gets to it,
/// or in none if another test paid it before.
/// </summary>
internal static class FrameAllocations
{
    /// <summary>
    /// Runs <paramref name="rounds"/> rounds: <paramref name="start"/> loads a fresh world and returns its
    /// frame step, which is called <paramref name="frames"/> times, then <paramref name="check"/>. Returns
    /// the frames that allocated in every round, as "frame N: B bytes".
    /// </summary>
    public static List<string> InEveryRound(int rounds, int frames, Func<Action> start, Action check)
    {
        var bytes = new long[rounds, frames];
        for (int round = 0; round < rounds; round++)
        {
            var frame = start();
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                frame();
                bytes[round, i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            check();
        }

        var everyRound = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            long fewest = long.MaxValue;
            for (int round = 0; round < rounds; round++)
                fewest = Math.Min(fewest, bytes[round, i]);
            if (fewest > 0)
                everyRound.Add($"frame {i + 1}: {fewest} B");
        }
        return everyRound;
    }
}
