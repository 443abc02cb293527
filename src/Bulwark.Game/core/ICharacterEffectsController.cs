namespace Bulwark.Game.Core;

/// <summary>Slot for a character's effects component; nothing fills it yet.</summary>
public interface ICharacterEffectsController
{
}
