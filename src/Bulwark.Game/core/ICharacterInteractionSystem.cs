namespace Bulwark.Game.Core;

/// <summary>Slot for a character's interaction component; nothing fills it yet.</summary>
public interface ICharacterInteractionSystem
{
}
