namespace Bulwark.Engine.Audio;

/// <summary>
/// The canvas a clip is synthesized on. Sounds are built as layers: each layer is rendered into a
/// scratch span (tones, noise, filters, an envelope) and then mixed in at its start time.
/// </summary>
public sealed class SynthBuffer
{
    // Click guards at the edges of a one-shot.
    private const float EdgeFadeInSeconds = 0.001f;
    private const float EdgeFadeOutSeconds = 0.01f;

    private readonly float[] _samples;
    private float[] _scratch = [];

    /// <param name="seconds">Length of the clip.</param>
    /// <param name="wrap">Layers running past the end continue at the start (a seamless loop).</param>
    public SynthBuffer(float seconds, bool wrap = false, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Wrap = wrap;
        _samples = new float[Math.Max(1, (int)Math.Round(seconds * (double)sampleRate))];
    }

    public int SampleRate { get; }

    public bool Wrap { get; }

    public int Length => _samples.Length;

    public float Seconds => (float)_samples.Length / SampleRate;

    public Span<float> Samples => _samples;

    public int ToSamples(float seconds) => (int)Math.Round(seconds * (double)SampleRate);

    /// <summary>
    /// Starts a layer of <paramref name="duration"/> seconds at <paramref name="start"/>. Only one layer
    /// is open at a time: starting the next one reuses the same scratch memory.
    /// </summary>
    public SynthLayer Layer(float start, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        var offset = ToSamples(start);
        var length = Math.Max(1, ToSamples(duration));
        if (!Wrap)
            length = Math.Max(0, Math.Min(length, _samples.Length - offset));
        if (_scratch.Length < length)
            _scratch = new float[Math.Max(length, _scratch.Length * 2)];
        var span = _scratch.AsSpan(0, length);
        span.Clear();
        return new SynthLayer(this, span, offset);
    }

    internal void MixLayer(ReadOnlySpan<float> layer, int offset, float gain)
    {
        if (Wrap)
            Mix.AddWrapped(_samples, offset, layer, gain);
        else if (offset < _samples.Length)
            Mix.Add(_samples.AsSpan(offset), layer, gain);
    }

    /// <summary>A one-shot clip: short edge fades, then normalised to <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak = 0.9f)
    {
        Fade.In(_samples, ToSamples(EdgeFadeInSeconds));
        Fade.Out(_samples, ToSamples(EdgeFadeOutSeconds));
        SignalLevel.NormalizeToPeak(_samples, peak);
        return new AudioClip(name, _samples, loop: false, SampleRate);
    }

    /// <summary>A looping clip: no edge fades (the seam is continuous by construction), normalised to <paramref name="peak"/>.</summary>
    public AudioClip ToLoopClip(string name, float peak = 0.9f)
    {
        SignalLevel.NormalizeToPeak(_samples, peak);
        return new AudioClip(name, _samples, loop: true, SampleRate);
    }
}
