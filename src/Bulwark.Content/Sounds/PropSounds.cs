using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>Level furniture: the heavy gates, the spawners' doors, the money chest.</summary>
internal static class PropSounds
{
    private static readonly float[] WoodModes = [1f, 2.27f, 4.3f];

    /// <summary>A heavy gate winching open: rumble, a ratcheting chain and a final thud.</summary>
    public static AudioClip Gate()
    {
        var buffer = new SynthBuffer(1.6f);
        buffer.Layer(0, 1.3f).Noise(1301).Filter(FilterKind.LowPass, 180, 0.7f).Filter(FilterKind.LowPass, 180, 0.7f)
            .Shape(Envelope.Adsr(0.1f, 0.2f, 0.8f, 0.4f)).MixInto(2.5f);
        var click = 0;
        for (var t = 0.05f; t < 1.2f; t += 0.07f, click++)
        {
            var gain = click % 2 == 0 ? 0.3f : 0.22f;
            SoundVoices.Burst(buffer, t, FilterKind.BandPass, 1800, 2f, gain, 0.006f, 1310 + click);
            buffer.Layer(t, 0.05f).Tone(Waveform.Sine, 2400f).Shape(Envelope.Percussive(0.0005f, 0.01f)).MixInto(gain * 0.3f);
        }

        SoundVoices.Thump(buffer, 1.25f, 90, 45, 1f, 0.07f);
        SoundVoices.Burst(buffer, 1.25f, FilterKind.LowPass, 400, 0.7f, 0.6f, 0.05f, 1302);
        return buffer.ToClip(SoundNames.Gate, 0.85f);
    }

    /// <summary>A wooden door: a short creak of its hinge, then the bang against the wall.</summary>
    public static AudioClip Door()
    {
        var buffer = new SynthBuffer(1.1f);
        Creak(buffer, 0, 0.7f, 32, 58, 0.6f);
        SoundVoices.Metal(buffer, 0.75f, 150, 0.7f, 0.06f, WoodModes);
        SoundVoices.Thump(buffer, 0.75f, 120, 60, 0.8f, 0.05f);
        SoundVoices.Burst(buffer, 0.75f, FilterKind.LowPass, 900, 0.7f, 0.6f, 0.03f, 1401);
        return buffer.ToClip(SoundNames.Door, 0.85f);
    }

    /// <summary>A latch clicks, the lid creaks up and lands, and something glitters inside.</summary>
    public static AudioClip ChestOpen()
    {
        var buffer = new SynthBuffer(1.0f);
        SoundVoices.Burst(buffer, 0, FilterKind.BandPass, 3000, 1.5f, 0.6f, 0.004f, 1501);
        buffer.Layer(0, 0.1f).Tone(Waveform.Sine, 3200f).Shape(Envelope.Percussive(0.0005f, 0.02f)).MixInto(0.2f);
        Creak(buffer, 0.05f, 0.4f, 45, 70, 0.4f);
        SoundVoices.Metal(buffer, 0.45f, 170, 0.5f, 0.05f, WoodModes);
        SoundVoices.Thump(buffer, 0.45f, 110, 70, 0.5f, 0.04f);
        SoundVoices.Bell(buffer, 0.5f, Pitch.Hz(93), 0.35f, 0.12f);
        SoundVoices.Bell(buffer, 0.56f, Pitch.Hz(98), 0.3f, 0.12f);
        SoundVoices.Bell(buffer, 0.62f, Pitch.Hz(102), 0.28f, 0.14f);
        return buffer.ToClip(SoundNames.ChestOpen, 0.8f);
    }

    // Stick-slip of a hinge: a slow pulse train rung through two wooden resonances.
    private static void Creak(SynthBuffer buffer, float start, float duration, float fromHz, float toHz, float gain)
    {
        buffer.Layer(start, duration).Tone(Waveform.Saw, PitchSweep.Linear(fromHz, toHz))
            .Filter(FilterKind.BandPass, 620, 6f).Shape(Envelope.Swell(0.4f)).MixInto(gain);
        buffer.Layer(start, duration).Tone(Waveform.Saw, PitchSweep.Linear(fromHz, toHz))
            .Filter(FilterKind.BandPass, 1450, 8f).Shape(Envelope.Swell(0.5f)).MixInto(gain * 0.6f);
    }
}
