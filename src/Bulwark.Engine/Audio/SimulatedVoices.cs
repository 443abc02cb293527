namespace Bulwark.Engine.Audio;

/// <summary>
/// Voice bookkeeping without a device: plays last as long as their clip, loops until stopped, on a
/// clock advanced by <see cref="Update"/>. Shared by the silent and the recording backends so that
/// game code sees the same playing state with or without a sound card. A play of a clip whose samples
/// do not exist yet starts at once and lasts until the clip's length is known, then as long as the clip
/// from the moment it was started: nothing here waits for the samples.
/// </summary>
internal sealed class SimulatedVoices
{
    private readonly int _voicesPerClip;
    private readonly List<AudioClip> _clips = [];
    private readonly Dictionary<AudioClip, int> _ids = new(ReferenceEqualityComparer.Instance);
    private Voice[] _voices = [];
    private long _playOrder;

    public SimulatedVoices(int voicesPerClip)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(voicesPerClip);
        _voicesPerClip = voicesPerClip;
    }

    public double Time { get; private set; }

    public AudioClipHandle Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_ids.TryGetValue(clip, out var known))
            return new AudioClipHandle(known + 1);
        var id = _clips.Count;
        _clips.Add(clip);
        _ids.Add(clip, id);
        Array.Resize(ref _voices, _clips.Count * _voicesPerClip);
        return new AudioClipHandle(id + 1);
    }

    public AudioClip? ClipOf(AudioClipHandle handle) =>
        handle.Id > 0 && handle.Id <= _clips.Count ? _clips[handle.Id - 1] : null;

    public AudioClip? ClipOf(VoiceHandle voice) =>
        IsCurrent(voice) ? _clips[_voices[voice.Slot].Clip] : null;

    public VoiceHandle Play(AudioClipHandle handle, float volume, bool loop)
    {
        var clip = ClipOf(handle) ?? throw new ArgumentException($"Audio clip handle {handle.Id} is not registered.", nameof(handle));
        var first = (handle.Id - 1) * _voicesPerClip;
        var slot = first;
        for (var i = first; i < first + _voicesPerClip; i++)
        {
            if (!IsActive(i))
            {
                slot = i;
                break;
            }

            if (_voices[i].Order < _voices[slot].Order)
                slot = i;
        }

        ref var voice = ref _voices[slot];
        voice.Clip = handle.Id - 1;
        voice.Generation++;
        voice.Playing = true;
        voice.Loop = loop;
        voice.Volume = AudioVolume.Clamp(volume);
        voice.StartTime = Time;
        voice.EndTime = clip.IsReady ? Time + clip.Duration : double.PositiveInfinity;
        voice.Order = ++_playOrder;
        return new VoiceHandle(slot, voice.Generation);
    }

    public bool Stop(VoiceHandle handle)
    {
        if (!IsPlaying(handle))
            return false;
        _voices[handle.Slot].Playing = false;
        return true;
    }

    public bool IsPlaying(VoiceHandle handle) => IsCurrent(handle) && IsActive(handle.Slot);

    public void SetVolume(VoiceHandle handle, float volume)
    {
        if (IsCurrent(handle))
            _voices[handle.Slot].Volume = AudioVolume.Clamp(volume);
    }

    public float VolumeOf(VoiceHandle handle) => IsCurrent(handle) ? _voices[handle.Slot].Volume : 0f;

    public void StopAll()
    {
        for (var i = 0; i < _voices.Length; i++)
            _voices[i].Playing = false;
    }

    public void Update(float deltaSeconds)
    {
        if (deltaSeconds > 0)
            Time += deltaSeconds;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Playing && !IsActive(i))
                _voices[i].Playing = false;
        }
    }

    private bool IsCurrent(VoiceHandle handle) =>
        handle.IsValid && handle.Slot >= 0 && handle.Slot < _voices.Length && _voices[handle.Slot].Generation == handle.Generation;

    private bool IsActive(int slot)
    {
        ref var voice = ref _voices[slot];
        if (!voice.Playing)
            return false;
        if (double.IsPositiveInfinity(voice.EndTime) && _clips[voice.Clip].IsReady)
            voice.EndTime = voice.StartTime + _clips[voice.Clip].Duration;
        return voice.Loop || Time < voice.EndTime;
    }

    private struct Voice
    {
        public int Clip;
        public int Generation;
        public bool Playing;
        public bool Loop;
        public float Volume;
        public double StartTime;
        public double EndTime;
        public long Order;
    }
}
