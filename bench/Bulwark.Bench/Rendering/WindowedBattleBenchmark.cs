using System.Diagnostics;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using static Raylib_cs.Raylib;

namespace Bulwark.Bench.Rendering;

/// <summary>
/// What a player gets in a window (run under Xvfb with software GL): the game as it ships (its
/// bootstrap, modules, HUD and the real UI painter) in the Sandbox, a Level 1 battle and the crowd scene
/// at 40, 100 and 200 goblins. Per scene, in blocks that alternate: frame time uncapped (min and median
/// of the blocks, p99 of all frames), the main thread's own CPU time and the frame's phases (update,
/// handing the scene to the driver, of which collecting it, HUD, present) and managed bytes per frame; after each
/// block its last frame's batches replayed bare (no engine frame, no collection, no HUD) through the same
/// instanced calls, with its own main-thread CPU, and the ratios; then the frame time at the 60 FPS cap (mean, p99).
/// </summary>
public sealed class WindowedBattleBenchmark : IQuickBenchmark
{
    private const int Warmup = 180;
    private const int Rounds = 5;
    private const int Block = 60;

    // Every frame is a 60th of a second of the fight, as at the target rate: a faster build then meets
    // the same crowd in the same frame (with the clock's delta it would meet a crowd that has walked less).
    private const float FrameDelta = 1f / 60f;

    public void Run(BenchReport report)
    {
        var dataDir = Directory.CreateTempSubdirectory("bulwark-bench-window-").FullName;
        using var boot = new GameBootstrap(new LaunchOptions { DataDir = dataDir, Seed = 7 }, new ConsoleLogSink(LogLevel.Warning));
        var runtime = boot.Runtime;
        runtime.AddModule(new RenderWorld());
        using var host = new WindowHost(runtime, new WindowHostOptions { Width = 1280, Height = 720, Title = "Bulwark bench", FrameDelta = FrameDelta });
        if (!host.Open())
        {
            Console.WriteLine("render.window skipped: " + host.FailureReason);
            return;
        }
        boot.InstallModules(new SilentAudioBackend());
        var only = Environment.GetEnvironmentVariable(SceneVariable);
        if (int.TryParse(Environment.GetEnvironmentVariable(TriangleBudgetVariable), out int budget))
            runtime.Application.TriangleBudget = budget;
        if (Enum.TryParse<RenderDetail>(Environment.GetEnvironmentVariable(DetailVariable), ignoreCase: true, out var detail))
            runtime.Application.RenderDetail = detail;
        foreach (var (name, scene, crowd, scale) in Scenes)
        {
            if (!string.IsNullOrEmpty(only) && !only.Split(',').Contains(name))
                continue;
            if (crowd > 0)
                Environment.SetEnvironmentVariable(CrowdScene.CountVariable, crowd.ToString(System.Globalization.CultureInfo.InvariantCulture));
            runtime.LoadSceneNow(scene);
            runtime.Application.RenderScale = scale;
            Measure(report, "window." + name, runtime, host);
        }
        Environment.SetEnvironmentVariable(CrowdScene.CountVariable, null);
    }

    /// <summary>Comma-separated scene names (sandbox, level1, crowd40...) to measure only those.</summary>
    public const string SceneVariable = "BULWARK_BENCH_SCENES";

    /// <summary>Triangles a frame may draw before its far detail coarsens (0: no limit); unset, the quality's own.</summary>
    public const string TriangleBudgetVariable = "BULWARK_BENCH_TRIANGLE_BUDGET";

    /// <summary>Low, Medium or High: the scene's detail (unset, the default Medium).</summary>
    public const string DetailVariable = "BULWARK_BENCH_DETAIL";

    /// <summary>Set to 1 to print the batches of each scene's last measured frame, most triangles first.</summary>
    public const string BatchesVariable = "BULWARK_BENCH_BATCHES";

    // Full render scale, then the crowd at the scale the default (medium) quality draws at.
    private static readonly (string Name, string Scene, int Crowd, float Scale)[] Scenes =
    [
        ("sandbox", SandboxScene.Name, 0, 1f),
        ("level1", "Level1", 0, 1f),
        ("crowd40", CrowdScene.Name, 40, 1f),
        ("crowd100", CrowdScene.Name, 100, 1f),
        ("crowd200", CrowdScene.Name, 200, 1f),
        ("crowd200.medium_scale", CrowdScene.Name, 200, 0.6f),
    ];

    private static void Measure(BenchReport report, string name, GameRuntime runtime, WindowHost host)
    {
        runtime.Application.TargetFrameRate = 0;
        for (int i = 0; i < Warmup; i++)
        {
            host.RunFrame();
            // The fight goes on for as long as it is measured.
            if (Character.PlayerCharacter is { } knight)
                knight.minimumHealth = 1f;
        }
        var world = runtime.GetModule<RenderWorld>()!;
        var camera = world.MainCamera!;

        // Engine and bare blocks take turns, so that a busy machine weighs on both alike. Each bare block
        // replays the last frame of the engine block before it: a crowd closing in draws more as it goes.
        var times = new double[Rounds * Block];
        var engine = new double[Rounds];
        var bare = new double[Rounds];
        var bareCpu = new double[Rounds];
        var triangles = new double[Rounds];
        var budgetScale = new double[Rounds];
        long bytes = 0;
        var ui = runtime.GetModule<UISystem>()!;
        var fontsBefore = ui.FontStatistics;
        double engineMs = 0;
        var phases = new double[5][];
        for (int k = 0; k < phases.Length; k++)
            phases[k] = new double[Rounds * Block];
        var cpu = new double[Rounds];
        List<RenderBatch> opaque = [], blended = [];
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long blockStart = Stopwatch.GetTimestamp();
            double cpuStart = ThreadCpuClock.Milliseconds();
            for (int i = 0; i < Block; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.RunFrame();
                int at = round * Block + i;
                times[at] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var p = host.LastPhases;
                phases[0][at] = FramePhases.Milliseconds(p.Update);
                phases[1][at] = FramePhases.Milliseconds(p.Scene);
                phases[2][at] = FramePhases.Milliseconds(p.Overlays);
                phases[3][at] = FramePhases.Milliseconds(p.Present);
                phases[4][at] = FramePhases.Milliseconds(world.LastCollectTicks);
            }
            cpu[round] = (ThreadCpuClock.Milliseconds() - cpuStart) / Block;
            engine[round] = Stopwatch.GetElapsedTime(blockStart).TotalMilliseconds / Block;
            engineMs += engine[round] * Block;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            opaque = Snapshot(world.OpaqueBatches);
            blended = Snapshot(world.BlendedBatches);
            triangles[round] = Triangles(opaque) + Triangles(blended);
            budgetScale[round] = world.DetailBudgetScale;
            (bare[round], bareCpu[round]) = Bare(host, camera, world.Light, opaque, blended);
            if (round == Rounds - 1 && Environment.GetEnvironmentVariable(BatchesVariable) == "1")
                PrintBatches(opaque, blended);
        }
        report.Figure(name + ".triangles", Median(triangles), "triangles");
        report.Figure(name + ".detail_budget_scale", Median(budgetScale), "scale");
        report.Figure(name + ".frame.min", engine.Min(), "ms");
        report.Figure(name + ".frame.median", Median(engine), "ms");
        report.Figure(name + ".frame.p99", Percentile(times, 0.99), "ms");
        report.Figure(name + ".main_thread_cpu.median", Median(cpu), "ms");
        report.Figure(name + ".update.median", Median(phases[0]), "ms");
        report.Figure(name + ".scene_submit.median", Median(phases[1]), "ms");
        report.Figure(name + ".collect.median", Median(phases[4]), "ms");
        report.Figure(name + ".hud.median", Median(phases[2]), "ms");
        report.Figure(name + ".present.median", Median(phases[3]), "ms");
        report.Figure(name + ".bare_frame.min", bare.Min(), "ms");
        report.Figure(name + ".bare_frame.median", Median(bare), "ms");
        report.Figure(name + ".bare_main_thread_cpu.median", Median(bareCpu), "ms");
        report.Figure(name + ".engine_to_bare.min", engine.Min() / bare.Min(), "ratio");
        report.Figure(name + ".engine_to_bare.median", Median(engine) / Median(bare), "ratio");
        report.Figure(name + ".alloc", (double)bytes / (Rounds * Block), "bytes/frame");
        var fonts = ui.FontStatistics;
        double minutes = engineMs / 60000.0;
        report.Figure(name + ".font_faces_made_per_minute", (fonts.FacesMade - fontsBefore.FacesMade) / minutes, "faces/min");
        report.Figure(name + ".font_play_rasterisations_per_minute", (fonts.PlayRasterisations - fontsBefore.PlayRasterisations) / minutes, "rasterisations/min");

        runtime.Application.TargetFrameRate = 60;
        for (int i = 0; i < 30; i++)
            host.RunFrame();
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        report.Figure(name + ".capped60.frame.mean", times.Average(), "ms");
        report.Figure(name + ".capped60.frame.p99", Percentile(times, 0.99), "ms");
    }

    /// <summary>One frame's batches drawn again and again with nothing else: the floor the engine's frame stands on.</summary>
    private static (double Ms, double CpuMs) Bare(WindowHost host, Camera camera, DirectionalLight? light, List<RenderBatch> opaque, List<RenderBatch> blended)
    {
        var backend = host.Backend!;
        var background = camera.backgroundColor;
        var clear = new Raylib_cs.Color(background.R, background.G, background.B, (byte)255);
        long start = Stopwatch.GetTimestamp();
        double cpuStart = ThreadCpuClock.Milliseconds();
        for (int frame = 0; frame < Block; frame++)
        {
            BeginDrawing();
            ClearBackground(clear);
            backend.DrawBatches(opaque, blended, camera, light);
            EndDrawing();
        }
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds / Block, (ThreadCpuClock.Milliseconds() - cpuStart) / Block);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static List<RenderBatch> Snapshot(IReadOnlyList<RenderBatch> batches)
    {
        var copies = new List<RenderBatch>(batches.Count);
        foreach (var b in batches)
        {
            if (b.Count == 0)
                continue;
            var copy = new RenderBatch(b.Mesh, b.Blend);
            for (int i = 0; i < b.Count; i++)
                copy.Add(b.Instances[i]);
            copies.Add(copy);
        }
        return copies;
    }

    private static void PrintBatches(List<RenderBatch> opaque, List<RenderBatch> blended)
    {
        foreach (var b in opaque.Concat(blended).OrderByDescending(b => (long)b.Mesh.TriangleCount * b.Count))
            Console.WriteLine($"  batch {b.Mesh.Name} {b.Blend} tris={b.Mesh.TriangleCount} verts={b.Mesh.VertexCount} x{b.Count} = {(long)b.Mesh.TriangleCount * b.Count}");
    }

    private static long Triangles(List<RenderBatch> batches)
    {
        long n = 0;
        foreach (var b in batches)
            n += (long)b.Mesh.TriangleCount * b.Count;
        return n;
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }
}
