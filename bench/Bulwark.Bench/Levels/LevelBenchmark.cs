using System.Diagnostics;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Bench.Levels;

/// <summary>
/// Level scenes as the game runs them: the load (file, templates, ground and navigation mesh), cold and
/// warm, and a frame of a battle in progress (goblins chasing and fighting): its time and its managed bytes.
/// </summary>
public sealed class LevelBenchmark : IQuickBenchmark
{
    public void Run(BenchReport report)
    {
        var (runtime, navigation) = World();
        var warm = Stopwatch.StartNew();
        Content.GameWarmUp.Run();
        report.Figure("level.warmup", warm.Elapsed.TotalMilliseconds, "ms");
        var clock = Stopwatch.StartNew();
        runtime.LoadSceneNow("Level1");
        report.Figure("level.load.first_after_warmup", clock.Elapsed.TotalMilliseconds, "ms");

        const int Loads = 20;
        var times = new double[Loads];
        for (int i = 0; i < Loads + 10; i++)
        {
            clock.Restart();
            runtime.LoadSceneNow(i % 2 == 0 ? "TestLevel" : "Level1");
            if (i >= 10)
                times[i - 10] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        report.Figure("level.load.warm.mean", times.Average(), "ms");
        report.Figure("level.load.warm.max", times[^1], "ms");
        report.Figure("level.navmesh.build", navigation.LastBuildMilliseconds, "ms");
        SlowestCampaignLevel(report, runtime, clock);

        Battle(report, runtime, "Level1", "level1");
        Battle(report, runtime, "TestLevel", "testlevel");
    }

    /// <summary>
    /// Every hand-made level loaded twice; the warm load of the slowest is the one the budget holds to.
    /// The best of three warm loads is taken per level, so one stray collection does not pick it.
    /// </summary>
    private static void SlowestCampaignLevel(BenchReport report, GameRuntime runtime, Stopwatch clock)
    {
        const int LastAuthoredLevel = SceneCatalog.LevelSceneCount - 1;
        double slowest = 0;
        int which = 0;
        for (int level = 1; level <= LastAuthoredLevel; level++)
        {
            string scene = "Level" + level;
            runtime.LoadSceneNow(scene);
            double best = double.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                clock.Restart();
                runtime.LoadSceneNow(scene);
                best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            }
            if (best > slowest)
                (slowest, which) = (best, level);
        }
        report.Figure("level.load.warm.slowest_authored", slowest, "ms");
        report.Figure("level.load.warm.slowest_authored.level", which, "");
    }

    // Goblins close in on the knight, who stands his ground; measured once they are at him.
    private static void Battle(BenchReport report, GameRuntime runtime, string scene, string name)
    {
        runtime.LoadSceneNow(scene);
        var host = new HeadlessHost(runtime);
        host.RunFrames(60 * 6);
        const int Frames = 300;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(Frames);
        double perFrame = clock.Elapsed.TotalMilliseconds / Frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        report.Figure($"{name}.battle.frame", perFrame, "ms");
        report.Figure($"{name}.battle.bytes-per-frame", (double)bytes / Frames, "B");
    }

    internal static (GameRuntime, NavigationWorld) World()
    {
        PlayerProgressService.ResetToDefaults();
        var runtime = new GameRuntime(new Log(), seed: 7);
        GamePlatform.Use(runtime);
        runtime.AddModule(new PhysicsWorld(deterministic: true));
        var navigation = NavigationWorld.Install(runtime);
        runtime.AddModule(new AnimatorSystem(runtime));
        AudioSystem.Install(runtime, new SilentAudioBackend(null, "bench"));
        SceneCatalog.RegisterAll(runtime.Scenes);
        return (runtime, navigation);
    }
}
