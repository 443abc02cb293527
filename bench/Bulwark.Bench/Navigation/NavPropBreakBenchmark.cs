using System.Diagnostics;
using System.Numerics;
using Bulwark.Bench.Levels;
using Bulwark.Content.Arenas;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Core;

namespace Bulwark.Bench.Navigation;

/// <summary>
/// A barrel broken in a Level 1 battle: what the mesh update costs on that frame (time and managed
/// bytes, alone and as the whole frame), the bytes of the frames after, and the warm loads of Level 1
/// and of a random arena with its props (the arena check's load and first frame), with the share of
/// the mesh build, which prepares what the break relies on; and how paths on a mesh whose props were
/// switched off compare with a fresh build without them, over every authored level.
/// </summary>
public sealed class NavPropBreakBenchmark : IQuickBenchmark
{
    private const string Level = "Level1";

    public void Run(BenchReport report)
    {
        var (runtime, navigation) = LevelBenchmark.World();
        Content.GameWarmUp.Run();
        Loads(report, runtime, navigation);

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

        PathsWithPropsDown(report, runtime, navigation);
        MinMedian(report, "nav.prop_break.update", updateMs, "ms");
        MinMedian(report, "nav.prop_break.update.bytes", updateBytes, "B");
        MinMedian(report, "nav.prop_break.frame", frameMs, "ms");
        MinMedian(report, "nav.prop_break.frame.bytes", frameBytes, "B");
        MinMedian(report, "nav.prop_break.after.bytes-per-frame", afterBytes, "B");
    }

    /// <summary>
    /// Every authored level with all its props broken: paths between random walkable points on the
    /// switched mesh against a fresh build of the same sources (props gone), as the sum of lengths, the
    /// share more than 3% longer or shorter, and the worst; and how many levels could not give their
    /// props pieces of their own (built whole: breaking one rebuilds).
    /// </summary>
    private static void PathsWithPropsDown(BenchReport report, GameRuntime runtime, NavigationWorld navigation)
    {
        var builder = new NavMeshBuilder();
        var query = new NavMeshQuery();
        var switched = new NavPath();
        var fresh = new NavPath();
        double switchedLength = 0, freshLength = 0, worst = 0;
        int paths = 0, off = 0, whole = 0;
        for (int level = 1; level < Content.Scenes.SceneCatalog.LevelSceneCount; level++)
        {
            runtime.LoadSceneNow("Level" + level);
            if (navigation.Mesh.RegionProblem is not null)
                whole++;
            foreach (var prop in runtime.Objects.Select(o => o.GetComponent<Decoration>()).OfType<Decoration>().ToList())
            {
                if (prop.NavigationObstacle is { } obstacle)
                    obstacle.Enabled = false;
            }

            navigation.RebuildIfDirty();
            var mesh = navigation.Mesh;
            var rebuilt = builder.Build(navigation.Surface.Sources);
            var random = new Random(level);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int p = 0; p < rebuilt.PolygonCount; p++)
            {
                var corner = rebuilt.GetCorner(p, 0);
                min = Vector2.Min(min, new Vector2(corner.X, corner.Z));
                max = Vector2.Max(max, new Vector2(corner.X, corner.Z));
            }

            for (int found = 0; found < 200 && rebuilt.PolygonCount > 0;)
            {
                var start = RandomPoint(random, min, max);
                var goal = RandomPoint(random, min, max);
                if (!rebuilt.Contains(start) || !rebuilt.Contains(goal))
                    continue;
                found++;
                query.FindPath(mesh, start, goal, switched);
                query.FindPath(rebuilt, start, goal, fresh);
                paths++;
                switchedLength += switched.Length;
                freshLength += fresh.Length;
                double ratio = (switched.Length - fresh.Length) / Math.Max(fresh.Length, 0.01);
                if (Math.Abs(ratio) > 0.03)
                    off++;
                if (Math.Abs(ratio) > Math.Abs(worst))
                    worst = ratio;
            }
        }

        report.Figure("nav.prop_break.levels_built_whole", whole, "count");
        report.Figure("nav.prop_break.paths.length_ratio", switchedLength / freshLength, "");
        report.Figure("nav.prop_break.paths.off_by_3pct", 100.0 * off / paths, "%");
        report.Figure("nav.prop_break.paths.worst", 100.0 * worst, "%");
    }

    private static Vector3 RandomPoint(Random random, Vector2 min, Vector2 max) =>
        new(min.X + (float)random.NextDouble() * (max.X - min.X), 0f, min.Y + (float)random.NextDouble() * (max.Y - min.Y));

    private static void Loads(BenchReport report, GameRuntime runtime, NavigationWorld navigation)
    {
        var catalogue = ArenaCatalogue.Instance;
        using var arenas = new ArenaPlaythrough(catalogue);
        var record = ArenaPlaythrough.Covering(catalogue.Sets[1])[0];
        var level = new List<double>();
        var levelBuild = new List<double>();
        var arena = new List<double>();
        var arenaBuild = new List<double>();
        for (int i = 0; i < 24; i++)
        {
            bool isArena = i % 2 == 1;
            long started = Stopwatch.GetTimestamp();
            if (isArena)
                arenas.Play(record);
            else
                runtime.LoadSceneNow(Level);
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (i < 4)
                continue;
            (isArena ? arena : level).Add(ms);
            (isArena ? arenaBuild : levelBuild).Add(isArena ? arenas.World.Navigation.LastBuildMilliseconds : navigation.LastBuildMilliseconds);
        }

        MinMedian(report, "nav.prop_break.load.level1", level, "ms");
        MinMedian(report, "nav.prop_break.load.level1.mesh", levelBuild, "ms");
        MinMedian(report, "nav.prop_break.load.arena", arena, "ms");
        MinMedian(report, "nav.prop_break.load.arena.mesh", arenaBuild, "ms");
        report.Figure("nav.prop_break.arena.props", arenas.World.Runtime.Objects.Count(o => o.GetComponent<Decoration>() is not null), "count");
        Builds(report, "nav.prop_break.build.arena", arenas.World.Navigation.Surface.Sources);
        runtime.LoadSceneNow(Level);
        Builds(report, "nav.prop_break.build.level1", navigation.Surface.Sources);
    }

    /// <summary>The mesh build alone, from the scene's own sources, warm.</summary>
    private static void Builds(BenchReport report, string name, NavMeshSources sources)
    {
        var builder = new NavMeshBuilder();
        var times = new List<double>();
        for (int i = 0; i < 40; i++)
        {
            long started = Stopwatch.GetTimestamp();
            builder.Build(sources);
            if (i >= 10)
                times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        MinMedian(report, name, times, "ms");
    }

    private static void MinMedian(BenchReport report, string name, List<double> values, string unit)
    {
        values.Sort();
        report.Figure(name + ".min", values[0], unit);
        report.Figure(name + ".median", values[values.Count / 2], unit);
    }
}
