/*
 * Synthesizes the menu click by mixing a falling sine, a band-pass burst and a lower sine into one
 * short buffer that becomes a named clip.
 */
using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>Menu feedback.</summary>
internal static class UiSounds
{
    /// <summary>A soft wooden tick: short enough to follow fast taps.</summary>
    public static AudioClip ButtonClick()
    {
        var buffer = new SynthBuffer(0.07f);
        // Both tone layers, 0.05 and 0.06, are shorter than the 0.07 buffer.
        buffer.Layer(0, 0.05f).Tone(Waveform.Sine, PitchSweep.Drop(1900, 1100, 0.005f))
            .Shape(Envelope.Percussive(0.0005f, 0.008f)).MixInto(0.7f);
        SoundVoices.Burst(buffer, 0, FilterKind.BandPass, 4000, 1f, 0.3f, 0.002f, 3001);
        buffer.Layer(0, 0.06f).Tone(Waveform.Sine, 300f).Shape(Envelope.Percussive(0.001f, 0.01f)).MixInto(0.3f);
        return buffer.ToClip(SoundNames.ButtonClick, 0.5f);
    }
}
