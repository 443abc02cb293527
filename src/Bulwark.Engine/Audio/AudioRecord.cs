namespace Bulwark.Engine.Audio;

/// <summary>What a <see cref="RecordingAudioBackend"/> saw: a play or a stop of a clip, at the backend's clock time.</summary>
public readonly record struct AudioRecord(
    AudioRecordKind Kind,
    string ClipName,
    float Volume,
    float MasterVolume,
    bool Loop,
    double Time)
{
    /// <summary>The level a listener would hear: the voice's volume under the master volume.</summary>
    public float EffectiveVolume => Volume * MasterVolume;
}
