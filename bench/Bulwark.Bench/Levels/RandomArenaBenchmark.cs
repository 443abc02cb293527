using System.Diagnostics;
using Bulwark.Content.Arenas;
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Persistence;

namespace Bulwark.Bench.Levels;

/// <summary>
/// The random-arena level load as a player meets it: the scene (services, gates, knight, camera), then
/// the manager's start step, which reads the arena file, copies the base and the pieces and builds the
/// navigation mesh. Measured warm over arenas of every theme and type; side by side with a hand-made level.
/// </summary>
public sealed class RandomArenaBenchmark : IQuickBenchmark
{
    public void Run(BenchReport report)
    {
        var (runtime, navigation) = LevelBenchmark.World();
        var dir = Directory.CreateTempSubdirectory("bulwark-bench-arena-").FullName;
        runtime.Storage = new FileStorage(dir);
        Content.GameWarmUp.Run();
        var catalogue = ArenaCatalogue.Instance;
        var host = new HeadlessHost(runtime);
        var random = new GameRandom(46);
        var clock = new Stopwatch();

        const int Warm = 12, Loads = 36;
        var times = new double[Loads];
        var navTimes = new double[Loads];
        for (int i = 0; i < Warm + Loads; i++)
        {
            var set = catalogue.Sets[i % catalogue.Sets.Count];
            var record = ArenaPlaythrough.Drawn(set, random);
            PlayerProgressService.Data.level = record.level;
            // Half the loads replay the saved arena, half draw a new one, as replays and wins do.
            if (i % 2 == 0)
                runtime.Storage.WriteAllText(dir + RandomArenaManager.FileName, JsonRecord.Serialize(record) + "\n");
            else
                PlayerProgressService.Data.level = record.level + 3;
            clock.Restart();
            runtime.LoadSceneNow("Level46");
            host.RunFrames(1);
            if (i >= Warm)
            {
                times[i - Warm] = clock.Elapsed.TotalMilliseconds;
                navTimes[i - Warm] = navigation.LastBuildMilliseconds;
            }
        }
        Array.Sort(times);
        report.Figure("arena.load.warm.mean", times.Average(), "ms");
        report.Figure("arena.load.warm.p90", times[(int)(Loads * 0.9)], "ms");
        report.Figure("arena.load.warm.max", times[^1], "ms");
        report.Figure("arena.navmesh.build.mean", navTimes.Average(), "ms");

        var level = new double[12];
        for (int i = 0; i < level.Length + 4; i++)
        {
            clock.Restart();
            runtime.LoadSceneNow("Level1");
            host.RunFrames(1);
            if (i >= 4)
                level[i - 4] = clock.Elapsed.TotalMilliseconds;
        }
        report.Figure("level1.load.warm.mean (same run)", level.Average(), "ms");
        Directory.Delete(dir, recursive: true);
    }
}
