using Bulwark.Engine.Audio;

namespace Bulwark.Engine.Tests.Audio;

/// <summary>The device backend with clips made after they were registered, on whatever device there is (CI: ALSA's null one).</summary>
public sealed class RaylibPendingClipTests
{
    private readonly List<string> _log = [];

    private IAudioBackend Open()
    {
        var probe = new SoundDeviceProbe(name => name == SoundDeviceProbe.OverrideVariable ? "device" : null, _ => false, isLinux: true);
        var backend = RaylibAudioBackend.OpenOrSilent(_log.Add, probe: probe);
        if (!backend.IsAudible)
        {
            backend.Dispose();
            Assert.Skip("no audio device opens here, not even a null one");
        }

        return backend;
    }

    [Fact]
    public void Clips_made_after_their_plays_are_uploaded_by_the_frame_and_an_empty_one_stays_silent()
    {
        using var backend = Open();
        var jingle = AudioClip.Pending("jingle");
        var step = AudioClip.Pending("step");
        var hum = AudioClip.Pending("hum", loop: true);
        var empty = AudioClip.Pending("empty");
        var stepHandle = backend.Register(step);
        var emptyHandle = backend.Register(empty);
        var plays = new[]
        {
            backend.Play(backend.Register(jingle), 1f, loop: false),
            backend.Play(stepHandle, 1f, loop: false),
            backend.Play(backend.Register(hum), 0.5f, loop: true),
            backend.Play(emptyHandle, 1f, loop: false),
        };
        backend.Update(0.05f);
        backend.Update(0.05f);
        Assert.All(plays, p => Assert.True(backend.IsPlaying(p)));

        jingle.Publish(Tone(2f));
        step.Publish(Tone(0.1f));
        hum.Publish(Tone(0.2f));
        empty.Publish([]);
        backend.Update(1f / 60);

        // A one-shot's own end cannot be watched here (ALSA's null device plays faster than real time): what is
        // checked is that the loop runs, the empty clip's play is over and it is left silent, and the step is loaded.
        Assert.True(backend.IsPlaying(plays[2]));
        Assert.False(backend.IsPlaying(plays[3]));
        Assert.Contains(_log, line => line.Contains("'empty'"));
        Assert.False(backend.Play(emptyHandle, 1f, loop: false).IsValid);
        Assert.True(backend.Play(stepHandle, 1f, loop: false).IsValid);
        backend.Stop(plays[2]);
        Assert.False(backend.IsPlaying(plays[2]));
    }

    [Fact]
    public void Disposing_while_a_clip_waits_for_its_samples_leaves_nothing_to_upload_later()
    {
        var backend = Open();
        var late = AudioClip.Pending("late");
        var play = backend.Play(backend.Register(late), 1f, loop: false);
        backend.Dispose();

        late.Publish(Tone(0.5f));
        backend.Update(1f / 60);

        Assert.False(backend.IsPlaying(play));
    }

    private static float[] Tone(float seconds)
    {
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        return samples;
    }
}
