/*
 * Measures NavMeshBuilder.Build with one builder reused throughout. The very first build gives the
 * cold figure, 300 untimed builds follow, and then 200 further arenas are timed one by one for the
 * warm figures. The order matters: any build before the first would spoil the cold number.
 */
using Bulwark.Engine.Tests.Navigation;
using System.Diagnostics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Bench.Navigation;

/// <summary>Mesh build on game-like arenas: first (cold) build, warm mean and worst case.</summary>
public sealed class NavMeshBuildBenchmark : IQuickBenchmark
{
    public void Run(BenchReport report)
    {
        var builder = new NavMeshBuilder();
        var clock = Stopwatch.StartNew();
        // The clock is already running while the arena is generated, so the cold figure includes
        // that work; the warm loop generates its arena before restarting the clock.
        var first = builder.Build(TestArenas.Random(0));
        report.Figure("nav.build.cold", clock.Elapsed.TotalMilliseconds, "ms");
        report.Figure("nav.build.polygons", first.PolygonCount, "count");

        // Let tiered compilation finish before timing warm builds.
        for (var seed = 1; seed <= 300; seed++)
            builder.Build(TestArenas.Random(seed));

        const int Arenas = 200;
        var times = new double[Arenas];
        var fallbacks = 0;
        // The difference taken after the loop covers arena generation as well as the builds.
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < Arenas; i++)
        {
            // Seeds 1000 to 1199 do not overlap the warm-up seeds 1 to 300.
            var sources = TestArenas.Random(1000 + i);
            clock.Restart();
            var mesh = builder.Build(sources);
            times[i] = clock.Elapsed.TotalMilliseconds;
            if (mesh.Problem is not null)
                fallbacks++;
        }

        report.Figure("nav.build.gc0", GC.CollectionCount(0) - collections, "count");
        Array.Sort(times);
        report.Figure("nav.build.warm.mean", times.Average(), "ms");
        report.Figure("nav.build.warm.p99", times[(int)(Arenas * 0.99)], "ms");
        report.Figure("nav.build.warm.max", times[^1], "ms");
        report.Figure("nav.build.fallbacks", fallbacks, "count");
    }
}
