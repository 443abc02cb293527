namespace Bulwark.Engine.Audio;

/// <summary>
/// Where sound goes: a device, nowhere, or a record for tests. All calls come from the main thread.
/// Each registered clip has a small pool of voices, so several plays of one clip overlap; when all
/// are busy the oldest play is cut off.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Whether anything reaches a speaker.</summary>
    bool IsAudible { get; }

    /// <summary>Global volume 0..1 applied on top of every voice's own volume.</summary>
    float MasterVolume { get; set; }

    /// <summary>Makes a clip playable. Registering the same clip again returns the same handle.</summary>
    AudioClipHandle Register(AudioClip clip);

    /// <summary>Plays the clip from its start on a free voice. Volume is clamped to 0..1.</summary>
    VoiceHandle Play(AudioClipHandle clip, float volume, bool loop);

    void Stop(VoiceHandle voice);

    bool IsPlaying(VoiceHandle voice);

    void SetVolume(VoiceHandle voice, float volume);

    void StopAll();

    /// <summary>Called once per frame with the real (unscaled) frame time.</summary>
    void Update(float deltaSeconds);
}
