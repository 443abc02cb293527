using Bulwark.Engine.Animation;

namespace Bulwark.Game.Core;

/// <summary>Goblins sometimes dodge aside instead of flinching when hit.</summary>
public sealed class GoblinAnimationSystem : CharacterAnimationSystem
{
    private static readonly int ImpactEscapeHash = CharacterAnimatorParameters.ImpactEscapeHash;

    /// <summary>Probability from 0 to 1 of the evasive reaction.</summary>
    public float ImpactEscapeChance;

    protected override void OnCharacterGetDamage()
    {
        if (character!.IsPlayerCharacter || ignoreImpact)
            return;
        if (Random.Range(0f, 1f) <= ImpactEscapeChance)
            animator!.SetTrigger(ImpactEscapeHash);
        else
            animator!.SetTrigger(ImpactHash);
    }
}
