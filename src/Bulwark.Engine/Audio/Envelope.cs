using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>
/// An amplitude envelope fitted to the span it is applied to. Every shape ends at silence on the
/// span's last sample, so a layer can stop anywhere without a click.
/// </summary>
public readonly struct Envelope
{
    // Length of the guard fade at the end of every envelope.
    private const float TailSeconds = 0.002f;

    private Envelope(EnvelopeShape shape, float attack, float decay, float sustain, float release)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(attack);
        ArgumentOutOfRangeException.ThrowIfNegative(decay);
        ArgumentOutOfRangeException.ThrowIfNegative(release);
        Shape = shape;
        Attack = attack;
        Decay = decay;
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = release;
    }

    public EnvelopeShape Shape { get; }

    public float Attack { get; }

    public float Decay { get; }

    public float Sustain { get; }

    public float Release { get; }

    /// <summary>Linear attack to 1, linear decay to the sustain level, sustain, linear release to 0 at the end.</summary>
    public static Envelope Adsr(float attack, float decay, float sustain, float release) =>
        new(EnvelopeShape.Adsr, attack, decay, sustain, release);

    /// <summary>Linear attack, then exponential decay with the time constant <paramref name="decay"/> (seconds to 1/e).</summary>
    public static Envelope Percussive(float attack, float decay)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(decay);
        return new(EnvelopeShape.Percussive, attack, decay, 0, 0);
    }

    /// <summary>A smooth rise to 1 at the fraction <paramref name="peakAt"/> of the span and a smooth fall to 0 at its end.</summary>
    public static Envelope Swell(float peakAt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(peakAt);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(peakAt, 1f);
        return new(EnvelopeShape.Swell, peakAt, 0, 0, 0);
    }

    /// <summary>Multiplies the samples by the envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> samples, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var length = samples.Length;
        if (length == 0)
            return;
        switch (Shape)
        {
            case EnvelopeShape.Adsr:
                ApplyAdsr(samples, sampleRate);
                break;
            case EnvelopeShape.Percussive:
                ApplyPercussive(samples, sampleRate);
                break;
            default:
                ApplySwell(samples);
                break;
        }

        FadeTail(samples, Math.Min((int)(TailSeconds * sampleRate), length / 4));
    }

    private void ApplyAdsr(Span<float> samples, int sampleRate)
    {
        var length = samples.Length;
        var attack = Math.Min((int)(Attack * sampleRate), length);
        var release = Math.Min((int)(Release * sampleRate), length - attack);
        var decay = Math.Min((int)(Decay * sampleRate), length - attack - release);
        var sustainStart = attack + decay;
        var releaseStart = length - release;

        for (var i = 0; i < attack; i++)
            samples[i] *= (float)i / attack;
        for (var i = 0; i < decay; i++)
            samples[attack + i] *= 1f - (1f - Sustain) * i / decay;
        if (Sustain < 1f)
            Mix.Scale(samples[sustainStart..releaseStart], Sustain);

        // Release starts from wherever the earlier segments left the level (a note shorter than its decay).
        var level = releaseStart == 0 ? 1f
            : releaseStart <= attack ? (float)releaseStart / Math.Max(attack, 1)
            : releaseStart < sustainStart ? 1f - (1f - Sustain) * (releaseStart - attack) / Math.Max(decay, 1)
            : Sustain;
        for (var i = 0; i < release; i++)
            samples[releaseStart + i] *= level * (1f - (float)i / release);
    }

    private void ApplyPercussive(Span<float> samples, int sampleRate)
    {
        var attack = Math.Min((int)(Attack * sampleRate), samples.Length);
        for (var i = 0; i < attack; i++)
            samples[i] *= (float)i / attack;
        var factor = (float)Math.Exp(-1.0 / (Decay * sampleRate));
        var gain = 1f;
        for (var i = attack; i < samples.Length; i++)
        {
            samples[i] *= gain;
            gain *= factor;
        }
    }

    private void ApplySwell(Span<float> samples)
    {
        var length = samples.Length;
        if (length < 2)
        {
            samples.Clear();
            return;
        }

        var peak = Math.Clamp((int)(Attack * length), 1, length - 1);
        var fall = length - peak;
        // sin² rise and cos² fall: smooth at both ends and at the peak.
        for (var i = 0; i < peak; i++)
        {
            var s = SineTable.Lookup(0.25 * i / peak);
            samples[i] *= s * s;
        }

        for (var i = 0; i < fall; i++)
        {
            var c = SineTable.Lookup(0.25 + 0.25 * i / fall);
            samples[peak + i] *= c * c;
        }
    }

    private static void FadeTail(Span<float> samples, int fade)
    {
        var start = samples.Length - fade;
        for (var i = 0; i < fade; i++)
            samples[start + i] *= (float)(fade - 1 - i) / fade;
    }
}
