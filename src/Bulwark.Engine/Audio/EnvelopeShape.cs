/*
 * Picks the gain curve Envelope.Apply runs; its switch defaults to the swell.
 */
namespace Bulwark.Engine.Audio;

public enum EnvelopeShape
{
    Adsr,
    Percussive,
    Swell,
}
