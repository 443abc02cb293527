using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine.Audio;

/// <summary>
/// Sound through raylib's device. One-shots play on a base sound plus aliases that share its
/// samples; loops are fed frame by frame into audio streams, which wrap around without a gap.
/// Only built when the device opened (see <see cref="OpenOrSilent"/>): raylib crashes on aliases
/// of sounds that failed to load, which is exactly what it produces without a device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Frames per stream sub-buffer: about 93 ms at 44.1 kHz, ample for a frame hitch.
    private const int StreamFrames = 4096;
    private const int MaxStreams = 8;

    private readonly Action<string>? _log;
    private readonly int _voicesPerClip;
    private readonly List<ClipVoices> _clips = [];
    private readonly Dictionary<AudioClip, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundVoice> _soundVoices = [];
    private readonly List<StreamVoice> _streams = [];
    private float _masterVolume = 1f;
    private long _playOrder;
    private bool _disposed;

    private RaylibAudioBackend(Action<string>? log, int voicesPerClip)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(voicesPerClip);
        _log = log;
        _voicesPerClip = voicesPerClip;
    }

    public bool IsAudible => true;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = AudioVolume.Clamp(value);
            SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>
    /// Opens the default device; when there is no real one (see <see cref="SoundDeviceProbe"/>) or it
    /// fails to open, logs one line and returns a silent backend.
    /// </summary>
    public static IAudioBackend OpenOrSilent(Action<string>? log, int voicesPerClip = 4, SoundDeviceProbe? probe = null)
    {
        var missing = (probe ?? new SoundDeviceProbe()).WhyNoDevice();
        if (missing is not null)
            return new SilentAudioBackend(log, missing + ", so no audio device is opened", voicesPerClip);
        InitAudioDevice();
        if (!IsAudioDeviceReady())
            return new SilentAudioBackend(log, "no audio device could be opened", voicesPerClip);
        return new RaylibAudioBackend(log, voicesPerClip);
    }

    public AudioClipHandle Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_ids.TryGetValue(clip, out var known))
            return new AudioClipHandle(known + 1);

        var voices = new ClipVoices(clip, _soundVoices.Count);
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // Raylib copies the samples; SampleCount counts frames, which for mono are samples.
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave);
        }

        if (IsSoundValid(sound))
        {
            _soundVoices.Add(new SoundVoice(sound, isAlias: false));
            for (var i = 1; i < _voicesPerClip; i++)
                _soundVoices.Add(new SoundVoice(LoadSoundAlias(sound), isAlias: true));
            voices.Count = _voicesPerClip;
        }
        else
        {
            _log?.Invoke($"Audio: could not load clip '{clip.Name}'; it stays silent.");
        }

        var id = _clips.Count;
        _clips.Add(voices);
        _ids.Add(clip, id);
        return new AudioClipHandle(id + 1);
    }

    public VoiceHandle Play(AudioClipHandle clip, float volume, bool loop)
    {
        if (_disposed || clip.Id <= 0 || clip.Id > _clips.Count)
            return default;
        var voices = _clips[clip.Id - 1];
        volume = AudioVolume.Clamp(volume);
        return loop ? StartStream(voices.Clip, volume) : StartSound(voices, volume);
    }

    public void Stop(VoiceHandle voice)
    {
        if (TryGetStream(voice, out var stream))
        {
            StopAudioStream(stream.Stream);
            stream.Clip = null;
        }
        else if (TryGetSound(voice, out var sound))
        {
            StopSound(sound.Sound);
        }
    }

    public bool IsPlaying(VoiceHandle voice)
    {
        if (TryGetStream(voice, out var stream))
            return stream.Clip is not null;
        return TryGetSound(voice, out var sound) && IsSoundPlaying(sound.Sound);
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        volume = AudioVolume.Clamp(volume);
        if (TryGetStream(voice, out var stream))
            SetAudioStreamVolume(stream.Stream, volume);
        else if (TryGetSound(voice, out var sound))
            SetSoundVolume(sound.Sound, volume);
    }

    public void StopAll()
    {
        foreach (var voice in _soundVoices)
            StopSound(voice.Sound);
        foreach (var stream in _streams)
        {
            StopAudioStream(stream.Stream);
            stream.Clip = null;
        }
    }

    public void Update(float deltaSeconds)
    {
        foreach (var stream in _streams)
        {
            if (stream.Clip is null)
                continue;
            // Two sub-buffers at most can be waiting.
            for (var i = 0; i < 2 && IsAudioStreamProcessed(stream.Stream); i++)
                Feed(stream);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Aliases first: they point into their base sound's buffer.
        foreach (var voice in _soundVoices)
        {
            if (voice.IsAlias)
                UnloadSoundAlias(voice.Sound);
        }

        foreach (var voice in _soundVoices)
        {
            if (!voice.IsAlias)
                UnloadSound(voice.Sound);
        }

        foreach (var stream in _streams)
            UnloadAudioStream(stream.Stream);
        _soundVoices.Clear();
        _streams.Clear();
        CloseAudioDevice();
    }

    private VoiceHandle StartSound(ClipVoices voices, float volume)
    {
        if (voices.Count == 0)
            return default;
        var slot = voices.First;
        for (var i = voices.First; i < voices.First + voices.Count; i++)
        {
            if (!IsSoundPlaying(_soundVoices[i].Sound))
            {
                slot = i;
                break;
            }

            if (_soundVoices[i].Order < _soundVoices[slot].Order)
                slot = i;
        }

        var voice = _soundVoices[slot];
        voice.Generation++;
        voice.Order = ++_playOrder;
        StopSound(voice.Sound);
        SetSoundVolume(voice.Sound, volume);
        PlaySound(voice.Sound);
        return new VoiceHandle(slot, voice.Generation);
    }

    private VoiceHandle StartStream(AudioClip clip, float volume)
    {
        var stream = FreeStream(clip.SampleRate);
        if (stream is null)
            return default;
        stream.Generation++;
        stream.Order = ++_playOrder;
        StopAudioStream(stream.Stream);
        stream.Clip = clip;
        stream.Cursor = 0;
        SetAudioStreamVolume(stream.Stream, volume);
        // A stopped stream wants both sub-buffers; fill them before it starts so it starts with sound.
        for (var i = 0; i < 2 && IsAudioStreamProcessed(stream.Stream); i++)
            Feed(stream);
        PlayAudioStream(stream.Stream);
        // Streams are addressed with negative slots so they never collide with sound voices.
        return new VoiceHandle(-1 - _streams.IndexOf(stream), stream.Generation);
    }

    private StreamVoice? FreeStream(int sampleRate)
    {
        StreamVoice? oldest = null;
        foreach (var stream in _streams)
        {
            if (stream.Clip is null && stream.SampleRate == sampleRate)
                return stream;
            if (stream.SampleRate == sampleRate && (oldest is null || stream.Order < oldest.Order))
                oldest = stream;
        }

        if (_streams.Count < MaxStreams)
        {
            SetAudioStreamBufferSizeDefault(StreamFrames);
            var created = LoadAudioStream((uint)sampleRate, 32, 1);
            if (!IsAudioStreamValid(created))
            {
                _log?.Invoke("Audio: could not open an audio stream; a looping sound stays silent.");
                return oldest;
            }

            var voice = new StreamVoice(created, sampleRate);
            _streams.Add(voice);
            return voice;
        }

        // Every stream is busy: the loop started longest ago gives way.
        return oldest;
    }

    private static void Feed(StreamVoice stream)
    {
        var clip = stream.Clip!;
        var source = clip.Samples;
        var buffer = stream.Buffer;
        var written = 0;
        while (written < buffer.Length)
        {
            var count = Math.Min(buffer.Length - written, source.Length - stream.Cursor);
            source.Slice(stream.Cursor, count).CopyTo(buffer.AsSpan(written));
            written += count;
            stream.Cursor += count;
            if (stream.Cursor == source.Length)
                stream.Cursor = 0;
        }

        fixed (float* data = buffer)
            UpdateAudioStream(stream.Stream, data, buffer.Length);
    }

    private bool TryGetSound(VoiceHandle handle, out SoundVoice voice)
    {
        voice = null!;
        if (!handle.IsValid || handle.Slot < 0 || handle.Slot >= _soundVoices.Count)
            return false;
        voice = _soundVoices[handle.Slot];
        return voice.Generation == handle.Generation;
    }

    private bool TryGetStream(VoiceHandle handle, out StreamVoice stream)
    {
        stream = null!;
        var index = -1 - handle.Slot;
        if (!handle.IsValid || index < 0 || index >= _streams.Count)
            return false;
        stream = _streams[index];
        return stream.Generation == handle.Generation;
    }

    private sealed class ClipVoices(AudioClip clip, int first)
    {
        public AudioClip Clip { get; } = clip;

        public int First { get; } = first;

        public int Count { get; set; }
    }

    private sealed class SoundVoice(Sound sound, bool isAlias)
    {
        public Sound Sound { get; } = sound;

        public bool IsAlias { get; } = isAlias;

        public int Generation { get; set; }

        public long Order { get; set; }
    }

    private sealed class StreamVoice(AudioStream stream, int sampleRate)
    {
        public AudioStream Stream { get; } = stream;

        public int SampleRate { get; } = sampleRate;

        public float[] Buffer { get; } = new float[StreamFrames];

        public AudioClip? Clip { get; set; }

        public int Cursor { get; set; }

        public int Generation { get; set; }

        public long Order { get; set; }
    }
}
