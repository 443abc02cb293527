using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>A second-order filter (the usual audio cookbook forms), processing in place and keeping its state.</summary>
public struct Biquad
{
    // Cutoff sweeps recompute coefficients this often; finer steps are inaudible and cost trig calls.
    private const int SweepBlock = 32;

    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public Biquad(FilterKind kind, float hz, float q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(q);
        Set(kind, hz, q, sampleRate);
    }

    /// <summary>Changes the coefficients and keeps the state, so a filter can move without a click.</summary>
    public void Set(FilterKind kind, float hz, float q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var nyquistSafe = Math.Clamp(hz, 10f, sampleRate * 0.49f);
        var w0 = 2 * Math.PI * nyquistSafe / sampleRate;
        var cos = Math.Cos(w0);
        var alpha = Math.Sin(w0) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            case FilterKind.BandPass:
                // Unity gain at the centre frequency.
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
            default:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
        }

        var a0 = 1 + alpha;
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(-2 * cos / a0);
        _a2 = (float)((1 - alpha) / a0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            samples[i] = y;
        }

        // Denormal-free: a decayed state is flushed to zero.
        _z1 = MathF.Abs(z1) < 1e-20f ? 0 : z1;
        _z2 = MathF.Abs(z2) < 1e-20f ? 0 : z2;
    }

    /// <summary>Filters with a cutoff that moves exponentially from one frequency to the other across the span.</summary>
    public static void ProcessSweep(Span<float> samples, FilterKind kind, float fromHz, float toHz, float q,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        var filter = new Biquad(kind, fromHz, q, sampleRate);
        filter.Sweep(samples, kind, fromHz, toHz, q, sampleRate);
    }

    /// <summary>As <see cref="ProcessSweep"/>, keeping this filter's state: successive sweeps join without a click.</summary>
    public void Sweep(Span<float> samples, FilterKind kind, float fromHz, float toHz, float q,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(q);
        var blocks = Math.Max(1, (samples.Length + SweepBlock - 1) / SweepBlock);
        var ratio = Math.Pow(Math.Max(toHz, 1f) / Math.Max(fromHz, 1f), 1.0 / blocks);
        double hz = Math.Max(fromHz, 1f);
        for (var start = 0; start < samples.Length; start += SweepBlock)
        {
            Set(kind, (float)hz, q, sampleRate);
            Process(samples.Slice(start, Math.Min(SweepBlock, samples.Length - start)));
            hz *= ratio;
        }
    }
}
