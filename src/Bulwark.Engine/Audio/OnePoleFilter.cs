/*
 * Smooths samples in place with a running level that moves a fixed fraction toward each input, and
 * carries that level between Process calls, so successive buffers of one signal need the same
 * instance, not a copy.
 */
using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>A gentle 6 dB/octave low- or high-pass, for taming brightness or removing rumble.</summary>
public struct OnePoleFilter
{
    private readonly float _coefficient;
    private readonly bool _highPass;
    private float _state;

    public OnePoleFilter(FilterKind kind, float hz, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (kind == FilterKind.BandPass)
            throw new ArgumentException("A one-pole filter is a low-pass or a high-pass.", nameof(kind));
        _highPass = kind == FilterKind.HighPass;
        // At 1000 Hz and 48000 samples per second, 1 - exp(-0.131) closes about 0.123 of the gap
        // per sample.
        _coefficient = (float)(1 - Math.Exp(-2 * Math.PI * Math.Max(hz, 1f) / sampleRate));
        _state = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        var a = _coefficient;
        var y = _state;
        if (_highPass)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                y += a * (samples[i] - y);
                // Subtracting the just-updated low-pass level leaves only the faster changes.
                samples[i] -= y;
            }
        }
        else
        {
            for (var i = 0; i < samples.Length; i++)
            {
                y += a * (samples[i] - y);
                samples[i] = y;
            }
        }

        _state = y;
    }
}
