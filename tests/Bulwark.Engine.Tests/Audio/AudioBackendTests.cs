/*
 * Checks what the two device-free audio backends have in common, then what is particular to each.
 * The theories run once per name in DeviceFreeBackends, and Create turns the name into a fresh
 * backend, so no voice or volume carries over between cases. A test registers a clip, plays it,
 * moves time on with Update instead of waiting, and asks IsPlaying about the handle that Play
 * returned. The clips hold plain zeros, because length, name and loop flag are what the checks
 * depend on.
 */
using Bulwark.Engine.Audio;

namespace Bulwark.Engine.Tests.Audio;

public sealed class AudioBackendTests
{
    // 0.5 s at 44.1 kHz.
    private static readonly AudioClip Half = new("half", new float[22050]);
    /// <summary>
    /// 0.1 s long, so a single pass would be over well before the 10 s step that the loop has to
    /// survive.
    /// </summary>
    private static readonly AudioClip Hum = new("hum", new float[4410], loop: true);

    public static TheoryData<string> DeviceFreeBackends => ["silent", "recording"];

    /// <summary>
    /// Every kind other than "silent" gives the recording backend, so a new name in
    /// DeviceFreeBackends needs its own branch here.
    /// </summary>
    private static IAudioBackend Create(string kind, int voicesPerClip = 4) =>
        kind == "silent" ? new SilentAudioBackend(null, voicesPerClip: voicesPerClip) : new RecordingAudioBackend(voicesPerClip);

    [Theory]
    [MemberData(nameof(DeviceFreeBackends))]
    public void APlayLastsAsLongAsItsClipAndALoopUntilStopped(string kind)
    {
        using var backend = Create(kind);
        var half = backend.Register(Half);
        var hum = backend.Register(Hum);
        var once = backend.Play(half, 1f, loop: false);
        var loop = backend.Play(hum, 1f, loop: true);
        // 29 steps of 1/60 s come to 0.483 s, just short of the clip's 0.5 s; the double step that
        // follows brings it to 0.517 s.
        for (var i = 0; i < 29; i++)
            backend.Update(1f / 60);
        Assert.True(backend.IsPlaying(once));
        backend.Update(2f / 60);
        Assert.False(backend.IsPlaying(once));

        // Ten seconds are a hundred passes of the 0.1 s clip, so the voice still plays because it
        // loops and not because it has time left.
        backend.Update(10f);
        Assert.True(backend.IsPlaying(loop));
        backend.Stop(loop);
        Assert.False(backend.IsPlaying(loop));
    }

    [Theory]
    [MemberData(nameof(DeviceFreeBackends))]
    public void APlayOfAClipNotMadeYetLastsUntilItsLengthIsKnownThenEndsAsIfItHadStartedOnTime(string kind)
    {
        using var backend = Create(kind);
        var late = AudioClip.Pending("late");
        var clip = backend.Register(late);
        var play = backend.Play(clip, 1f, loop: false);
        // The step is longer than the clip will turn out to be, but with no length known the play
        // cannot be counted as over.
        backend.Update(1f);
        Assert.True(backend.IsPlaying(play));

        // Half a second long: it ended half a second ago.
        late.Publish(new float[22050]);
        Assert.False(backend.IsPlaying(play));
        // The length is known from here on, so this play ends by the ordinary rule: 0.4 s lies
        // inside the 0.5 s clip, 0.6 s past it.
        var again = backend.Play(clip, 1f, loop: false);
        backend.Update(0.4f);
        Assert.True(backend.IsPlaying(again));
        backend.Update(0.2f);
        Assert.False(backend.IsPlaying(again));
    }

    [Theory]
    [MemberData(nameof(DeviceFreeBackends))]
    public void OverlappingPlaysOfOneClipShareItsVoicesAndTheOldestGivesWay(string kind)
    {
        using var backend = Create(kind, voicesPerClip: 3);
        var clip = backend.Register(Half);
        var plays = new List<VoiceHandle>();
        for (var i = 0; i < 3; i++)
        {
            plays.Add(backend.Play(clip, 1f, loop: false));
            // The small step gives each play its own start time, which makes plays[0] the oldest.
            // The three steps add up to 0.03 s, so none of the 0.5 s plays ends by itself.
            backend.Update(0.01f);
        }

        Assert.All(plays, p => Assert.True(backend.IsPlaying(p)));
        Assert.Equal(3, plays.Distinct().Count());

        // All three voices of the clip are busy, so this play has to take over the one that
        // plays[0] held.
        var fourth = backend.Play(clip, 1f, loop: false);
        Assert.True(backend.IsPlaying(fourth));
        Assert.False(backend.IsPlaying(plays[0]));
        Assert.True(backend.IsPlaying(plays[1]));
        // The stale handle no longer reaches the voice that now plays the fourth.
        backend.Stop(plays[0]);
        Assert.True(backend.IsPlaying(fourth));
    }

    [Theory]
    [MemberData(nameof(DeviceFreeBackends))]
    public void OddCallsAreHarmless(string kind)
    {
        using var backend = Create(kind);
        Assert.False(backend.IsAudible);
        Assert.Equal(default, backend.Play(default, 1f, loop: false));
        // Nothing was registered under 99, so the play is refused with the default handle instead
        // of an exception.
        Assert.Equal(default, backend.Play(new AudioClipHandle(99), 1f, loop: true));
        backend.Stop(default);
        backend.Stop(new VoiceHandle(1234, 5));
        // Voice numbers below zero or far beyond the pool must be ignored, not used as an index.
        backend.SetVolume(new VoiceHandle(-3, 1), float.NaN);
        Assert.False(backend.IsPlaying(new VoiceHandle(-1, 1)));
        // A negative or NaN step must not throw.
        backend.Update(-1f);
        backend.Update(float.NaN);
        // The master volume stays within 0 to 1: NaN becomes 0, and 3 is cut to 1.
        backend.MasterVolume = float.NaN;
        Assert.Equal(0f, backend.MasterVolume);
        backend.MasterVolume = 3f;
        Assert.Equal(1f, backend.MasterVolume);
        // Registering a clip again returns the handle it already has, so callers need not remember
        // whether they registered it.
        Assert.Equal(backend.Register(Half), backend.Register(Half));
        var voice = backend.Play(backend.Register(Half), 1f, loop: false);
        backend.StopAll();
        Assert.False(backend.IsPlaying(voice));
        // The using declaration disposes the backend again at the end of the method, so a second
        // Dispose has to be accepted.
        backend.Dispose();
    }

    [Fact]
    public void TheSilentBackendSaysWhyOnceAndThenKeepsQuiet()
    {
        var lines = new List<string>();
        using var backend = new SilentAudioBackend(lines.Add, "no audio device could be opened");
        var clip = backend.Register(Half);
        for (var i = 0; i < 10; i++)
        {
            // Ten plays, looped and not, must add nothing to the one log line.
            backend.Play(clip, 1f, loop: i % 2 == 0);
            backend.Update(0.1f);
        }

        Assert.Equal(["Audio: no audio device could be opened; the game runs without sound."], lines);
    }

    [Fact]
    public void TheRecordingBackendWritesDownPlaysAndStopsWithVolumesAndTimes()
    {
        using var backend = new RecordingAudioBackend();
        var half = backend.Register(Half);
        var hum = backend.Register(Hum);
        // Set before the first play, because each record keeps the master volume in force when it
        // was made.
        backend.MasterVolume = 0.5f;
        backend.Play(half, 0.8f, loop: false);
        backend.Update(0.25f);
        // A volume of 2 is cut to 1, as the record of this play shows.
        var loop = backend.Play(hum, 2f, loop: true);
        backend.Update(0.25f);
        backend.Stop(loop);
        // The handle has already ended, so the second Stop must leave no record.
        backend.Stop(loop);

        // Times are the sum of the updates so far: 0, 0.25 and 0.5 s. The Stop record has its loop
        // flag false although the clip loops, and "half", which is never stopped by hand, gets no
        // Stop record.
        Assert.Equal(
            [
                new AudioRecord(AudioRecordKind.Play, "half", 0.8f, 0.5f, false, 0),
                new AudioRecord(AudioRecordKind.Play, "hum", 1f, 0.5f, true, 0.25),
                new AudioRecord(AudioRecordKind.Stop, "hum", 1f, 0.5f, false, 0.5),
            ],
            backend.Records);
        // The play's own volume times the master volume: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, backend.Records[0].EffectiveVolume, 1e-6f);
        Assert.Equal(1, backend.PlayCount("half"));
        Assert.Equal(0, backend.PlayCount("nothing"));
        backend.Clear();
        Assert.Empty(backend.Records);
    }

    [Fact]
    public void ASixteenBitClipConvertsBothWays()
    {
        // Both directions scale by 32767, so the two extremes map to exactly 1 and -1, and 16384
        // becomes about 0.50002 and comes back unchanged.
        var clip = AudioClip.FromPcm16("pcm", [0, 32767, -32767, 16384]);
        Assert.Equal([0f, 1f, -1f, 16384f / 32767], clip.Samples.ToArray());
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, clip.ToPcm16());
        Assert.Equal(4f / 44100, clip.Duration, 1e-7f);
    }
}
