using Bulwark.Engine.Audio;

namespace Bulwark.Engine.Tests.Audio;

/// <summary>Small measurements on rendered signals.</summary>
internal static class SignalProbe
{
    public static int RisingZeroCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
                count++;
        }

        return count;
    }

    /// <summary>Level of a sine of <paramref name="hz"/> after it went through <paramref name="process"/>, once settled.</summary>
    public static float GainAt(float hz, Action<float[]> process)
    {
        var samples = new float[AudioClip.DefaultSampleRate / 2];
        Oscillator.Add(samples, Waveform.Sine, hz, 1f);
        process(samples);
        return SignalLevel.Peak(samples.AsSpan(samples.Length / 2));
    }

    /// <summary>The lag in [minLag, maxLag] with the strongest autocorrelation: the period in samples.</summary>
    public static int Period(ReadOnlySpan<float> samples, int minLag, int maxLag)
    {
        var best = minLag;
        var bestScore = double.MinValue;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            double score = 0;
            for (var i = 0; i + lag < samples.Length; i++)
                score += samples[i] * (double)samples[i + lag];
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }

        return best;
    }
}
