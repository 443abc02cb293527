namespace Bulwark.Engine.Audio;

/// <summary>
/// The backend when no sound can be made: says so once in the log, then keeps the playing state
/// (plays last as long as their clips) without producing sound. Never throws for a valid call.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly SimulatedVoices _voices;
    private float _masterVolume = 1f;

    public SilentAudioBackend(Action<string>? log = null, string reason = "no audio device", int voicesPerClip = 4)
    {
        _voices = new SimulatedVoices(voicesPerClip);
        log?.Invoke($"Audio: {reason}; the game runs without sound.");
    }

    public bool IsAudible => false;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = AudioVolume.Clamp(value);
    }

    public AudioClipHandle Register(AudioClip clip) => _voices.Register(clip);

    public VoiceHandle Play(AudioClipHandle clip, float volume, bool loop) =>
        _voices.ClipOf(clip) is null ? default : _voices.Play(clip, volume, loop);

    public void Stop(VoiceHandle voice) => _voices.Stop(voice);

    public bool IsPlaying(VoiceHandle voice) => _voices.IsPlaying(voice);

    public void SetVolume(VoiceHandle voice, float volume) => _voices.SetVolume(voice, volume);

    public void StopAll() => _voices.StopAll();

    public void Update(float deltaSeconds) => _voices.Update(deltaSeconds);

    public void Dispose()
    {
    }
}
