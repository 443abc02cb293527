using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>Building blocks several recipes share: struck bells and metal, thumps, noise bursts, a brass tone.</summary>
internal static class SoundVoices
{
    /// <summary>A bell-like ping: a fundamental with two inharmonic partials that die faster.</summary>
    public static void Bell(SynthBuffer buffer, float start, float hz, float gain, float decay)
    {
        var length = decay * 6;
        buffer.Layer(start, length)
            .Tone(Waveform.Sine, hz, 0.6f)
            .Tone(Waveform.Sine, hz * 2.76f, 0.25f)
            .Tone(Waveform.Sine, hz * 5.4f, 0.08f)
            .Shape(Envelope.Percussive(0.001f, decay))
            .MixInto(gain);
    }

    /// <summary>A struck metal body: partials at the given ratios, higher ones shorter.</summary>
    public static void Metal(SynthBuffer buffer, float start, float hz, float gain, float decay, ReadOnlySpan<float> ratios)
    {
        for (var i = 0; i < ratios.Length; i++)
        {
            var partialDecay = decay / (1 + 0.45f * i);
            buffer.Layer(start, partialDecay * 6)
                .Tone(Waveform.Sine, hz * ratios[i], 1f, phase: 0.13 * i)
                .Shape(Envelope.Percussive(0.0005f, partialDecay))
                .MixInto(gain / (1 + 0.5f * i));
        }
    }

    /// <summary>A low body hit: a sine falling in pitch.</summary>
    public static void Thump(SynthBuffer buffer, float start, float fromHz, float toHz, float gain, float decay)
    {
        buffer.Layer(start, decay * 5)
            .Tone(Waveform.Sine, PitchSweep.Drop(fromHz, toHz, decay * 0.5f))
            .Shape(Envelope.Percussive(0.001f, decay))
            .MixInto(gain);
    }

    /// <summary>A short burst of filtered noise.</summary>
    public static void Burst(SynthBuffer buffer, float start, FilterKind kind, float hz, float q, float gain, float decay, int seed)
    {
        buffer.Layer(start, decay * 5)
            .Noise(seed)
            .Filter(kind, hz, q)
            .Shape(Envelope.Percussive(0.0005f, decay))
            .MixInto(gain);
    }

    /// <summary>A horn-like note: two slightly detuned saws through a low-pass that opens as the note swells.</summary>
    public static void Brass(SynthBuffer buffer, float start, float duration, float hz, float gain, float brightness = 1f)
    {
        buffer.Layer(start, duration)
            .Vibrato(Waveform.Saw, hz, 5f, 0.004f, 0.5f)
            .Vibrato(Waveform.Saw, hz * 1.003f, 5.5f, 0.004f, 0.5f)
            .FilterSweep(FilterKind.LowPass, hz * 1.5f, hz * 1.5f + 2200 * brightness, 0.8f)
            .Shape(Envelope.Adsr(0.03f, 0.12f, 0.75f, Math.Min(0.15f, duration * 0.4f)))
            .MixInto(gain);
    }

    /// <summary>A soft sustained tone for chords under a jingle.</summary>
    public static void Pad(SynthBuffer buffer, float start, float duration, float hz, float gain)
    {
        buffer.Layer(start, duration)
            .Vibrato(Waveform.Triangle, hz, 4.5f, 0.003f, 0.7f)
            .Tone(Waveform.Sine, hz * 2, 0.15f)
            .Soften(2000)
            .Shape(Envelope.Adsr(duration * 0.25f, duration * 0.2f, 0.7f, duration * 0.35f))
            .MixInto(gain);
    }
}
