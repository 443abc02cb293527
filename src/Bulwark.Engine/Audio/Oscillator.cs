using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>Band-limited enough oscillators that add into a buffer.</summary>
public static class Oscillator
{
    /// <summary>
    /// Adds <paramref name="gain"/> × the waveform to <paramref name="destination"/>, following the sweep
    /// across the whole span. Returns the phase (0..1) after the last sample so a caller can continue.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Add(Span<float> destination, Waveform wave, PitchSweep pitch, float gain,
        double phase = 0, int sampleRate = AudioClip.DefaultSampleRate)
    {
        pitch.Coefficients(destination.Length, sampleRate, out var baseHz, out var slope, out var amplitude, out var k);
        var invRate = 1.0 / sampleRate;
        var e = amplitude;
        phase -= Math.Floor(phase);
        for (var n = 0; n < destination.Length; n++)
        {
            var dt = (baseHz + slope * n + e) * invRate;
            e *= k;
            destination[n] += gain * Sample(wave, phase, dt);
            phase += dt;
            if (phase >= 1)
                phase -= Math.Floor(phase);
        }

        return phase;
    }

    /// <summary>As <see cref="Add"/> with a sine vibrato: depth is the relative frequency swing (0.01 = ±1 %).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double AddWithVibrato(Span<float> destination, Waveform wave, PitchSweep pitch, float gain,
        float vibratoHz, float vibratoDepth, double phase = 0, int sampleRate = AudioClip.DefaultSampleRate)
    {
        pitch.Coefficients(destination.Length, sampleRate, out var baseHz, out var slope, out var amplitude, out var k);
        var invRate = 1.0 / sampleRate;
        var e = amplitude;
        var vibratoStep = vibratoHz * invRate;
        var vibratoPhase = 0.0;
        phase -= Math.Floor(phase);
        for (var n = 0; n < destination.Length; n++)
        {
            var dt = (baseHz + slope * n + e) * invRate * (1 + vibratoDepth * SineTable.Lookup(vibratoPhase));
            e *= k;
            vibratoPhase += vibratoStep;
            if (vibratoPhase >= 1)
                vibratoPhase -= 1;
            destination[n] += gain * Sample(wave, phase, dt);
            phase += dt;
            if (phase >= 1)
                phase -= Math.Floor(phase);
        }

        return phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sample(Waveform wave, double phase, double dt)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return SineTable.Lookup(phase);
            case Waveform.Triangle:
                return (float)(4 * Math.Abs(phase - 0.5) - 1);
            case Waveform.Square:
                {
                    var square = phase < 0.5 ? 1.0 : -1.0;
                    var half = phase + 0.5;
                    if (half >= 1)
                        half -= 1;
                    return (float)(square + PolyBlep(phase, dt) - PolyBlep(half, dt));
                }
            default:
                return (float)(2 * phase - 1 - PolyBlep(phase, dt));
        }
    }

    // Smooths the jump of a saw or square over one sample so high notes do not alias into hiss.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
