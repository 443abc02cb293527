using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>Footfalls and the dodge roll.</summary>
internal static class MovementSounds
{
    /// <summary>A boot on packed earth: short, low, with a little grit on top.</summary>
    public static AudioClip Footstep(string name, float bodyHz, float thumpHz, bool heelToe, int seed)
    {
        var buffer = new SynthBuffer(0.15f);
        SoundVoices.Burst(buffer, 0, FilterKind.LowPass, bodyHz, 0.8f, 1f, 0.022f, seed);
        SoundVoices.Thump(buffer, 0, thumpHz, thumpHz * 0.6f, 0.6f, 0.025f);
        buffer.Layer(0.004f, 0.06f).Noise(seed + 1).Filter(FilterKind.BandPass, 2600, 1.5f)
            .Shape(Envelope.Percussive(0.001f, 0.01f)).MixInto(0.1f);
        if (heelToe)
            SoundVoices.Burst(buffer, 0.035f, FilterKind.LowPass, bodyHz * 1.2f, 0.8f, 0.35f, 0.015f, seed + 2);
        return buffer.ToClip(name, 0.5f);
    }

    /// <summary>A quick low swoosh of a body rolling aside, with cloth flutter.</summary>
    public static AudioClip Dodge()
    {
        var buffer = new SynthBuffer(0.3f);
        buffer.Layer(0, 0.28f).Noise(501)
            .FilterSweep(FilterKind.BandPass, 1500, 350, 1.4f)
            .FilterSweep(FilterKind.BandPass, 1500, 350, 1.4f)
            .Shape(Envelope.Swell(0.25f)).MixInto();
        buffer.Layer(0.02f, 0.2f).Noise(502).Filter(FilterKind.HighPass, 3000)
            .Tremolo(32, 0.7f).Shape(Envelope.Swell(0.3f)).MixInto(0.12f);
        SoundVoices.Burst(buffer, 0.2f, FilterKind.LowPass, 400, 0.8f, 0.25f, 0.02f, 503);
        return buffer.ToClip(SoundNames.Dodge, 0.7f);
    }
}
