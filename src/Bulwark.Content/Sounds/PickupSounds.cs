using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>Money and healing: bright, short and rewarding.</summary>
internal static class PickupSounds
{
    /// <summary>A few coins clinking: high bell pings, each with a tiny contact tick.</summary>
    public static AudioClip Coins(string name, ReadOnlySpan<float> times, ReadOnlySpan<float> pitches, int seed)
    {
        var buffer = new SynthBuffer(0.55f);
        for (var i = 0; i < times.Length; i++)
        {
            var gain = 1f - 0.15f * i;
            SoundVoices.Bell(buffer, times[i], pitches[i], gain, 0.09f);
            SoundVoices.Burst(buffer, times[i], FilterKind.HighPass, 6000, 0.7f, 0.25f * gain, 0.003f, seed + i);
        }

        return buffer.ToClip(name, 0.75f);
    }

    /// <summary>A warm rising arpeggio with a shimmer over a soft chord.</summary>
    public static AudioClip Heal()
    {
        var buffer = new SynthBuffer(1.0f);
        ReadOnlySpan<int> notes = [74, 78, 81, 86];
        for (var i = 0; i < notes.Length; i++)
        {
            buffer.Layer(i * 0.08f, 0.6f)
                .Vibrato(Waveform.Sine, Pitch.Hz(notes[i]), 5f, 0.004f, 0.8f)
                .Tone(Waveform.Triangle, Pitch.Hz(notes[i]), 0.2f)
                .Shape(Envelope.Adsr(0.01f, 0.15f, 0.4f, 0.3f))
                .MixInto(0.5f);
        }

        SoundVoices.Pad(buffer, 0, 0.95f, Pitch.Hz(62), 0.35f);
        buffer.Layer(0.05f, 0.8f).Noise(601).Filter(FilterKind.BandPass, 6500, 4f)
            .Tremolo(11, 0.6f).Shape(Envelope.Swell(0.3f)).MixInto(0.25f);
        return buffer.ToClip(SoundNames.Heal, 0.8f);
    }
}
