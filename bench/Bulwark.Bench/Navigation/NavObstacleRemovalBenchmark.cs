/*
 * Times the rebuild that follows switching off a single obstacle. Each of 100 seeds gets a fresh
 * surface, a full first build, one disabled prop and then the timed second rebuild. The first 30
 * seeds only warm the code, so the figures come from 70 samples.
 */
using Bulwark.Engine.Tests.Navigation;
using System.Diagnostics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Bench.Navigation;

/// <summary>Rebuild after a broken decoration switches its obstacle off (warm).</summary>
public sealed class NavObstacleRemovalBenchmark : IQuickBenchmark
{
    public void Run(BenchReport report)
    {
        var times = new List<double>();
        for (var seed = 0; seed < 100; seed++)
        {
            var surface = new NavMeshSurface();
            var arena = TestArenas.Random(seed);
            foreach (var floor in arena.Floors)
                surface.Sources.AddFloor(floor);
            foreach (var pit in arena.Pits)
                surface.Sources.AddPit(pit);
            // Ids are kept in the order the arena lists its obstacles, which is what lets the
            // index below skip the walls. With 34 ids, seed 30 picks 8 + 30 % 26 = 12. There must
            // be more than eight, or the remainder divides by zero.
            var ids = new List<int>();
            foreach (var obstacle in arena.Obstacles)
                ids.Add(surface.Sources.AddObstacle(obstacle.Footprint.ToArray()));
            // Uses up the changes made by adding sources, so the timed rebuild has only the
            // switched-off obstacle to deal with.
            surface.RebuildIfDirty();

            // Props come after the eight walls; break one of them.
            surface.SetObstacleEnabled(ids[8 + (seed % (ids.Count - 8))], false);
            var t0 = Stopwatch.GetTimestamp();
            surface.RebuildIfDirty();
            var elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (seed >= 30)
                times.Add(elapsed);
        }

        times.Sort();
        report.Figure("nav.obstacle_removal.mean", times.Average(), "ms");
        report.Figure("nav.obstacle_removal.max", times[^1], "ms");
    }
}
