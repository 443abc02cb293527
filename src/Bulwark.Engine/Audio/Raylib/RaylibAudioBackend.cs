using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine.Audio;

/// <summary>
/// Sound through raylib's device. One-shots play on a base sound plus aliases that share its
/// samples; loops are fed frame by frame into audio streams, which wrap around without a gap.
/// Only built when the device opened (see <see cref="OpenOrSilent"/>): raylib crashes on aliases
/// of sounds that failed to load, which is exactly what it produces without a device.
/// A clip registered before its samples exist is uploaded by <see cref="Update"/> (the frame's thread)
/// once they do. A play asked of it meanwhile waits: a loop starts when the samples come, a one-shot
/// only if less than half its length has gone by since it was asked for, since a hit or a step heard
/// much later than it happened sounds wrong, and a late jingle is still welcome.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Frames per stream sub-buffer: about 93 ms at 44.1 kHz, ample for a frame hitch.
    private const int StreamFrames = 4096;
    private const int MaxStreams = 8;

    // How much of a one-shot may have gone by, waiting for its samples, for it still to start.
    private const float LateStartShare = 0.5f;

    private readonly Action<string>? _log;
    private readonly int _voicesPerClip;
    private readonly List<ClipVoices> _clips = [];
    private readonly Dictionary<AudioClip, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundVoice> _soundVoices = [];
    private readonly List<StreamVoice> _streams = [];
    private readonly List<ClipVoices> _waiting = [];
    private double _clock;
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

        // The clip's voices are set aside now, so handles to them stay good while it waits for its samples.
        var voices = new ClipVoices(clip, _soundVoices.Count, _voicesPerClip);
        for (var i = 0; i < _voicesPerClip; i++)
            _soundVoices.Add(new SoundVoice(isAlias: i > 0));
        if (clip.IsReady)
            Upload(voices);
        else
            _waiting.Add(voices);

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
            if (sound.Loaded)
                StopSound(sound.Sound);
            sound.Waiting = false;
        }
    }

    public bool IsPlaying(VoiceHandle voice)
    {
        if (TryGetStream(voice, out var stream))
            return stream.Clip is not null;
        return TryGetSound(voice, out var sound) && IsBusy(sound);
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        volume = AudioVolume.Clamp(volume);
        if (TryGetStream(voice, out var stream))
            SetAudioStreamVolume(stream.Stream, volume);
        else if (TryGetSound(voice, out var sound))
        {
            if (sound.Loaded)
                SetSoundVolume(sound.Sound, volume);
            else
                sound.Volume = volume;
        }
    }

    public void StopAll()
    {
        foreach (var voice in _soundVoices)
        {
            if (voice.Loaded)
                StopSound(voice.Sound);
            voice.Waiting = false;
        }

        foreach (var stream in _streams)
        {
            StopAudioStream(stream.Stream);
            stream.Clip = null;
        }
    }

    public void Update(float deltaSeconds)
    {
        if (_disposed)
            return;
        if (deltaSeconds > 0)
            _clock += deltaSeconds;
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            if (!_waiting[i].Clip.IsReady)
                continue;
            var voices = _waiting[i];
            _waiting.RemoveAt(i);
            Upload(voices);
        }

        foreach (var stream in _streams)
        {
            if (stream.Clip is null)
                continue;
            if (!stream.Started)
            {
                if (stream.Clip.IsReady)
                    Begin(stream);
                continue;
            }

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
            if (voice.Loaded && voice.IsAlias)
                UnloadSoundAlias(voice.Sound);
        }

        foreach (var voice in _soundVoices)
        {
            if (voice.Loaded && !voice.IsAlias)
                UnloadSound(voice.Sound);
        }

        foreach (var stream in _streams)
            UnloadAudioStream(stream.Stream);
        _soundVoices.Clear();
        _streams.Clear();
        _waiting.Clear();
        CloseAudioDevice();
    }

    // Samples uploaded to raylib, which copies them; then the plays that waited for them start.
    private void Upload(ClipVoices voices)
    {
        var clip = voices.Clip;
        var first = _soundVoices[voices.First];
        if (clip.SampleCount == 0)
        {
            _log?.Invoke($"Audio: clip '{clip.Name}' has no samples; it stays silent.");
            Silence(voices);
            return;
        }

        fixed (float* samples = clip.Samples)
        {
            // SampleCount counts frames, which for mono are samples.
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            first.Sound = LoadSoundFromWave(wave);
        }

        if (!IsSoundValid(first.Sound))
        {
            _log?.Invoke($"Audio: could not load clip '{clip.Name}'; it stays silent.");
            Silence(voices);
            return;
        }

        first.Loaded = true;
        for (var i = voices.First + 1; i < voices.First + voices.Count; i++)
        {
            _soundVoices[i].Sound = LoadSoundAlias(first.Sound);
            _soundVoices[i].Loaded = true;
        }

        var lateLimit = clip.Duration * LateStartShare;
        for (var i = voices.First; i < voices.First + voices.Count; i++)
        {
            var voice = _soundVoices[i];
            if (!voice.Waiting)
                continue;
            voice.Waiting = false;
            if (_clock - voice.AskedAt >= lateLimit)
                continue;
            SetSoundVolume(voice.Sound, voice.Volume);
            PlaySound(voice.Sound);
        }
    }

    // A clip that cannot play: the plays that waited for it are over.
    private void Silence(ClipVoices voices)
    {
        voices.Silent = true;
        for (var i = voices.First; i < voices.First + voices.Count; i++)
            _soundVoices[i].Waiting = false;
    }

    // Playing, or waiting for its samples to play.
    private static bool IsBusy(SoundVoice voice) => voice.Loaded ? (bool)IsSoundPlaying(voice.Sound) : voice.Waiting;

    private VoiceHandle StartSound(ClipVoices voices, float volume)
    {
        if (voices.Silent)
            return default;
        var slot = voices.First;
        for (var i = voices.First; i < voices.First + voices.Count; i++)
        {
            if (!IsBusy(_soundVoices[i]))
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
        if (voice.Loaded)
        {
            StopSound(voice.Sound);
            SetSoundVolume(voice.Sound, volume);
            PlaySound(voice.Sound);
        }
        else
        {
            voice.Waiting = true;
            voice.Volume = volume;
            voice.AskedAt = _clock;
        }

        return new VoiceHandle(slot, voice.Generation);
    }

    private VoiceHandle StartStream(AudioClip clip, float volume)
    {
        if (clip.IsReady && clip.SampleCount == 0)
            return default;
        var stream = FreeStream(clip.SampleRate);
        if (stream is null)
            return default;
        stream.Generation++;
        stream.Order = ++_playOrder;
        StopAudioStream(stream.Stream);
        stream.Clip = clip;
        stream.Cursor = 0;
        stream.Started = false;
        SetAudioStreamVolume(stream.Stream, volume);
        if (clip.IsReady)
            Begin(stream);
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

    // A stopped stream wants both sub-buffers; they are filled before it starts so it starts with sound.
    private static void Begin(StreamVoice stream)
    {
        if (stream.Clip!.SampleCount == 0)
        {
            stream.Clip = null;
            return;
        }

        for (var i = 0; i < 2 && IsAudioStreamProcessed(stream.Stream); i++)
            Feed(stream);
        PlayAudioStream(stream.Stream);
        stream.Started = true;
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

    private sealed class ClipVoices(AudioClip clip, int first, int count)
    {
        public AudioClip Clip { get; } = clip;

        public int First { get; } = first;

        public int Count { get; } = count;

        /// <summary>Its samples could not be loaded (or there are none): it plays nothing.</summary>
        public bool Silent { get; set; }
    }

    private sealed class SoundVoice(bool isAlias)
    {
        public Sound Sound { get; set; }

        /// <summary>Whether <see cref="Sound"/> holds the clip's samples in raylib.</summary>
        public bool Loaded { get; set; }

        public bool IsAlias { get; } = isAlias;

        public int Generation { get; set; }

        public long Order { get; set; }

        /// <summary>A play asked for before the samples were loaded, with its volume and the time it was asked.</summary>
        public bool Waiting { get; set; }

        public float Volume { get; set; }

        public double AskedAt { get; set; }
    }

    private sealed class StreamVoice(AudioStream stream, int sampleRate)
    {
        public AudioStream Stream { get; } = stream;

        public int SampleRate { get; } = sampleRate;

        public float[] Buffer { get; } = new float[StreamFrames];

        public AudioClip? Clip { get; set; }

        /// <summary>False while the clip waits for its samples.</summary>
        public bool Started { get; set; }

        public int Cursor { get; set; }

        public int Generation { get; set; }

        public long Order { get; set; }
    }
}
