using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>Oscillators that add into a buffer; saw and square are smoothed at their jumps against aliasing.</summary>
public static class Oscillator
{
    private const int VibratoBlock = 16;

    /// <summary>
    /// Adds <paramref name="gain"/> × the waveform to <paramref name="destination"/>, following the sweep
    /// across the whole span. Returns the phase (0..1) after the last sample so a caller can continue.
    /// </summary>
    public static double Add(Span<float> destination, Waveform wave, PitchSweep pitch, float gain,
        double phase = 0, int sampleRate = AudioClip.DefaultSampleRate) =>
        AddWithVibrato(destination, wave, pitch, gain, 0, 0, phase, sampleRate);

    /// <summary>As <see cref="Add"/> with a sine vibrato: depth is the relative frequency swing (0.01 = ±1 %).</summary>
    public static double AddWithVibrato(Span<float> destination, Waveform wave, PitchSweep pitch, float gain,
        float vibratoHz, float vibratoDepth, double phase = 0, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (Math.Max(pitch.FromHz, pitch.ToHz) * (1 + Math.Abs(vibratoDepth)) >= sampleRate / 2f)
            throw new ArgumentOutOfRangeException(nameof(pitch), $"{pitch.FromHz}-{pitch.ToHz} Hz is above half the sample rate.");
        pitch.Coefficients(destination.Length, sampleRate, out var baseHz, out var slope, out var amplitude, out var k);
        var invRate = 1.0 / sampleRate;
        var sweep = new Sweep(baseHz * invRate, slope * invRate, amplitude * invRate, k);
        phase -= Math.Floor(phase);
        var vibrato = new Vibrato(vibratoHz * invRate, vibratoDepth);
        if (wave == Waveform.Sine && vibratoDepth == 0 && slope == 0 && (amplitude == 0 || k == 1))
            return AddSteadySine(destination, gain, phase, sweep.Base + sweep.Amplitude);
        return wave switch
        {
            Waveform.Sine => Render<SineWave>(destination, gain, phase, sweep, vibrato),
            Waveform.Triangle => Render<TriangleWave>(destination, gain, phase, sweep, vibrato),
            Waveform.Square => Render<SquareWave>(destination, gain, phase, sweep, vibrato),
            _ => Render<SawWave>(destination, gain, phase, sweep, vibrato),
        };
    }

    // One loop per waveform (the struct parameter makes the JIT compile each separately and inline the shape).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Render<TWave>(Span<float> destination, float gain, double phase, Sweep sweep, Vibrato vibrato)
        where TWave : struct, IWaveShape
    {
        var table = SineTable.Values;
        var linear = 0.0;
        var e = sweep.Amplitude;
        var vibratoPhase = 0.0;
        var vibratoFactor = 1.0;
        // A vibrato of a few hertz moves slowly: refreshing it every block of samples is inaudible and cheap.
        var vibratoBlockStep = vibrato.Step * VibratoBlock;
        for (var n = 0; n < destination.Length; n++)
        {
            if (vibrato.Depth != 0 && (n & (VibratoBlock - 1)) == 0)
            {
                vibratoFactor = 1 + vibrato.Depth * SineTable.Lookup(table, vibratoPhase);
                vibratoPhase += vibratoBlockStep;
                vibratoPhase -= Math.Floor(vibratoPhase);
            }

            var dt = (sweep.Base + linear + e) * vibratoFactor;
            linear += sweep.Slope;
            e *= sweep.K;
            destination[n] += gain * TWave.Sample(table, phase, dt);
            phase += dt;
            if (phase >= 1)
                phase -= 1;
        }

        return phase;
    }

    // A steady sine by the two-term recurrence y[n] = 2cos(w)·y[n-1] − y[n-2]; in double precision it stays
    // on pitch and level over minutes of samples. Four interleaved recurrences (each stepping 4w) keep
    // the multiply-subtract chains independent, so the loop runs at throughput instead of latency.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double AddSteadySine(Span<float> destination, float gain, double phase, double dt)
    {
        var w = 2 * Math.PI * dt;
        var theta = 2 * Math.PI * phase;
        var twoCos = 2 * Math.Cos(4 * w);
        double c0 = gain * Math.Sin(theta), c1 = gain * Math.Sin(theta + w), c2 = gain * Math.Sin(theta + 2 * w), c3 = gain * Math.Sin(theta + 3 * w);
        double p0 = gain * Math.Sin(theta - 4 * w), p1 = gain * Math.Sin(theta - 3 * w), p2 = gain * Math.Sin(theta - 2 * w), p3 = gain * Math.Sin(theta - w);
        var n = 0;
        for (; n + 3 < destination.Length; n += 4)
        {
            destination[n] += (float)c0;
            destination[n + 1] += (float)c1;
            destination[n + 2] += (float)c2;
            destination[n + 3] += (float)c3;
            var n0 = twoCos * c0 - p0;
            var n1 = twoCos * c1 - p1;
            var n2 = twoCos * c2 - p2;
            var n3 = twoCos * c3 - p3;
            p0 = c0;
            p1 = c1;
            p2 = c2;
            p3 = c3;
            c0 = n0;
            c1 = n1;
            c2 = n2;
            c3 = n3;
        }

        var rest = destination.Length - n;
        if (rest > 0)
            destination[n] += (float)c0;
        if (rest > 1)
            destination[n + 1] += (float)c1;
        if (rest > 2)
            destination[n + 2] += (float)c2;

        var end = phase + dt * destination.Length;
        return end - Math.Floor(end);
    }

    // Smooths the jump of a saw or square over one sample so high notes do not alias into hiss.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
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

    private interface IWaveShape
    {
        static abstract float Sample(float[] table, double phase, double dt);
    }

    private readonly struct SineWave : IWaveShape
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Sample(float[] table, double phase, double dt) => SineTable.Lookup(table, phase);
    }

    private readonly struct TriangleWave : IWaveShape
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Sample(float[] table, double phase, double dt) => (float)(4 * Math.Abs(phase - 0.5) - 1);
    }

    private readonly struct SquareWave : IWaveShape
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Sample(float[] table, double phase, double dt)
        {
            var half = phase + 0.5;
            if (half >= 1)
                half -= 1;
            return (float)((phase < 0.5 ? 1.0 : -1.0) + PolyBlep(phase, dt) - PolyBlep(half, dt));
        }
    }

    private readonly struct SawWave : IWaveShape
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float Sample(float[] table, double phase, double dt) => (float)(2 * phase - 1 - PolyBlep(phase, dt));
    }

    // Phase increment per sample: base + slope·n + amplitude·kⁿ.
    private readonly record struct Sweep(double Base, double Slope, double Amplitude, double K);

    private readonly record struct Vibrato(double Step, float Depth);
}
