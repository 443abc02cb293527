using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>A plucked string (Karplus–Strong): a burst of noise circulating in a damped delay line.</summary>
public static class PluckedString
{
    private const int MaxPeriod = 4096;

    /// <param name="destination">Where the note is added; its length is the note's length.</param>
    /// <param name="hz">Pitch, at least 11 Hz.</param>
    /// <param name="ringSeconds">Time for the note to fall by 60 dB.</param>
    /// <param name="brightness">0..1: how much of the pluck's high end survives the first pass.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> destination, float hz, float gain, float ringSeconds, float brightness, int seed,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ringSeconds);
        // The two-point average delays by half a sample; take it off the line so the pitch stays true.
        var period = Math.Clamp((int)Math.Round(sampleRate / hz - 0.5), 2, MaxPeriod);
        Span<float> line = stackalloc float[period];
        var noise = new NoiseGenerator(seed);
        var smooth = 0f;
        var keep = Math.Clamp(brightness, 0.05f, 1f);
        for (var i = 0; i < period; i++)
        {
            smooth += keep * (noise.Next() - smooth);
            line[i] = smooth;
        }

        // Remove the burst's offset: a DC component would ring on as a thump.
        var mean = 0f;
        foreach (var s in line)
            mean += s;
        mean /= period;
        for (var i = 0; i < period; i++)
            line[i] -= mean;

        var loss = (float)Math.Pow(0.001, 1.0 / (hz * ringSeconds)) * 0.5f;
        // One pass over the delay line per period; only the last element of a pass wraps to the first.
        var last = period - 1;
        for (var n = 0; n < destination.Length; n += period)
        {
            var output = destination.Slice(n, Math.Min(period, destination.Length - n));
            var count = Math.Min(output.Length, last);
            for (var i = 0; i < count; i++)
            {
                var current = line[i];
                line[i] = loss * (current + line[i + 1]);
                output[i] += gain * current;
            }

            if (output.Length == period)
            {
                var current = line[last];
                line[last] = loss * (current + line[0]);
                output[last] += gain * current;
            }
        }
    }
}
