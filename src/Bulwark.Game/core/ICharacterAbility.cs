namespace Bulwark.Game.Core;

/// <summary>A special ability: readiness from 0 (just used) to 1 (ready), and a request to use it now.</summary>
public interface ICharacterAbility
{
    float RecoveryProgress { get; }

    /// <summary>Uses the ability if it can; otherwise the request is silently ignored.</summary>
    void Use();
}
