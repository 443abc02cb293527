/*
 * Stages of a touch; a held finger without news is Stationary.
 */
namespace Bulwark.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
