/*
 * Checks the synthesized sound library: its names and order, the level and length of each clip,
 * clean starts, ends and loop seams, repeatable synthesis, and export to WAV. The tests read one
 * library held by the class fixture, so none of them may change it. The per-sound tests take their
 * cases from SoundNames.All, so a newly named sound is tested without further edits here.
 */
using Bulwark.Content.Sounds;
using Bulwark.Engine.Audio;

namespace Bulwark.Content.Tests.Sounds;

public sealed class SoundLibraryTests(SoundLibraryFixture fixture) : IClassFixture<SoundLibraryFixture>
{
    /// <summary>
    /// The sounds expected to loop. A new looping sound must be added here, or it is held to the
    /// one-shot rules and fails.
    /// </summary>
    private static readonly string[] Loops = [SoundNames.Music, SoundNames.Saw];

    private SoundLibrary Library => fixture.Library;

    /// <summary>
    /// Static because xUnit reads the cases without a test instance, and so without the fixture;
    /// the names therefore come from SoundNames and not from the library.
    /// </summary>
    public static TheoryData<string> Names => [.. SoundNames.All];

    [Fact]
    public void EveryNamedSoundIsThereOnceInOrder()
    {
        Assert.Equal(SoundNames.All, Library.Clips.Select(c => c.Name));
        Assert.Equal(SoundNames.All.Count, SoundNames.All.Distinct().Count());
        Assert.Same(Library.Clips[3], Library.Get(Library.Clips[3].Name));
        var error = Assert.Throws<KeyNotFoundException>(() => Library.Get("kazoo"));
        Assert.Contains("kazoo", error.Message);
        Assert.False(Library.TryGet("kazoo", out _));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundIsAudibleUnclippedAndOfASaneLength(string name)
    {
        var clip = Library.Get(name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        var peak = SignalLevel.Peak(clip.Samples);
        // A peak above 1 would lie beyond full scale, and one below 0.3 would be too quiet beside
        // the other sounds.
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(SignalLevel.Rms(clip.Samples) > 0.02f, $"{name} is nearly silent");
        Assert.DoesNotContain(clip.Samples.ToArray(), float.IsNaN);
        if (name == SoundNames.Music)
            Assert.InRange(clip.Duration, 20f, 40f);
        else
            Assert.InRange(clip.Duration, 0.05f, 2.5f);
        Assert.Equal(Loops.Contains(name), clip.Loop);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void OneShotsStartAndEndAtRestAndLoopsJoinWithoutAJump(string name)
    {
        var samples = Library.Get(name).Samples;
        if (!Loops.Contains(name))
        {
            Assert.InRange(samples[0], -1e-3f, 1e-3f);
            Assert.InRange(samples[^1], -1e-3f, 1e-3f);
            return;
        }

        // The step from the last sample back to the first is small, and no larger than the clip's own large steps.
        var seam = Math.Abs(samples[0] - samples[^1]);
        // Neighbouring samples give one step fewer than there are samples; the step back to the
        // start is the seam, measured apart.
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        // After sorting, this is the 99th percentile: with 1000 steps it is index 990, leaving
        // nine larger ones aside. A few sharp jumps in the clip therefore cannot excuse a rough
        // seam.
        var largeStep = steps[(int)(steps.Length * 0.99)];
        Assert.True(seam <= 0.05f && seam <= largeStep, $"{name}: seam step {seam}, 99th percentile step {largeStep}");
    }

    [Fact]
    public void SynthesisIsDeterministicWhetherParallelOrNot()
    {
        // Samples are compared exactly, without tolerance, so synthesis may not depend on unseeded
        // randomness or on the order in which clips are finished.
        var again = SoundLibrary.Create(parallel: false);
        for (var i = 0; i < Library.Clips.Count; i++)
            Assert.True(Library.Clips[i].Samples.SequenceEqual(again.Clips[i].Samples), $"{Library.Clips[i].Name} differs between runs");
    }

    [Fact]
    public void ExportWritesEveryClipAsAWavFileThatReadsBack()
    {
        // The unique name keeps test runs that overlap from writing into each other's directory.
        var directory = Path.Combine(Path.GetTempPath(), "bulwark-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = SoundExporter.ExportAll(Library, directory);
            // Files come back in name order, and each file name is the sound's name plus ".wav",
            // which is what lets the loop below find the original clip from the path.
            Assert.Equal(SoundNames.All.Select(n => n + ".wav"), written.Select(Path.GetFileName));
            foreach (var path in written)
            {
                var original = Library.Get(Path.GetFileNameWithoutExtension(path));
                var read = WavReader.ReadFile(path);
                Assert.Equal(original.SampleCount, read.SampleCount);
                // The small tolerance leaves room for rounding of sample values on the way through
                // the file.
                Assert.Equal(SignalLevel.Peak(original.Samples), SignalLevel.Peak(read.Samples), 1e-4f);
            }
        }
        finally
        {
            // If the export failed before creating the directory, deleting it would throw and hide
            // the real error.
            if (Directory.Exists(directory))
                Directory.Delete(directory, recursive: true);
        }
    }
}
