/*
 * Times the synthesis of the sound library and reports the size of its content. The cold figure
 * must be taken first, because any earlier call would already have compiled the code and filled
 * whatever it keeps. The library from that run also supplies the clip figures.
 */
using System.Diagnostics;
using Bulwark.Content.Sounds;

namespace Bulwark.Bench.Audio;

/// <summary>How long the whole sound library takes to synthesize: the first time (cold, as at start-up) and warmed up.</summary>
public sealed class SoundLibraryBenchmark : IQuickBenchmark
{
    private const int WarmRuns = 5;

    public void Run(BenchReport report)
    {
        var watch = Stopwatch.StartNew();
        var library = SoundLibrary.Create();
        report.Figure("sounds.synthesize.cold", watch.Elapsed.TotalMilliseconds, "ms");

        report.Figure("sounds.synthesize.parallel", Best(() => SoundLibrary.Create()), "ms");
        report.Figure("sounds.synthesize.sequential", Best(() => SoundLibrary.Create(parallel: false)), "ms");

        var seconds = 0.0;
        foreach (var clip in library.Clips)
            seconds += clip.Duration;
        report.Figure("sounds.clips", library.Clips.Count, "clips");
        report.Figure("sounds.audio", seconds, "s");

        var music = library.Get(SoundNames.Music);
        report.Figure("sounds.music.length", music.Duration, "s");
    }

    /// <summary>
    /// Returns the shortest of the warm runs in milliseconds, so a run slowed by a collection or
    /// another process does not raise the figure.
    /// </summary>
    private static double Best(Func<SoundLibrary> create)
    {
        var best = double.MaxValue;
        for (var i = 0; i < WarmRuns; i++)
        {
            var watch = Stopwatch.StartNew();
            create();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }

        return best;
    }
}
