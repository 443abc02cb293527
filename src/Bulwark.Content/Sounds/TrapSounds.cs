using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>Arrow launchers, spike plates and spinning saws.</summary>
internal static class TrapSounds
{
    private const float SawLoopSeconds = 1f;

    // Every periodic part of the saw has a whole number of cycles per loop second.
    private const float SawBuzzHz = 110f;
    private const float SawTeethHz = 440f;
    private const float SawWobbleHz = 10f;

    /// <summary>A bow string's twang with a short flight hiss.</summary>
    public static AudioClip ArrowLaunch()
    {
        var buffer = new SynthBuffer(0.4f);
        buffer.Layer(0, 0.35f).Pluck(98, 0.25f, 0.6f, 1001).Filter(FilterKind.LowPass, 1800, 0.7f)
            .Shape(Envelope.Adsr(0.001f, 0.05f, 0.8f, 0.15f)).MixInto(0.8f);
        SoundVoices.Burst(buffer, 0, FilterKind.HighPass, 2500, 0.7f, 0.4f, 0.006f, 1002);
        buffer.Layer(0.02f, 0.18f).Noise(1003).FilterSweep(FilterKind.BandPass, 2600, 1400, 2f)
            .Shape(Envelope.Swell(0.2f)).MixInto(0.35f);
        return buffer.ToClip(SoundNames.ArrowLaunch, 0.8f);
    }

    /// <summary>Spikes shooting up: a mechanism thud, then a bright scrape with a short ring.</summary>
    public static AudioClip Spikes()
    {
        var buffer = new SynthBuffer(0.45f);
        SoundVoices.Thump(buffer, 0, 110, 60, 0.6f, 0.04f);
        buffer.Layer(0.01f, 0.12f).Noise(1101).FilterSweep(FilterKind.BandPass, 2500, 6500, 3f)
            .Shape(Envelope.Swell(0.15f)).MixInto(0.6f);
        buffer.Layer(0.09f, 0.08f).Noise(1102).FilterSweep(FilterKind.BandPass, 3000, 5000, 3f)
            .Shape(Envelope.Swell(0.2f)).MixInto(0.3f);
        buffer.Layer(0.04f, 0.4f).Tone(Waveform.Sine, 1870f).Tone(Waveform.Sine, 2950f, 0.6f)
            .Shape(Envelope.Percussive(0.001f, 0.09f)).MixInto(0.2f);
        return buffer.ToClip(SoundNames.Spikes, 0.8f);
    }

    /// <summary>A spinning blade, one second long and looping without a seam.</summary>
    public static AudioClip Saw()
    {
        // Render with a lead-in so every filter has settled, and a tail to crossfade into the start.
        const float leadIn = 0.1f;
        const float overlap = 0.1f;
        var buffer = new SynthBuffer(leadIn + SawLoopSeconds + overlap);
        var length = buffer.Seconds;
        buffer.Layer(0, length).Tone(Waveform.Saw, SawBuzzHz, 0.35f)
            .Filter(FilterKind.BandPass, 900, 0.9f).Tremolo(SawWobbleHz, 0.35f).MixInto();
        buffer.Layer(0, length).Tone(Waveform.Square, SawTeethHz, 0.08f).Filter(FilterKind.LowPass, 2000, 0.7f).MixInto();
        buffer.Layer(0, length).Tone(Waveform.Sine, SawBuzzHz / 2, 0.2f).MixInto();
        buffer.Layer(0, length).Noise(1201, 0.25f).Filter(FilterKind.BandPass, 3500, 1.5f)
            .Tremolo(SawWobbleHz, 0.5f).MixInto();

        var loopLength = buffer.ToSamples(SawLoopSeconds);
        var settled = buffer.Samples[buffer.ToSamples(leadIn)..];
        var loop = LoopSeam.Crossfade(settled, loopLength, buffer.ToSamples(overlap), equalPower: false);
        SignalLevel.NormalizeToPeak(loop, 0.7f);
        return new AudioClip(SoundNames.Saw, loop, loop: true, buffer.SampleRate);
    }
}
