/*
 * Chooses among four oscillator waveforms; a value left at default is Sine.
 */
namespace Bulwark.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
