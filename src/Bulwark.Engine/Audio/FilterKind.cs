/*
 * Picks a filter's response; Biquad builds all three, while OnePoleFilter rejects BandPass.
 */
namespace Bulwark.Engine.Audio;

public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
