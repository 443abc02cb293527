namespace Bulwark.Game.Core;

/// <summary>Marks the component that turns a character.</summary>
public interface ICharacterRotationSystem
{
}
