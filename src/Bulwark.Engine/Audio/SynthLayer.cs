namespace Bulwark.Engine.Audio;

/// <summary>
/// One layer of a <see cref="SynthBuffer"/>: sources add into it, processors change it in place, and
/// <see cref="MixInto"/> adds it to the buffer. Each call returns the layer so the steps read as a chain.
/// </summary>
public readonly ref struct SynthLayer
{
    private readonly SynthBuffer _owner;
    private readonly Span<float> _samples;
    private readonly int _offset;

    internal SynthLayer(SynthBuffer owner, Span<float> samples, int offset)
    {
        _owner = owner;
        _samples = samples;
        _offset = offset;
    }

    public Span<float> Samples => _samples;

    public int SampleRate => _owner.SampleRate;

    public SynthLayer Tone(Waveform wave, PitchSweep pitch, float gain = 1f, double phase = 0)
    {
        Oscillator.Add(_samples, wave, pitch, gain, phase, _owner.SampleRate);
        return this;
    }

    public SynthLayer Vibrato(Waveform wave, PitchSweep pitch, float vibratoHz, float vibratoDepth, float gain = 1f)
    {
        Oscillator.AddWithVibrato(_samples, wave, pitch, gain, vibratoHz, vibratoDepth, 0, _owner.SampleRate);
        return this;
    }

    public SynthLayer Noise(int seed, float gain = 1f)
    {
        var noise = new NoiseGenerator(seed);
        noise.Add(_samples, gain);
        return this;
    }

    public SynthLayer Pluck(float hz, float ringSeconds, float brightness, int seed, float gain = 1f)
    {
        PluckedString.Add(_samples, hz, gain, ringSeconds, brightness, seed, _owner.SampleRate);
        return this;
    }

    public SynthLayer Filter(FilterKind kind, float hz, float q = 0.707f)
    {
        var filter = new Biquad(kind, hz, q, _owner.SampleRate);
        filter.Process(_samples);
        return this;
    }

    public SynthLayer FilterSweep(FilterKind kind, float fromHz, float toHz, float q = 0.707f)
    {
        Biquad.ProcessSweep(_samples, kind, fromHz, toHz, q, _owner.SampleRate);
        return this;
    }

    /// <summary>A cutoff that rises from one frequency to a peak at <paramref name="peakAt"/> (0..1) of the layer and falls to a third.</summary>
    public SynthLayer FilterArc(FilterKind kind, float fromHz, float peakHz, float toHz, float peakAt, float q = 0.707f)
    {
        var split = Math.Clamp((int)(peakAt * _samples.Length), 0, _samples.Length);
        var filter = new Biquad(kind, fromHz, q, _owner.SampleRate);
        filter.Sweep(_samples[..split], kind, fromHz, peakHz, q, _owner.SampleRate);
        filter.Sweep(_samples[split..], kind, peakHz, toHz, q, _owner.SampleRate);
        return this;
    }

    public SynthLayer Soften(float hz)
    {
        var filter = new OnePoleFilter(FilterKind.LowPass, hz, _owner.SampleRate);
        filter.Process(_samples);
        return this;
    }

    public SynthLayer Tremolo(float rateHz, float depth)
    {
        Mix.Tremolo(_samples, rateHz, depth, _owner.SampleRate);
        return this;
    }

    public SynthLayer Saturate(float drive)
    {
        Mix.SoftClip(_samples, drive);
        return this;
    }

    public SynthLayer Shape(Envelope envelope)
    {
        envelope.Apply(_samples, _owner.SampleRate);
        return this;
    }

    /// <summary>Adds the layer to the buffer at its start time.</summary>
    public void MixInto(float gain = 1f) => _owner.MixLayer(_samples, _offset, gain);
}
