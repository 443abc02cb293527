namespace Bulwark.Bench;

/// <summary>
/// A measurement that prints its figures as lines "name value unit". Every implementation in this
/// assembly runs with <c>--quick</c>; keep each under a few seconds.
/// </summary>
public interface IQuickBenchmark
{
    void Run(BenchReport report);
}
