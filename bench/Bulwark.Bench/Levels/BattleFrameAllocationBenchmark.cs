using System.Globalization;
using Bulwark.Autoplay;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Bench.Levels;

/// <summary>
/// Managed bytes in every battle frame, from the first frame after the load (whose start steps are
/// counted apart) to the victory or the frame limit, with the bot playing and the knight kept alive:
/// in a window with the real painter (run under Xvfb; skipped without a display) and headless. Per
/// scene: bytes per frame, frames that allocate at all, the worst frame, and the frames that rebuilt
/// the navigation mesh (a prop or chest broke) with their bytes, apart from the rest; the bot's own
/// bytes (it stands for the player's hands) are not counted in the frames. In a window, also the frames
/// that made a render batch (a window then uploads a mesh in the fight, not at the load).
/// Measured once the caches the game warms behind the menu are full. "BULWARK_ALLOC_FRAMES=1" prints
/// each allocating frame.
/// </summary>
public sealed class BattleFrameAllocationBenchmark : IQuickBenchmark
{
    private const int WindowFrames = 1500;
    private const int HeadlessFrames = 60 * 60;

    private static readonly (string Name, string Scene, int Crowd)[] Windowed =
    [
        ("sandbox", SandboxScene.Name, 0),
        ("level1", "Level1", 0),
        ("crowd40", CrowdScene.Name, 40),
        ("crowd200", CrowdScene.Name, 200),
        ("level2_doors", "Level2", 0),
        ("level11_archers", "Level11", 0),
        // Its door lets out goblins of a kind the level shows nowhere else, and the bot breaks its chests.
        ("level32_door_goblins", "Level32", 0),
    ];

    private static readonly (string Name, string Scene, int Crowd)[] Headless =
    [
        ("level1", "Level1", 0),
        ("testlevel", "TestLevel", 0),
        ("bosslevel", "BossLevel", 0),
        ("crowd40", CrowdScene.Name, 40),
    ];

    private static readonly bool PrintFrames = Environment.GetEnvironmentVariable("BULWARK_ALLOC_FRAMES") == "1";

    public void Run(BenchReport report)
    {
        // As after the menu: the shared caches the game fills in the background are full.
        Content.GameWarmUp.Run();
        RunWindowed(report);
        RunHeadless(report);
        Environment.SetEnvironmentVariable(CrowdScene.CountVariable, null);
    }

    private static void RunWindowed(BenchReport report)
    {
        var dataDir = Directory.CreateTempSubdirectory("bulwark-bench-alloc-").FullName;
        using var boot = new GameBootstrap(new LaunchOptions { DataDir = dataDir, Seed = 7 }, new ConsoleLogSink(LogLevel.Warning));
        var runtime = boot.Runtime;
        runtime.AddModule(new RenderWorld());
        using var host = new WindowHost(runtime, new WindowHostOptions { Width = 1280, Height = 720, Title = "Bulwark bench" });
        if (!host.Open())
        {
            Console.WriteLine("alloc.window skipped: " + host.FailureReason);
            return;
        }
        boot.InstallModules(new SilentAudioBackend());
        runtime.Application.TargetFrameRate = 0;
        foreach (var (name, scene, crowd) in Windowed)
            Measure(report, "alloc.window." + name, runtime, scene, crowd, WindowFrames, () => host.RunFrame());
    }

    private static void RunHeadless(BenchReport report)
    {
        foreach (var (name, scene, crowd) in Headless)
        {
            var dataDir = Directory.CreateTempSubdirectory("bulwark-bench-alloc-").FullName;
            using var boot = new GameBootstrap(new LaunchOptions { DataDir = dataDir, Seed = 7 }, new ConsoleLogSink(LogLevel.Warning));
            var runtime = boot.Runtime;
            boot.InstallModules(new SilentAudioBackend());
            Measure(report, "alloc.headless." + name, runtime, scene, crowd, HeadlessFrames, () => runtime.Frame(1f / 60f));
        }
    }

    private static void Measure(BenchReport report, string name, GameRuntime runtime, string scene, int crowd, int maxFrames, Action frame)
    {
        if (crowd > 0)
            Environment.SetEnvironmentVariable(CrowdScene.CountVariable, crowd.ToString(CultureInfo.InvariantCulture));
        var bot = new CountedInput(new AutoplayBot(runtime));
        runtime.InputSource = bot;
        runtime.LoadSceneNow(scene);
        bool over = false;
        // Scenes without the battle services (the sandbox) have no events hub.
        if (GameEventsService.Instance is { } events)
        {
            events.eventFinishBattleVictory += () => over = true;
            events.eventFinishBattleDefeat += () => over = true;
        }
        var navigation = runtime.GetModule<NavigationWorld>();
        var render = runtime.GetModule<RenderWorld>();

        long first = Bytes(frame);
        long bytes = 0, worst = 0, rebuildBytes = 0;
        int frames = 0, allocating = 0, rebuilds = 0, batchFrames = 0;
        while (frames < maxFrames && !over)
        {
            // He cannot lose: the run is about the frames of a fight, not about who wins it.
            if (Character.PlayerCharacter is { } knight)
                knight.minimumHealth = 1f;
            var mesh = navigation?.Mesh;
            double lastBuild = navigation?.LastBuildMilliseconds ?? 0;
            long botBefore = bot.Bytes;
            int batchVersion = render?.BatchVersion ?? 0;
            long b = Bytes(frame);
            if (render is not null && render.BatchVersion != batchVersion)
            {
                batchFrames++;
                if (PrintFrames)
                    Console.WriteLine($"  {name} frame {frames + 1}: a render batch made");
            }
            // The bot stands for the player's hands: what it allocates is not the game's.
            b -= bot.Bytes - botBefore;
            frames++;
            if (navigation is not null && (!ReferenceEquals(mesh, navigation.Mesh) || lastBuild != navigation.LastBuildMilliseconds))
            {
                rebuilds++;
                rebuildBytes += b;
                continue;
            }
            bytes += b;
            worst = Math.Max(worst, b);
            if (b > 0)
            {
                allocating++;
                if (PrintFrames)
                    Console.WriteLine($"  {name} frame {frames}: {b} B");
            }
        }
        report.Figure(name + ".frames", frames, "frames");
        report.Figure(name + ".first_frame", first, "bytes");
        report.Figure(name + ".alloc", frames - rebuilds > 0 ? (double)bytes / (frames - rebuilds) : 0, "bytes/frame");
        report.Figure(name + ".allocating_frames", allocating, "frames");
        report.Figure(name + ".worst_frame", worst, "bytes");
        report.Figure(name + ".navmesh_rebuild_frames", rebuilds, "frames");
        report.Figure(name + ".navmesh_rebuild_bytes", rebuildBytes, "bytes");
        report.Figure(name + ".battle_over", over ? 1 : 0, "bool");
        if (render is not null)
            report.Figure(name + ".batch_frames", batchFrames, "frames");
        report.Figure(name + ".bot_input_bytes", bot.Bytes, "bytes");
        runtime.InputSource = null;
    }

    private sealed class CountedInput(IInputSource bot) : IInputSource
    {
        public long Bytes;

        public void Poll(InputState state, GameTime time)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.Poll(state, time);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private static long Bytes(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
