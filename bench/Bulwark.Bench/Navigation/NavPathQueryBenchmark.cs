/*
 * Times single path queries over ten arenas with 1000 start and goal pairs each. For each arena
 * the pairs are drawn first, run once untimed and then run again with the clock on, sharing one
 * query object and one path object so that their buffers are reused. Times, expanded nodes,
 * partial paths and allocated bytes add up over all arenas before being reported.
 */
using Bulwark.Engine.Tests.Navigation;
using System.Diagnostics;
using System.Numerics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Bench.Navigation;

/// <summary>Path queries between random points of game-like arenas (A* plus funnel).</summary>
public sealed class NavPathQueryBenchmark : IQuickBenchmark
{
    public void Run(BenchReport report)
    {
        var builder = new NavMeshBuilder();
        var query = new NavMeshQuery();
        var path = new NavPath();
        const int Arenas = 10;
        const int PerArena = 1000;
        // Sized for all 10,000 samples up front, because Add is called inside the allocation
        // window and a growing list would be counted as query cost.
        var times = new List<double>(Arenas * PerArena);
        var expanded = 0L;
        var allocated = 0L;
        var partial = 0;

        for (var arena = 0; arena < Arenas; arena++)
        {
            var mesh = builder.Build(TestArenas.Random(arena));
            var random = new Random(arena);
            // Drawing the pairs in advance keeps point picking out of the timings and gives the
            // warm-up and measured passes the same queries.
            var pairs = new (Vector3 Start, Vector3 Goal)[PerArena];
            for (var i = 0; i < PerArena; i++)
                pairs[i] = (RandomPoint(mesh, random), RandomPoint(mesh, random));

            // Warm-up pass: JIT and buffer growth.
            foreach (var (start, goal) in pairs)
                query.FindPath(mesh, start, goal, path);

            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var (start, goal) in pairs)
            {
                var t0 = Stopwatch.GetTimestamp();
                query.FindPath(mesh, start, goal, path);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
                expanded += query.LastExpandedNodes;
                if (path.IsPartial)
                    partial++;
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        times.Sort();
        report.Figure("nav.path.mean", times.Average(), "us");
        report.Figure("nav.path.p99", times[(int)(times.Count * 0.99)], "us");
        report.Figure("nav.path.max", times[^1], "us");
        report.Figure("nav.path.expanded.mean", expanded / (double)times.Count, "nodes");
        report.Figure("nav.path.partial", partial, "count");
        // This is the total for all 10,000 measured queries, not a figure per query.
        report.Figure("nav.path.alloc", allocated, "bytes");
    }

    /// <summary>Any point of the floor, so some goals fall in obstacles or the pit (partial paths).</summary>
    private static Vector3 RandomPoint(NavMesh mesh, Random random)
    {
        for (var attempt = 0; attempt < 1000; attempt++)
        {
            var p = new Vector3((float)random.NextDouble() * TestArenas.Width, 0f, (float)random.NextDouble() * TestArenas.Depth);
            // A point off the mesh is kept one time in ten. If a fifth of the floor is blocked,
            // about 0.02 / 0.82, or 2.4%, of the points returned are off the mesh.
            if (mesh.Contains(p) || random.Next(10) == 0)
                return p;
        }

        // Reached only after 1000 rejected draws; the floor's centre is returned without checking
        // that it is on the mesh.
        return new Vector3(TestArenas.Width / 2, 0f, TestArenas.Depth / 2);
    }
}
