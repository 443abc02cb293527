using System.Reflection;
using BenchmarkDotNet.Running;
using Bulwark.Bench;

// "--soak N" kills the game N times while it saves and checks its files; "--soak-child DIR" is the game it kills.
if (args is ["--soak-child", var soakDir])
    return Bulwark.Bench.Soak.SaveSoak.Child(soakDir);
if (args.Length >= 2 && args[0] == "--soak")
{
    var seedAt = Array.IndexOf(args, "--seed");
    int soakSeed = seedAt > 0 && seedAt + 1 < args.Length ? int.Parse(args[seedAt + 1], System.Globalization.CultureInfo.InvariantCulture) : 19;
    return Bulwark.Bench.Soak.SaveSoak.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), soakSeed);
}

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
