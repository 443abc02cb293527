using Bulwark.Engine.Tests.Navigation;
using System.Diagnostics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Bench.Navigation;

/// <summary>
/// The first level build after the warm-up that the menu runs. Meaningful when run alone
/// (<c>--filter NavWarmUp</c>), so that nothing else has warmed the JIT before.
/// </summary>
public sealed class NavWarmUpBenchmark : IQuickBenchmark
{
    public void Run(BenchReport report)
    {
        var clock = Stopwatch.StartNew();
        NavWarmUp.Run();
        report.Figure("nav.warmup.time", clock.Elapsed.TotalMilliseconds, "ms");

        var builder = new NavMeshBuilder();
        var worst = 0.0;
        for (var seed = 0; seed < 5; seed++)
        {
            var sources = TestArenas.Random(500 + seed);
            clock.Restart();
            builder.Build(sources);
            var elapsed = clock.Elapsed.TotalMilliseconds;
            if (seed == 0)
                report.Figure("nav.build.first_after_warmup", elapsed, "ms");
            worst = Math.Max(worst, elapsed);
        }

        report.Figure("nav.build.first5_after_warmup.max", worst, "ms");
    }
}
