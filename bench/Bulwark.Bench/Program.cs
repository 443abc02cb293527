using System.Reflection;
using Bulwark.Bench;

// Runs every IQuickBenchmark once (those whose name contains the "--filter" text) and prints plain
// figures, one "name value unit" a line. "--quick" is accepted for the scripts that pass it.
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
