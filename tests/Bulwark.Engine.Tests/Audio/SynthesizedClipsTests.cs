/*
 * Tests clips that are listed at once and get their samples later from recipes run by
 * SynthesizedClips. Synthesis can start in three ways: in the background, by a read that needs the
 * samples, or on the spot with SynthesizeNow. Each clip is published by itself as its recipe
 * finishes. A failing recipe still completes its clip, with no samples, and leaves a line in
 * Failures and in the logs given to ReportFailuresTo.
 */
using Bulwark.Engine.Audio;

namespace Bulwark.Engine.Tests.Audio;

public sealed class SynthesizedClipsTests
{
    /// <summary>
    /// An upper limit on each wait, so that a deadlock fails the test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Clips_are_known_at_once_and_get_their_samples_from_a_worker_once()
    {
        // Holds back the "tune" recipe, so the test can see "click" finished while the whole set
        // is not.
        using var gate = new ManualResetEventSlim();
        var clips = new SynthesizedClips(
        [
            new ClipRecipe("tune", Loop: true, () =>
            {
                gate.Wait(Patience, TestContext.Current.CancellationToken);
                return new AudioClip("tune", [0.5f, 0.25f], loop: true);
            }),
            new ClipRecipe("click", Loop: false, () => new AudioClip("click", new float[441])),
        ]);

        Assert.Equal(["tune", "click"], clips.Clips.Select(c => c.Name));
        Assert.True(clips.Clips[0].Loop);
        Assert.Equal(AudioClip.DefaultSampleRate, clips.Clips[0].SampleRate);
        Assert.DoesNotContain(clips.Clips, c => c.IsReady);
        Assert.Contains("not made yet", clips.Clips[0].ToString());

        var synthesis = clips.SynthesizeInBackground();
        // A second request returns the task already running, so the recipes are not run again.
        Assert.Same(synthesis, clips.SynthesizeInBackground());
        // Waits for this one clip and not for the whole synthesis, which the closed gate still
        // blocks.
        await clips.Clips[1].Ready.WaitAsync(Patience, TestContext.Current.CancellationToken);
        Assert.False(clips.Clips[0].IsReady);
        Assert.False(clips.IsComplete);

        gate.Set();
        await synthesis.WaitAsync(Patience, TestContext.Current.CancellationToken);
        Assert.True(clips.IsComplete);
        Assert.Equal([0.5f, 0.25f], clips.Clips[0].Samples.ToArray());
        Assert.Equal(0.01f, clips.Clips[1].Duration, 1e-6f);
        // Samples are set once: a second Publish throws and leaves the first samples in place.
        Assert.Throws<InvalidOperationException>(() => clips.Clips[0].Publish([1f]));
        Assert.Equal([0.5f, 0.25f], clips.Clips[0].Samples.ToArray());
    }

    [Fact]
    public async Task Reading_a_clip_before_its_samples_starts_the_synthesis_and_waits_for_it()
    {
        // Nothing asks for synthesis here; reading SampleCount has to start it. The read blocks
        // its thread, so it runs in a task that WaitAsync can give up on.
        var clips = new SynthesizedClips([new ClipRecipe("click", Loop: false, () => new AudioClip("click", new float[441]))]);

        // Times out if the read waits for a synthesis nobody started.
        var count = await Task.Run(() => clips.Clips[0].SampleCount, TestContext.Current.CancellationToken)
            .WaitAsync(Patience, TestContext.Current.CancellationToken);

        Assert.Equal(441, count);
        Assert.True(clips.IsComplete);
    }

    [Fact]
    public void A_recipe_that_fails_or_makes_another_clip_leaves_its_clip_silent_and_is_told_to_the_log_before_or_after()
    {
        // The "liar" recipe promises a clip that does not loop but returns a looping one, and that
        // mismatch counts as a failure just like an exception.
        var clips = new SynthesizedClips(
        [
            new ClipRecipe("broken", Loop: false, () => throw new InvalidOperationException("the filter blew up")),
            new ClipRecipe("liar", Loop: false, () => new AudioClip("liar", new float[10], loop: true)),
            new ClipRecipe("fine", Loop: false, () => new AudioClip("fine", new float[10])),
        ]);
        var early = new List<string>();
        clips.ReportFailuresTo(early.Add);

        clips.SynthesizeNow();

        Assert.True(clips.IsComplete);
        // Failed clips are published empty, not left pending, so readers do not wait for them and
        // IsComplete still becomes true.
        Assert.Equal([0, 0, 10], clips.Clips.Select(c => c.SampleCount));
        Assert.Equal(2, early.Count);
        Assert.Contains(early, line => line.Contains("'broken'") && line.Contains("the filter blew up"));
        Assert.Contains(early, line => line.Contains("'liar'"));
        var late = new List<string>();
        // A log attached after the synthesis receives the earlier lines again, in the same order.
        clips.ReportFailuresTo(late.Add);
        Assert.Equal(early, late);
        Assert.Equal(early, clips.Failures);
    }

    [Fact]
    public void A_log_closed_before_a_recipe_fails_keeps_the_line_and_every_clip_still_gets_its_samples()
    {
        // Parallel work is off, so both recipes share one run, and an exception escaping from the
        // first would keep "fine" from being made.
        var clips = new SynthesizedClips(
        [
            new ClipRecipe("broken", Loop: false, () => throw new InvalidOperationException("boom")),
            new ClipRecipe("fine", Loop: false, () => new AudioClip("fine", new float[10])),
        ], parallel: false);
        // The log itself throws while the failure is being reported; that must neither stop the
        // synthesis nor lose the line, which stays in Failures.
        clips.ReportFailuresTo(_ => throw new ObjectDisposedException("log"));

        clips.SynthesizeNow();

        Assert.True(clips.IsComplete);
        Assert.Equal([0, 10], clips.Clips.Select(c => c.SampleCount));
        Assert.Contains("boom", Assert.Single(clips.Failures));
    }
}
