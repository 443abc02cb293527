/*
 * Tests how SoundSource turns calls and object state into plays and stops. Each test gets its own
 * world with an AudioSystem over a recording backend; Source adds a speaker to it, frames move
 * both the game and the sound, and the backend's records show what was played. The allocation
 * tests and the one without audio build a second world, because they need another backend or none.
 */
using Bulwark.Engine.Audio;

namespace Bulwark.Engine.Tests.Audio;

public sealed class SoundSourceTests
{
    // 0.5 s clips.
    private static readonly AudioClip Clang = new("clang", new float[22050]);
    private static readonly AudioClip Whirr = new("whirr", new float[22050], loop: true);

    private readonly TestWorld _world = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioSystem _audio;

    public SoundSourceTests()
    {
        // Installed before any source exists, because a source registers its clip when it is
        // created.
        _audio = AudioSystem.Install(_world.Runtime, _backend);
    }

    /// <summary>
    /// The loop flag is copied from the clip before configure runs, so a test can still override
    /// it.
    /// </summary>
    private SoundSource Source(AudioClip clip, Action<SoundSource>? configure = null) =>
        _world.Runtime.CreateObject("speaker").AddComponent<SoundSource>(s =>
        {
            s.clip = clip;
            s.loop = clip.Loop;
            configure?.Invoke(s);
        });

    [Fact]
    public void ASourceRegistersItsClipWhenCreatedSoTheFirstPlayOfANewClipAllocatesNothing()
    {
        // A world with the silent backend is used here, since a growing list of records could
        // itself allocate and spoil the count.
        var world = new TestWorld();
        AudioSystem.Install(world.Runtime, new SilentAudioBackend());
        var sources = new List<SoundSource>();
        world.Runtime.Build(rt =>
        {
            for (int i = 0; i < 4; i++)
                sources.Add(rt.CreateObject("speaker" + i).AddComponent<SoundSource>(s => s.clip = new AudioClip("hit" + i, new float[2205])));
        });
        world.Frames(1);
        // The first source plays outside the measured stretch to take the one-time costs of the
        // call. The other three have clips that were not played before, which is the case under
        // test.
        sources[0].Play();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < sources.Count; i++)
            sources[i].Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the count was taken, because the assertion allocates. It also proves that
        // the plays took place and were not skipped at no cost.
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PlayOnStartPlaysOnceWhenTheSourceStarts()
    {
        var source = Source(Whirr, s => s.playOnStart = true);
        Assert.Empty(_backend.Records);
        // Creating the source plays nothing; the sound comes with the frames. Running three of
        // them shows that it is not started again in each frame.
        _world.Frames(3);
        Assert.Equal(1, _backend.PlayCount("whirr"));
        Assert.True(source.IsPlaying);
        Assert.True(_backend.Records[0].Loop);
    }

    [Fact]
    public void PlayRestartsFromTheStartAndAOneShotEndsAfterItsClip()
    {
        var source = Source(Clang, s => s.volume = 0.7f);
        _world.Frames(1);
        source.Play();
        _world.Frames(10);
        source.Play();
        // The second Play comes before the clip has ended, so the running voice is stopped first
        // and one source does not sound twice.
        Assert.Equal([AudioRecordKind.Play, AudioRecordKind.Stop, AudioRecordKind.Play], _backend.Records.Select(r => r.Kind));
        Assert.Equal(0.7f, _backend.Records[2].Volume);

        // The frame limit makes a sound that never ends fail the test instead of hanging it. The
        // range leaves about one frame above the clip's 0.5 s, as the end is noticed at a frame.
        Assert.True(_world.Host.RunUntil(() => !source.IsPlaying, maxFrames: 60));
        Assert.InRange(_backend.Time - _backend.Records[2].Time, 0.49, 0.52);
    }

    [Fact]
    public void ADisabledSourcePlaysNothingAndDisablingStopsIt()
    {
        var source = Source(Whirr, s => s.playOnStart = true);
        // Disabled before the first frame, so the play on start has to wait until the source is
        // enabled.
        source.Enabled = false;
        _world.Frames(2);
        source.Play();
        Assert.Empty(_backend.Records);

        source.Enabled = true;
        _world.Frames(1);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        // Re-enabled after its start, a play-on-start source picks its sound up again.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // One play from the delayed start and one from enabling the source again.
        Assert.Equal(2, _backend.PlayCount("whirr"));
    }

    [Fact]
    public void DeactivatingOrDestroyingTheObjectStopsItsSound()
    {
        var first = Source(Whirr, s => s.playOnStart = true);
        var second = Source(Whirr, s => s.playOnStart = true);
        _world.Frames(1);
        first.GameObject.SetActive(false);
        _world.Runtime.Destroy(second.GameObject);
        _world.Frames(1);
        Assert.False(first.IsPlaying);
        Assert.False(second.IsPlaying);
        // Each of the two ways to end a source must leave exactly one Stop, with no double stop
        // from either.
        Assert.Equal(2, _backend.Records.Count(r => r.Kind == AudioRecordKind.Stop));
        // The object is still inactive, so an explicit Play is ignored and the count stays at the
        // two plays on start.
        first.Play();
        Assert.Equal(2, _backend.PlayCount("whirr"));
    }

    [Fact]
    public void EverySourceFollowsTheListenerVolume()
    {
        var source = Source(Clang);
        _world.Frames(1);
        // The listener volume reaches the backend as its master volume, so it shows in the record
        // of a play whose own volume was not touched.
        _audio.ListenerVolume = 0.25f;
        source.Play();
        Assert.Equal(0.25f, _backend.Records[^1].MasterVolume);
        _audio.ListenerVolume = 7f;
        Assert.Equal(1f, _audio.ListenerVolume);
    }

    [Fact]
    public void SoundsFinishWhileTheGameIsPaused()
    {
        var source = Source(Clang);
        _world.Frames(1);
        // Game time stands still, but voices must go on ageing: 40 frames outlast the 0.5 s clip.
        _world.Runtime.Time.TimeScale = 0;
        source.Play();
        _world.Frames(40);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WithoutAnAudioModuleASourceStaysSilent()
    {
        // No AudioSystem is installed in this world, so playing on start, Play and Stop all have
        // to do nothing without logging an error.
        var world = new TestWorld();
        var source = world.Runtime.CreateObject("mute").AddComponent<SoundSource>(s =>
        {
            s.clip = Clang;
            s.playOnStart = true;
        });
        world.Frames(2);
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void ChangingTheClipPlaysTheNewOne()
    {
        var source = Source(Clang);
        _world.Frames(1);
        source.Play();
        source.clip = Whirr;
        source.Play();
        // With no clip Play records nothing, not even a stop of the whirr. The second "clang" in
        // the list is the Stop made before the whirr's play.
        source.clip = null;
        source.Play();
        Assert.Equal(["clang", "clang", "whirr"], _backend.Records.Select(r => r.ClipName));
    }

    [Fact]
    public void PlayingAndSteppingAllocateNothing()
    {
        var world = new TestWorld();
        AudioSystem.Install(world.Runtime, new SilentAudioBackend());
        var sources = Enumerable.Range(0, 8)
            .Select(i => world.Runtime.CreateObject("s" + i).AddComponent<SoundSource>(s => s.clip = i % 2 == 0 ? Clang : Whirr))
            .ToArray();
        world.Frames(2);
        // Every source plays once before counting starts, so first-time work stays out of the
        // measurement.
        foreach (var source in sources)
            source.Play();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200; frame++)
        {
            // Each frame restarts one source and stops the one three places on, wrapping at eight:
            // frame 6 plays source 6 and stops source 1. Restarts, stops and fresh plays are thus
            // all mixed.
            sources[frame % sources.Length].Play();
            sources[(frame + 3) % sources.Length].Stop();
            // The audio module is stepped directly, so allocations elsewhere in a world frame
            // cannot enter the count.
            world.Runtime.GetModule<AudioSystem>()!.OnFrame(1f / 60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
