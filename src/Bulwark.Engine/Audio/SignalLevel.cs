using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bulwark.Engine.Audio;

/// <summary>Measuring and normalising levels.</summary>
public static class SignalLevel
{
    /// <summary>The largest absolute sample value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        var i = 0;
        if (Vector.IsHardwareAccelerated && samples.Length >= Vector<float>.Count)
        {
            var vectors = MemoryMarshal.Cast<float, Vector<float>>(samples);
            var max = Vector<float>.Zero;
            for (var v = 0; v < vectors.Length; v++)
                max = Vector.Max(max, Vector.Abs(vectors[v]));
            for (var lane = 0; lane < Vector<float>.Count; lane++)
                peak = Math.Max(peak, max[lane]);
            i = vectors.Length * Vector<float>.Count;
        }

        for (; i < samples.Length; i++)
            peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    /// <summary>Root mean square level; 0 for an empty span.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
            return 0;
        double sum = 0;
        foreach (var s in samples)
            sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Scales the samples so their peak equals <paramref name="peak"/> (at most 1, so nothing clips).
    /// Returns the gain applied; a silent span is left alone and gives 0.
    /// </summary>
    public static float NormalizeToPeak(Span<float> samples, float peak = 0.9f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(peak);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(peak, 1f);
        var current = Peak(samples);
        if (current <= 0 || float.IsNaN(current))
            return 0;
        var gain = peak / current;
        Mix.Scale(samples, gain);
        // Rounding of the product can leave a sample a hair above the target.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i], -peak, peak);
        return gain;
    }
}
