using System.Reflection;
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

// "--check-arenas" builds every random arena there is (minutes; run by hand).
if (args.Contains("--check-arenas"))
    return Bulwark.Bench.Levels.ArenaCombinations.Run(args);

// Otherwise every IQuickBenchmark runs once (those whose name contains the "--filter" text) and prints
// plain figures, one "name value unit" a line. "--quick" is accepted for the scripts that pass it.
var filter = args.SkipWhile(a => a != "--filter").Skip(1).FirstOrDefault();
var report = new BenchReport();
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IQuickBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Where(t => filter is null || t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
    .OrderBy(t => t.Name, StringComparer.Ordinal)
    .ToList();
if (benches.Count == 0)
{
    Console.Error.WriteLine($"No benchmark matches \"{filter}\".");
    return 2;
}
foreach (var type in benches)
    ((IQuickBenchmark)Activator.CreateInstance(type)!).Run(report);
return 0;
