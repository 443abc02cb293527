using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bulwark.Engine.Audio;

/// <summary>Adding and scaling sample buffers.</summary>
public static class Mix
{
    /// <summary>destination[i] += gain × source[i] over the shorter of the two spans.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> destination, ReadOnlySpan<float> source, float gain = 1f)
    {
        var length = Math.Min(destination.Length, source.Length);
        var i = 0;
        if (Vector.IsHardwareAccelerated && length >= Vector<float>.Count)
        {
            var dst = MemoryMarshal.Cast<float, Vector<float>>(destination[..length]);
            var src = MemoryMarshal.Cast<float, Vector<float>>(source[..length]);
            var g = new Vector<float>(gain);
            for (var v = 0; v < dst.Length; v++)
                dst[v] += src[v] * g;
            i = dst.Length * Vector<float>.Count;
        }

        for (; i < length; i++)
            destination[i] += source[i] * gain;
    }

    /// <summary>
    /// Adds <paramref name="source"/> into a circular <paramref name="destination"/> starting at
    /// <paramref name="offset"/>: whatever runs past the end continues at the start (seamless loops).
    /// </summary>
    public static void AddWrapped(Span<float> destination, int offset, ReadOnlySpan<float> source, float gain = 1f)
    {
        var length = destination.Length;
        if (length == 0)
            return;
        offset %= length;
        if (offset < 0)
            offset += length;
        while (!source.IsEmpty)
        {
            var count = Math.Min(source.Length, length - offset);
            Add(destination.Slice(offset, count), source[..count], gain);
            source = source[count..];
            offset = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> samples, float gain)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && samples.Length >= Vector<float>.Count)
        {
            var vectors = MemoryMarshal.Cast<float, Vector<float>>(samples);
            var g = new Vector<float>(gain);
            for (var v = 0; v < vectors.Length; v++)
                vectors[v] *= g;
            i = vectors.Length * Vector<float>.Count;
        }

        for (; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Multiplies by 1 − depth·(1 − cos)/2 at <paramref name="rateHz"/>: a wobble that starts at full level.</summary>
    public static void Tremolo(Span<float> samples, float rateHz, float depth, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var table = SineTable.Values;
        var step = (double)rateHz / sampleRate;
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var shifted = phase + 0.25;
            var wobble = 0.5f - 0.5f * SineTable.Lookup(table, shifted >= 1 ? shifted - 1 : shifted);
            samples[i] *= 1f - depth * wobble;
            phase += step;
            if (phase >= 1)
                phase -= 1;
        }
    }

    /// <summary>A gentle tanh-like saturation that never exceeds ±1; warms and rounds loud peaks.</summary>
    public static void SoftClip(Span<float> samples, float drive = 1f)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i] * drive;
            // Rational tanh approximation, exact at 0 and clamped beyond ±3.
            x = Math.Clamp(x, -3f, 3f);
            var x2 = x * x;
            samples[i] = x * (27f + x2) / (27f + 9f * x2);
        }
    }
}
