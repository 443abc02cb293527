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
/// The crowd scene headless (as `--headless` runs it) at 40, 100 and 200 goblins once they are at the
/// knight: a frame's time and how many times faster than real time the simulation runs, the physics
/// step as a whole and Jitter's own step of the same bodies inside it, and managed bytes per frame.
/// Then, after the timed frames, the 40-goblin frame's split per hook (timed separately: the
/// timestamps themselves cost a little).
/// </summary>
public sealed class HeadlessCrowdBenchmark : IQuickBenchmark
{
    private const int Frames = 1200;

    public void Run(BenchReport report)
    {
        foreach (int goblins in new[] { 40, 100, 200 })
            Measure(report, goblins);
    }

    private static void Measure(BenchReport report, int goblins)
    {
        PlayerProgressService.ResetToDefaults();
        var runtime = new GameRuntime(new Log(), seed: 7);
        GamePlatform.Use(runtime);
        using var physics = new PhysicsWorld();
        runtime.AddModule(physics);
        NavigationWorld.Install(runtime);
        runtime.AddModule(new AnimatorSystem(runtime));
        AudioSystem.Install(runtime, new SilentAudioBackend());
        runtime.Scenes.Register(CrowdScene.Name, rt => CrowdScene.Build(rt, goblins), inBuild: false);
        runtime.LoadSceneNow(CrowdScene.Name);
        var host = new HeadlessHost(runtime);
        host.RunFrames(60 * 8);

        double jitter = 0;
        long steps = physics.StepCount;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ThreadCpuClock.Milliseconds();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrames(1);
            if (physics.StepCount != steps)
            {
                jitter += physics.LastSolverMilliseconds;
                steps = physics.StepCount;
            }
        }
        double frame = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
        cpu = (ThreadCpuClock.Milliseconds() - cpu) / Frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        string name = $"headless.crowd{goblins}";
        report.Figure(name + ".frame", frame, "ms");
        report.Figure(name + ".times_real_time", 1000.0 / 60.0 / frame, "x");
        report.Figure(name + ".cpu_frame", cpu, "ms of the thread's CPU time");
        report.Figure(name + ".cpu_times_real_time", 1000.0 / 60.0 / cpu, "x");
        report.Figure(name + ".jitter_share_of_frame", jitter / Frames / frame, "ratio");
        report.Figure(name + ".jitter_only_times_real_time", jitter > 0 ? 1000.0 / 60.0 / (jitter / Frames) : 0, "x");
        report.Figure(name + ".bodies", physics.BodyCount, "bodies");
        report.Figure(name + ".alloc", (double)bytes / Frames, "bytes/frame");
        if (goblins == 40)
            ReportHooks(report, host, name);
    }

    private static void ReportHooks(BenchReport report, HeadlessHost host, string name)
    {
        var profile = new FrameProfile();
        host.Runtime.Profile = profile;
        long start = Stopwatch.GetTimestamp();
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
