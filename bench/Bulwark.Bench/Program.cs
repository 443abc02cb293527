using System.Reflection;
using BenchmarkDotNet.Running;
using Bulwark.Bench;

// "--quick" runs every IQuickBenchmark once and prints plain figures; "--check-arenas" builds every
// random arena there is; anything else goes to BenchmarkDotNet.
if (args.Contains("--check-arenas"))
    return Bulwark.Bench.Levels.ArenaCombinations.Run(args);
if (args.Contains("--quick"))
{
    var filter = args.SkipWhile(a => a != "--filter").Skip(1).FirstOrDefault();
    var report = new BenchReport();
    var benches = Assembly.GetExecutingAssembly().GetTypes()
        .Where(t => typeof(IQuickBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
        .Where(t => filter is null || t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
        .OrderBy(t => t.Name, StringComparer.Ordinal);
    foreach (var type in benches)
        ((IQuickBenchmark)Activator.CreateInstance(type)!).Run(report);
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(BenchReport).Assembly).Run(args);
return 0;
