namespace Bulwark.Engine.Audio;

/// <summary>Turns a rendering that runs a little past its loop point into a seamless loop.</summary>
public static class LoopSeam
{
    /// <summary>
    /// <paramref name="rendered"/> holds the loop plus <paramref name="overlap"/> extra samples. The extra
    /// samples are crossfaded into the loop's start, so what follows the last sample is what was rendered
    /// after it. Equal-power fades suit noise; linear ones suit material that repeats exactly.
    /// Returns a new array of exactly <paramref name="loopLength"/> samples.
    /// </summary>
    public static float[] Crossfade(ReadOnlySpan<float> rendered, int loopLength, int overlap, bool equalPower = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopLength);
        ArgumentOutOfRangeException.ThrowIfNegative(overlap);
        if (rendered.Length < loopLength + overlap)
            throw new ArgumentException($"Need {loopLength + overlap} rendered samples, got {rendered.Length}.", nameof(rendered));
        var loop = rendered[..loopLength].ToArray();
        for (var i = 0; i < overlap; i++)
        {
            var t = (double)i / overlap;
            var fadeIn = equalPower ? (float)Math.Sin(t * Math.PI / 2) : (float)t;
            var fadeOut = equalPower ? (float)Math.Cos(t * Math.PI / 2) : (float)(1 - t);
            loop[i] = loop[i] * fadeIn + rendered[loopLength + i] * fadeOut;
        }

        return loop;
    }

    /// <summary>A frequency near <paramref name="hz"/> with a whole number of periods in the loop, so it wraps without a jump.</summary>
    public static float LoopSafeFrequency(float hz, float loopSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopSeconds);
        var cycles = Math.Max(1, MathF.Round(hz * loopSeconds));
        return cycles / loopSeconds;
    }
}
