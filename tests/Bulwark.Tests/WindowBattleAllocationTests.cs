using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Level;

namespace Bulwark.Tests;

/// <summary>
/// A fight in the game's window, as it ships: the HUD drawn by the real painter, damage numbers, bars,
/// melee goblins, archers and a door letting more out. From the frame after the load on, first swings,
/// shots and goblins let out included, its frames allocate nothing.
/// </summary>
[Collection(nameof(WindowRunTests))]
public sealed class WindowBattleAllocationTests : IDisposable
{
    private const string Yard = """
        services battle
        camera lerp=0.15

        map
        ##########X##########
        #.....S.............#
        #...r.........r.....#
        #...................#
        #.......g...g.......#
        #...................#
        #.........K.........#
        #.......g...........#
        #...................#
        ##########E##########
        end

        g = enemy goblin
        r = enemy archer
        S = spawner goblin count=2 first=2 every=2
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-window-alloc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AFightInTheWindowAllocatesNothingFromTheFrameAfterItsLoad()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var yard = new WindowYard(_dir, "Bulwark alloc", Yard);
        var (runtime, host) = (yard.Runtime, yard.Host);
        var knight = Character.PlayerCharacter!;
        // He stands and takes it: the test is about the frames of a fight, not about who wins.
        knight.minimumHealth = 1f;
        int hits = 0;
        knight.EventGetDamage += () => hits++;
        var door = runtime.FindObjectOfType<EnemySpawner>()!;
        long worst = 0, total = 0;
        int allocating = 0;
        void Count(long frameBytes)
        {
            total += frameBytes;
            worst = Math.Max(worst, frameBytes);
            allocating += frameBytes > 0 ? 1 : 0;
        }

        // The load's frame runs the level's start steps. From the next one on, counted: the first swings,
        // shots, numbers and bars, the door letting out both goblins, and six more blows after them.
        host.RunFrame();
        Assert.True(RunUntil(host, () => hits >= 4 && door.PendingCount == 0, 60 * 20, Count), $"{hits} hits, {door.PendingCount} goblins still behind the door");
        int hitsBefore = hits;
        bool more = RunUntil(host, () => hits >= hitsBefore + 6, 60 * 20, Count);

        Assert.True(more, $"{hits - hitsBefore} more hits");
        Assert.Equal(0, runtime.Log.ErrorCount);
        Assert.True(total == 0, $"{total} B in {allocating} frames (worst {worst} B)");
    }

    private static bool RunUntil(WindowHost host, Func<bool> done, int maxFrames, Action<long>? bytes = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            bytes?.Invoke(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return done();
    }
}
