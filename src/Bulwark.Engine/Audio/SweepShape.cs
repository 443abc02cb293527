/*
 * Chooses among three sweep shapes; a value left at default is Linear.
 */
namespace Bulwark.Engine.Audio;

public enum SweepShape
{
    Linear,
    Exponential,
    Drop,
}
