/*
 * Follows a sound source whose clip is made only after the source exists. Pending builds an object
 * with a PendingClip and a SoundSource that has no clip; while frames run, the PendingClip asks
 * its ready delegate for the clip and hands it to the source. The tests hold the clip back through
 * _made, count requests to make it in _begun, and read from the recording backend what was really
 * played.
 */
using Bulwark.Engine.Audio;

namespace Bulwark.Engine.Tests.Audio;

public sealed class PendingClipTests
{
    private static readonly AudioClip Tune = new("tune", new float[22050], loop: true);
    private static readonly AudioClip Click = new("click", new float[2205]);

    private readonly TestWorld _world = new();
    private readonly RecordingAudioBackend _backend = new();
    private AudioClip? _made;
    private int _begun;

    public PendingClipTests()
    {
        AudioSystem.Install(_world.Runtime, _backend);
    }

    private SoundSource Pending(string name, AudioClip clip, bool playOnStart)
    {
        var go = _world.Runtime.CreateObject(name);
        go.AddComponent<PendingClip>(p =>
        {
            // _made is just the gate: once it is set, each object receives its own clip, so
            // assigning Tune releases Click as well.
            p.ready = () => _made is null ? null : clip;
            p.begin = () => _begun++;
        });
        return go.AddComponent<SoundSource>(s =>
        {
            s.loop = clip.Loop;
            s.playOnStart = playOnStart;
        });
    }

    [Fact]
    public void TheSourceIsSilentUntilItsClipIsMadeThenPlaysOnStartOnceAndAOneShotWaitsForItsPlay()
    {
        var music = Pending("music", Tune, playOnStart: true);
        var click = Pending("click", Click, playOnStart: false);

        _world.Frames(1);
        // The first frame is left alone: nothing is asked to start making the clip yet.
        Assert.Equal(0, _begun);
        _world.Frames(3);
        Assert.True(_begun > 0);
        Assert.Empty(_backend.Records);
        Assert.Null(music.clip);

        // Both sources get their clips now, but the click has playOnStart off and must stay
        // unplayed until Play is called.
        _made = Tune;
        _world.Frames(3);
        Assert.Same(Tune, music.clip);
        Assert.Same(Click, click.clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, _backend.PlayCount("tune"));
        Assert.Equal(0, _backend.PlayCount("click"));
        click.Play();
        Assert.Equal(1, _backend.PlayCount("click"));
    }

    [Fact]
    public void AClipMadeWhileTheSourceIsInactiveStartsWhenTheObjectIsShown()
    {
        var music = Pending("music", Tune, playOnStart: true);
        // One frame runs first, so the object is hidden while it is still waiting for its clip.
        _world.Frames(1);
        music.GameObject.SetActive(false);
        _made = Tune;
        _world.Frames(2);
        // The clip became available while the object was hidden, and that must not make a sound.
        Assert.Empty(_backend.Records);

        music.GameObject.SetActive(true);
        _world.Frames(2);
        Assert.Same(Tune, music.clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, _backend.PlayCount("tune"));
    }
}
