using System.Globalization;

namespace Bulwark.Bench;

/// <summary>Collects figures and prints each as one line "name value unit".</summary>
public sealed class BenchReport
{
    public void Figure(string name, double value, string unit)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###} {unit}"));
    }
}
