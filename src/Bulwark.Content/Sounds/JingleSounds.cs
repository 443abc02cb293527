/*
 * Synthesizes the level-flow cues as one-shot clips. Each public method allocates its own
 * SynthBuffer, mixes voices from SoundVoices and hand-built layers into it at fixed start times in
 * seconds, and ends with ToClip under its SoundNames constant. No state is shared, so SoundLibrary
 * can run the methods in parallel as recipes. Note numbers go through Pitch.Hz, where 12 steps
 * double the frequency.
 */
using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>The level-flow cues: battle start, victory, defeat, bonus panel, ability unlock.</summary>
internal static class JingleSounds
{
    /// <summary>A horn call in open fifths with a drum under it: "to arms".</summary>
    public static AudioClip BattleStart()
    {
        var buffer = new SynthBuffer(1.35f);
        SoundVoices.Brass(buffer, 0, 0.15f, Pitch.Hz(62), 0.8f, 0.6f);
        SoundVoices.Brass(buffer, 0.18f, 0.15f, Pitch.Hz(62), 0.8f, 0.6f);
        // Note 69 is seven semitones above 62, the open fifth: about 294 Hz rising to 440 Hz.
        SoundVoices.Brass(buffer, 0.36f, 0.9f, Pitch.Hz(69), 0.9f);
        // The root sounds again under the held fifth, at half its gain and with a lower filter
        // opening, so the top note leads.
        SoundVoices.Brass(buffer, 0.36f, 0.9f, Pitch.Hz(62), 0.45f, 0.5f);
        Drum(buffer, 0, 0.8f, 2001);
        Drum(buffer, 0.36f, 1f, 2002);
        return buffer.ToClip(SoundNames.BattleStart, 0.85f);
    }

    /// <summary>A bright major arpeggio to a held top note, doubled by bells, over a chord.</summary>
    public static AudioClip Victory()
    {
        var buffer = new SynthBuffer(2.0f);
        ReadOnlySpan<int> notes = [74, 78, 81];
        for (var i = 0; i < notes.Length; i++)
        {
            // Starts fall at 0, 0.12 and 0.24 s, so the held note at 0.36 s lands on the next
            // step; changing the spacing means moving that time too.
            SoundVoices.Brass(buffer, i * 0.12f, 0.14f, Pitch.Hz(notes[i]), 0.6f, 0.7f);
            SoundVoices.Bell(buffer, i * 0.12f, Pitch.Hz(notes[i] + 12), 0.25f, 0.12f);
        }

        // Note 86 is 74 plus an octave, completing the arpeggio. It ends at 1.66 s, before the
        // pads stop at 1.91 s, inside the 2 s buffer.
        SoundVoices.Brass(buffer, 0.36f, 1.3f, Pitch.Hz(86), 0.7f);
        SoundVoices.Bell(buffer, 0.36f, Pitch.Hz(98), 0.3f, 0.25f);
        foreach (var note in (ReadOnlySpan<int>)[62, 66, 69])
            SoundVoices.Pad(buffer, 0.36f, 1.55f, Pitch.Hz(note), 0.3f);
        Drum(buffer, 0.36f, 0.9f, 2101);
        return buffer.ToClip(SoundNames.Victory, 0.85f);
    }

    /// <summary>A slow falling minor line on a soft reed over a low drone.</summary>
    public static AudioClip Defeat()
    {
        var buffer = new SynthBuffer(2.3f);
        ReadOnlySpan<int> notes = [69, 65, 64, 62];
        // Paired by index with the notes, so both spans need the same length.
        ReadOnlySpan<float> lengths = [0.45f, 0.45f, 0.4f, 1.0f];
        var start = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            // The extra 0.1 s lets each note's release overlap the next one's attack, avoiding a
            // gap in the line.
            buffer.Layer(start, lengths[i] + 0.1f)
                .Vibrato(Waveform.Triangle, Pitch.Hz(notes[i]), 4.5f, 0.006f, 0.7f)
                .Vibrato(Waveform.Sine, Pitch.Hz(notes[i]), 4.5f, 0.006f, 0.3f)
                .Soften(1500)
                .Shape(Envelope.Adsr(0.06f, 0.1f, 0.8f, 0.12f))
                .MixInto(0.7f);
            start += lengths[i];
        }

        SoundVoices.Pad(buffer, 0, 2.25f, Pitch.Hz(50), 0.4f);
        SoundVoices.Pad(buffer, 0, 2.25f, Pitch.Hz(45), 0.3f);
        // After the loop start is 2.3, the sum of the lengths; taking off the last length, 1.0,
        // puts the drum at 1.3 s, under the final note. Change both together.
        Drum(buffer, start - 1.0f, 0.6f, 2201);
        return buffer.ToClip(SoundNames.Defeat, 0.8f);
    }

    /// <summary>A rising glint and a quick run of bells: something to choose.</summary>
    public static AudioClip BonusShow()
    {
        var buffer = new SynthBuffer(0.9f);
        buffer.Layer(0, 0.5f).Tone(Waveform.Sine, PitchSweep.Exponential(600, 1800), 0.5f)
            .Shape(Envelope.Swell(0.6f)).MixInto(0.3f);
        ReadOnlySpan<int> notes = [86, 90, 93, 98];
        for (var i = 0; i < notes.Length; i++)
            SoundVoices.Bell(buffer, 0.1f + i * 0.07f, Pitch.Hz(notes[i]), 0.45f, 0.16f);
        SoundVoices.Pad(buffer, 0, 0.85f, Pitch.Hz(69), 0.25f);
        // Notes 69 and 74 are a fourth apart with no third, leaving the harmony open under the
        // bells.
        SoundVoices.Pad(buffer, 0, 0.85f, Pitch.Hz(74), 0.25f);
        return buffer.ToClip(SoundNames.BonusShow, 0.8f);
    }

    /// <summary>Choice confirmed: two bells and a soft whoosh as the panel leaves.</summary>
    public static AudioClip BonusHide()
    {
        var buffer = new SynthBuffer(0.55f);
        SoundVoices.Bell(buffer, 0, Pitch.Hz(81), 0.5f, 0.12f);
        SoundVoices.Bell(buffer, 0.09f, Pitch.Hz(86), 0.55f, 0.15f);
        buffer.Layer(0.05f, 0.35f).Noise(2401).FilterSweep(FilterKind.BandPass, 3000, 1200, 1.5f)
            .Shape(Envelope.Swell(0.3f)).MixInto(0.25f);
        return buffer.ToClip(SoundNames.BonusHide, 0.75f);
    }

    /// <summary>A new power: a swelling chord, a climbing run of bells and a shimmer.</summary>
    public static AudioClip AbilityUnlock()
    {
        var buffer = new SynthBuffer(1.8f);
        foreach (var note in (ReadOnlySpan<int>)[62, 66, 69, 74])
        {
            // The 0.3 s attack makes the chord swell in, while the low-pass at 1300 Hz dulls the
            // saw's upper harmonics.
            buffer.Layer(0, 1.7f)
                .Vibrato(Waveform.Saw, Pitch.Hz(note), 4.8f, 0.003f, 0.4f)
                .Tone(Waveform.Sine, Pitch.Hz(note), 0.5f)
                .Filter(FilterKind.LowPass, 1300, 0.7f)
                .Shape(Envelope.Adsr(0.3f, 0.3f, 0.7f, 0.6f))
                .MixInto(0.3f);
        }

        // The last bell starts at 0.2 + 5 * 0.08 = 0.6 s and lasts six decays, 1.2 s, so it ends
        // exactly with the 1.8 s buffer.
        ReadOnlySpan<int> run = [86, 88, 90, 93, 95, 98];
        for (var i = 0; i < run.Length; i++)
            SoundVoices.Bell(buffer, 0.2f + i * 0.08f, Pitch.Hz(run[i]), 0.35f, 0.2f);
        buffer.Layer(0.1f, 1.4f).Noise(2501).Filter(FilterKind.BandPass, 7000, 3f).Tremolo(9, 0.5f)
            .Shape(Envelope.Swell(0.4f)).MixInto(0.3f);
        Drum(buffer, 0, 0.7f, 2502);
        return buffer.ToClip(SoundNames.AbilityUnlock, 0.85f);
    }

    /// <summary>
    /// Gain scales both parts, keeping the noise at half the thump's level; the seed affects only
    /// the noise. The thump layer lasts five decays, 0.6 s, and the noise 0.2 s.
    /// </summary>
    private static void Drum(SynthBuffer buffer, float start, float gain, int seed)
    {
        SoundVoices.Thump(buffer, start, 120, 50, gain, 0.12f);
        SoundVoices.Burst(buffer, start, FilterKind.LowPass, 300, 0.7f, gain * 0.5f, 0.04f, seed);
    }
}
