/*
 * Pairs a readable moving flag with start and end callbacks, either possibly null.
 */
namespace Bulwark.Game.Core;

public interface ICharacterMovementSystem
{
    Action? EventStartMovement { get; set; }
    Action? EventEndMovement { get; set; }
    bool IsMoving { get; }
}
