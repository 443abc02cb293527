using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>Sword swings and the three kinds of hit.</summary>
internal static class CombatSounds
{
    private static readonly float[] WoodModes = [1f, 2.21f, 4.1f, 7.1f];
    private static readonly float[] PlateModes = [1f, 1.59f, 2.14f, 2.92f, 3.83f, 5.1f];

    /// <summary>Air torn by a blade: band-passed noise whose centre rises to the swing's peak and falls after it.</summary>
    public static AudioClip SwordWhoosh(string name, float duration, float lowHz, float highHz, float peakAt, int seed)
    {
        var buffer = new SynthBuffer(duration);
        buffer.Layer(0, duration)
            .Noise(seed)
            .FilterArc(FilterKind.BandPass, lowHz, highHz, lowHz * 0.8f, peakAt, 1.8f)
            .FilterArc(FilterKind.BandPass, lowHz, highHz, lowHz * 0.8f, peakAt, 1.8f)
            .Shape(Envelope.Swell(peakAt))
            .MixInto();
        // The edge: a thin, brighter hiss right at the fastest moment.
        var edgeStart = duration * peakAt * 0.6f;
        buffer.Layer(edgeStart, duration * 0.45f)
            .Noise(seed + 1)
            .Filter(FilterKind.HighPass, highHz * 1.6f, 0.9f)
            .Shape(Envelope.Swell(0.4f))
            .MixInto(0.12f);
        return buffer.ToClip(name, 0.7f);
    }

    /// <summary>A blow landing on a body: a dull falling thump under a short slap.</summary>
    public static AudioClip HitFlesh(string name, float thumpHz, float slapHz, int seed)
    {
        var buffer = new SynthBuffer(0.28f);
        SoundVoices.Thump(buffer, 0, thumpHz, thumpHz * 0.4f, 0.9f, 0.06f);
        SoundVoices.Burst(buffer, 0, FilterKind.LowPass, slapHz, 0.8f, 0.7f, 0.02f, seed);
        SoundVoices.Burst(buffer, 0.004f, FilterKind.BandPass, 320, 1.2f, 0.9f, 0.05f, seed + 7);
        Mix.SoftClip(buffer.Samples, 1.6f);
        return buffer.ToClip(name, 0.85f);
    }

    /// <summary>A knock on a wooden crate or barrel: a few short body modes and a bright contact click.</summary>
    public static AudioClip HitWood()
    {
        var buffer = new SynthBuffer(0.4f);
        SoundVoices.Metal(buffer, 0, 180, 0.8f, 0.07f, WoodModes);
        SoundVoices.Burst(buffer, 0, FilterKind.BandPass, 2200, 1.1f, 0.9f, 0.01f, 301);
        SoundVoices.Thump(buffer, 0, 130, 80, 0.5f, 0.04f);
        buffer.Layer(0, 0.4f).Noise(302).Filter(FilterKind.BandPass, 700, 3f).Shape(Envelope.Percussive(0.001f, 0.05f)).MixInto(0.5f);
        return buffer.ToClip(SoundNames.HitWood, 0.85f);
    }

    /// <summary>Steel on steel: a ringing plate with a slight beat, softened so it does not shriek.</summary>
    public static AudioClip HitMetal()
    {
        var buffer = new SynthBuffer(0.95f);
        SoundVoices.Metal(buffer, 0, 540, 0.7f, 0.22f, PlateModes);
        // A twin a few hertz off makes the ring shimmer instead of beeping.
        buffer.Layer(0, 0.95f).Tone(Waveform.Sine, 543.5f).Shape(Envelope.Percussive(0.0005f, 0.2f)).MixInto(0.3f);
        SoundVoices.Burst(buffer, 0, FilterKind.HighPass, 2500, 0.7f, 0.6f, 0.008f, 401);
        SoundVoices.Thump(buffer, 0, 220, 140, 0.4f, 0.03f);
        var soften = new OnePoleFilter(FilterKind.LowPass, 7000);
        soften.Process(buffer.Samples);
        return buffer.ToClip(SoundNames.HitMetal, 0.85f);
    }
}
