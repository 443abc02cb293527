using System.Diagnostics;
using Bulwark.Bench.Levels;
using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Bench.Navigation;

/// <summary>
/// A barrel broken in a Level 1 battle: what the mesh update costs on that frame (time and managed
/// bytes, alone and as the whole frame), the bytes of the frames after, and the warm loads of Level 1
/// and of a random arena (with its first frame), which build the meshes the break relies on.
/// </summary>
public sealed class NavPropBreakBenchmark : IQuickBenchmark
{
    private const string Level = "Level1";
    private const string Arena = "Level46";

    public void Run(BenchReport report)
    {
        var (runtime, navigation) = LevelBenchmark.World();
        Content.GameWarmUp.Run();
        Loads(report, runtime);

        const int Rounds = 12;
        var updateMs = new List<double>();
        var updateBytes = new List<double>();
        var frameMs = new List<double>();
        var frameBytes = new List<double>();
        var afterBytes = new List<double>();
        for (int round = 0; round < Rounds + 3; round++)
        {
            runtime.LoadSceneNow(Level);
            var host = new HeadlessHost(runtime);
            host.RunFrames(120);
            var props = runtime.Objects.Select(o => o.GetComponent<Decoration>()).OfType<Decoration>().ToList();
            var prop = props[round % props.Count];

            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            prop.DamageHard(null, 1e6f);
            navigation.RebuildIfDirty();
            double update = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            long updateAllocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

            // The same break again, inside a frame as the game has it: the next barrel.
            var other = props[(round + 1) % props.Count];
            bytes = GC.GetAllocatedBytesForCurrentThread();
            started = Stopwatch.GetTimestamp();
            other.DamageHard(null, 1e6f);
            host.RunFrames(1);
            double frame = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            long frameAllocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

            bytes = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(60);
            long after = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (round < 3)
                continue;
            updateMs.Add(update);
            updateBytes.Add(updateAllocated);
            frameMs.Add(frame);
            frameBytes.Add(frameAllocated);
            afterBytes.Add(after / 60.0);
        }

        MinMedian(report, "nav.prop_break.update", updateMs, "ms");
        MinMedian(report, "nav.prop_break.update.bytes", updateBytes, "B");
        MinMedian(report, "nav.prop_break.frame", frameMs, "ms");
        MinMedian(report, "nav.prop_break.frame.bytes", frameBytes, "B");
        MinMedian(report, "nav.prop_break.after.bytes-per-frame", afterBytes, "B");
    }

    private static void Loads(BenchReport report, GameRuntime runtime)
    {
        var level = new List<double>();
        var arena = new List<double>();
        for (int i = 0; i < 24; i++)
        {
            bool isArena = i % 2 == 1;
            long started = Stopwatch.GetTimestamp();
            runtime.LoadSceneNow(isArena ? Arena : Level);
            // An arena is built by its manager's start step, in the first frame.
            new HeadlessHost(runtime).RunFrames(1);
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (i >= 4)
                (isArena ? arena : level).Add(ms);
        }

        MinMedian(report, "nav.prop_break.load.level1", level, "ms");
        MinMedian(report, "nav.prop_break.load.arena", arena, "ms");
        report.Figure("nav.prop_break.arena.props", runtime.Objects.Count(o => o.GetComponent<Decoration>() is not null), "count");
    }

    private static void MinMedian(BenchReport report, string name, List<double> values, string unit)
    {
        values.Sort();
        report.Figure(name + ".min", values[0], unit);
        report.Figure(name + ".median", values[values.Count / 2], unit);
    }
}
