using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>The knight's shield abilities: raising it, throwing it, catching it again.</summary>
internal static class ShieldSounds
{
    private static readonly float[] ShieldModes = [1f, 2.3f, 3.9f];

    /// <summary>A short upward swish ending in a firm metal clunk.</summary>
    public static AudioClip ShieldRaise()
    {
        var buffer = new SynthBuffer(0.5f);
        buffer.Layer(0, 0.17f).Noise(701).FilterSweep(FilterKind.BandPass, 700, 2200, 1.2f)
            .Shape(Envelope.Swell(0.75f)).MixInto(0.5f);
        SoundVoices.Metal(buffer, 0.14f, 330, 0.6f, 0.1f, ShieldModes);
        SoundVoices.Thump(buffer, 0.14f, 150, 90, 0.7f, 0.04f);
        SoundVoices.Burst(buffer, 0.14f, FilterKind.LowPass, 3000, 0.7f, 0.35f, 0.01f, 702);
        return buffer.ToClip(SoundNames.ShieldRaise, 0.85f);
    }

    /// <summary>A spinning disc cutting the air: a whoosh pulsing with the spin.</summary>
    public static AudioClip Throw()
    {
        var buffer = new SynthBuffer(0.55f);
        buffer.Layer(0, 0.52f).Noise(801)
            .FilterSweep(FilterKind.BandPass, 800, 1700, 2f)
            .FilterSweep(FilterKind.BandPass, 800, 1700, 2f)
            .Tremolo(14, 0.75f).Shape(Envelope.Swell(0.2f)).MixInto();
        buffer.Layer(0, 0.08f).Tone(Waveform.Sine, PitchSweep.Drop(260, 150, 0.03f))
            .Shape(Envelope.Percussive(0.002f, 0.025f)).MixInto(0.3f);
        return buffer.ToClip(SoundNames.Throw, 0.75f);
    }

    /// <summary>The shield caught: a small clank and a two-note chime that says "ready".</summary>
    public static AudioClip ShieldReturn()
    {
        var buffer = new SynthBuffer(0.65f);
        SoundVoices.Metal(buffer, 0, 420, 0.5f, 0.08f, ShieldModes);
        SoundVoices.Burst(buffer, 0, FilterKind.LowPass, 2500, 0.7f, 0.3f, 0.01f, 901);
        SoundVoices.Bell(buffer, 0.06f, Pitch.Hz(81), 0.45f, 0.15f);
        SoundVoices.Bell(buffer, 0.15f, Pitch.Hz(86), 0.5f, 0.18f);
        return buffer.ToClip(SoundNames.ShieldReturn, 0.8f);
    }
}
