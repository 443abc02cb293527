using System.Diagnostics;
using System.Globalization;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Physics;

namespace Bulwark.Bench.Levels;

/// <summary>
/// The crowd scene headless, wired as `--headless` runs it, at 40, 100 and 200 goblins once they are at the
/// knight: a frame's time and how many times faster than real time the simulation runs, the physics
/// step as a whole and Jitter's own step of the same bodies inside it, and managed bytes per frame.
/// Figures are for the steady run (blocks of frames once the runtime has finished recompiling the hot
/// code; min and median of the blocks), and for the first frames after the goblins arrive, which a
/// short run sees. Then the 40-goblin frame's split per hook (timed separately: the timestamps
/// themselves cost a little).
/// </summary>
public sealed class HeadlessCrowdBenchmark : IQuickBenchmark
{
    private const int FirstFrames = 1200;
    private const int SettleRounds = 20;
    private const int Blocks = 7;
    private const int BlockFrames = 600;

    public void Run(BenchReport report)
    {
        foreach (int goblins in new[] { 40, 100, 200 })
            Measure(report, goblins);
    }

    private static void Measure(BenchReport report, int goblins)
    {
        // Wired as a headless run of the game is: bootstrap, modules, the HUD's UI, silent audio.
        Environment.SetEnvironmentVariable(CrowdScene.CountVariable, goblins.ToString(CultureInfo.InvariantCulture));
        var dataDir = Directory.CreateTempSubdirectory("bulwark-bench-crowd-").FullName;
        using var boot = new GameBootstrap(new LaunchOptions { DataDir = dataDir, Headless = true, Seed = 7 }, new ConsoleLogSink(LogLevel.Warning));
        var runtime = boot.Runtime;
        boot.InstallModules(new SilentAudioBackend());
        runtime.LoadSceneNow(CrowdScene.Name);
        Environment.SetEnvironmentVariable(CrowdScene.CountVariable, null);
        var physics = runtime.GetModule<PhysicsWorld>()!;
        var host = new HeadlessHost(runtime);
        host.RunFrames(60 * 8);
        string name = $"headless.crowd{goblins}";

        var first = Run(host, physics, FirstFrames);
        report.Figure(name + ".first_frames.frame", first.Frame, $"ms (the {FirstFrames} frames after the goblins arrive)");
        report.Figure(name + ".first_frames.times_real_time", 1000.0 / 60.0 / first.Frame, "x");

        // Tiered compilation recompiles hot methods on a background thread, with what it has seen
        // them do; pauses give it the cores it needs on a busy machine, as a long run would.
        for (int i = 0; i < SettleRounds; i++)
        {
            host.RunFrames(60);
            Thread.Sleep(100);
        }

        var blocks = new List<Block>(Blocks);
        for (int i = 0; i < Blocks; i++)
            blocks.Add(Run(host, physics, BlockFrames));
        blocks.Sort(static (a, b) => a.Frame.CompareTo(b.Frame));
        var min = blocks[0];
        var median = blocks[Blocks / 2];
        report.Figure(name + ".frame.min", min.Frame, "ms");
        report.Figure(name + ".frame.median", median.Frame, "ms");
        report.Figure(name + ".times_real_time.min_frame", 1000.0 / 60.0 / min.Frame, "x");
        report.Figure(name + ".times_real_time.median_frame", 1000.0 / 60.0 / median.Frame, "x");
        report.Figure(name + ".cpu_frame.median", median.Cpu, "ms of the thread's CPU time");
        report.Figure(name + ".jitter_share_of_frame.median", median.Jitter / median.Frame, "ratio");
        report.Figure(name + ".jitter_only_times_real_time.median", median.Jitter > 0 ? 1000.0 / 60.0 / median.Jitter : 0, "x");
        report.Figure(name + ".bodies", physics.BodyCount, "bodies");
        report.Figure(name + ".alloc", blocks.Average(b => b.Bytes), "bytes/frame");
        report.Figure(name + ".physics_steps_per_frame", median.Steps, "steps");
        if (goblins == 40)
            ReportHooks(report, host, name);
    }

    private static Block Run(HeadlessHost host, PhysicsWorld physics, int frames)
    {
        double jitter = 0;
        long steps = physics.StepCount;
        long firstStep = steps;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ThreadCpuClock.Milliseconds();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            if (physics.StepCount != steps)
            {
                jitter += physics.LastSolverMilliseconds;
                steps = physics.StepCount;
            }
        }
        double frame = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        cpu = (ThreadCpuClock.Milliseconds() - cpu) / frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Block(frame, cpu, jitter / frames, (double)bytes / frames, (double)(steps - firstStep) / frames);
    }

    /// <summary>Per frame: wall and CPU milliseconds, Jitter's milliseconds, bytes, physics steps.</summary>
    private readonly record struct Block(double Frame, double Cpu, double Jitter, double Bytes, double Steps);

    private static void ReportHooks(BenchReport report, HeadlessHost host, string name)
    {
        var profile = new FrameProfile();
        host.Runtime.Profile = profile;
        long start = Stopwatch.GetTimestamp();
        const int Frames = Blocks * BlockFrames;
        host.RunFrames(Frames);
        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        host.Runtime.Profile = null;
        double listed = 0, others = 0;
        long allCalls = 0;
        foreach (var (hook, ms, calls) in profile.Totals())
        {
            listed += ms;
            allCalls += calls;
            if (ms / total < 0.005)
                others += ms;
            else
                report.Figure($"{name}.hook.{hook}", ms * 1000 / Frames, $"us/frame ({ms / total:P1}; {(double)calls / Frames:0.#} calls a frame)");
        }
        report.Figure(name + ".hook.others", others * 1000 / Frames, "us/frame (each under 0.5%)");
        report.Figure(name + ".hook.outside_hooks", (total - listed) * 1000 / Frames, "us/frame");
        report.Figure(name + ".hook.calls", (double)allCalls / Frames, "timed calls a frame");
        report.Figure(name + ".hook.frame", total * 1000 / Frames, "us/frame");
    }
}
