namespace Bulwark.Engine.Audio;

/// <summary>
/// Plays one clip at the listener volume of the runtime's <see cref="AudioSystem"/>. A disabled source,
/// or one on an inactive object, plays nothing; disabling or destroying it stops its sound. Without an
/// audio module in the runtime it stays silent. Authored values are read when it plays.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>The clip to play; none means silence.</summary>
    public AudioClip? clip;

    /// <summary>0..1, applied when a play starts.</summary>
    public float volume = 1f;

    /// <summary>Repeat until stopped.</summary>
    public bool loop;

    /// <summary>Start playing when the component starts (and again whenever it is re-enabled later).</summary>
    public bool playOnStart;

    private AudioSystem? _audio;
    private AudioClip? _registeredClip;
    private AudioClipHandle _handle;
    private VoiceHandle _voice;
    private bool _started;

    public bool IsPlaying => _audio is not null && _audio.Backend.IsPlaying(_voice);

    /// <summary>Plays the clip from its start, cutting off this source's previous play.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || clip is null)
            return;
        var audio = Audio();
        if (audio is null)
            return;
        RegisterClip(audio);
        audio.Backend.Stop(_voice);
        _voice = audio.Backend.Play(_handle, volume, loop);
    }

    public void Stop()
    {
        _audio?.Backend.Stop(_voice);
        _voice = default;
    }

    // With the load rather than at the first play in a fight: a new clip grows the backend's tables.
    protected override void OnCreate()
    {
        if (clip is not null && Audio() is { } audio)
            RegisterClip(audio);
    }

    protected override void OnStart()
    {
        _started = true;
        if (playOnStart)
            Play();
    }

    protected override void OnEnabled()
    {
        if (_started && playOnStart)
            Play();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();

    private void RegisterClip(AudioSystem audio)
    {
        if (ReferenceEquals(clip, _registeredClip))
            return;
        _handle = audio.Backend.Register(clip!);
        _registeredClip = clip;
    }

    private AudioSystem? Audio() => _audio ??= Runtime.GetModule<AudioSystem>();
}
