namespace Bulwark.Engine.Audio;

/// <summary>
/// A silent backend that writes down every play and stop, for headless runs and tests. Its clock is
/// the sum of the frame times given to <see cref="Update"/>.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly SimulatedVoices _voices;
    private readonly List<AudioRecord> _records = [];
    private float _masterVolume = 1f;

    public RecordingAudioBackend(int voicesPerClip = 4)
    {
        _voices = new SimulatedVoices(voicesPerClip);
    }

    public bool IsAudible => false;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = AudioVolume.Clamp(value);
    }

    public double Time => _voices.Time;

    public IReadOnlyList<AudioRecord> Records => _records;

    /// <summary>How many times the named clip was started.</summary>
    public int PlayCount(string clipName)
    {
        var count = 0;
        foreach (var record in _records)
        {
            if (record.Kind == AudioRecordKind.Play && record.ClipName == clipName)
                count++;
        }

        return count;
    }

    public void Clear() => _records.Clear();

    public AudioClipHandle Register(AudioClip clip) => _voices.Register(clip);

    public VoiceHandle Play(AudioClipHandle clip, float volume, bool loop)
    {
        var audioClip = _voices.ClipOf(clip);
        if (audioClip is null)
            return default;
        var voice = _voices.Play(clip, volume, loop);
        _records.Add(new AudioRecord(AudioRecordKind.Play, audioClip.Name, _voices.VolumeOf(voice), _masterVolume, loop, Time));
        return voice;
    }

    public void Stop(VoiceHandle voice)
    {
        var clip = _voices.ClipOf(voice);
        var volume = _voices.VolumeOf(voice);
        if (clip is not null && _voices.IsPlaying(voice) && _voices.Stop(voice))
            _records.Add(new AudioRecord(AudioRecordKind.Stop, clip.Name, volume, _masterVolume, false, Time));
    }

    public bool IsPlaying(VoiceHandle voice) => _voices.IsPlaying(voice);

    public void SetVolume(VoiceHandle voice, float volume) => _voices.SetVolume(voice, volume);

    /// <summary>Current volume of a voice (0 for a stale or finished handle's reused voice).</summary>
    public float VolumeOf(VoiceHandle voice) => _voices.VolumeOf(voice);

    public void StopAll() => _voices.StopAll();

    public void Update(float deltaSeconds) => _voices.Update(deltaSeconds);

    public void Dispose()
    {
    }
}
