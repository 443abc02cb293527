/*
 * Records animation events as they reach an object, so tests can check which ones fired, how often
 * and in what order. Every method logs the matching AnimationEventNames constant, the same one
 * that tests pass to Count.
 */
using Bulwark.Content.Animation;
using Bulwark.Engine;

namespace Bulwark.Content.Tests.Animation;

/// <summary>Stands in for the game's components: has every animation event method of the game and counts the calls.</summary>
internal sealed class GameEventReceiver : Behaviour
{
    /// <summary>
    /// Holds the calls in the order they came and is not cleared here, so a test that looks at one
    /// stretch has to remember the earlier length.
    /// </summary>
    public readonly List<string> Calls = [];

    public int Count(string method) => Calls.Count(c => c == method);

    public void BaseAttack_OnAnimationAttack() => Calls.Add(AnimationEventNames.BaseAttackHit);

    public void CharacterSoundController_OnAnimationMoveStep() => Calls.Add(AnimationEventNames.MoveStep);

    public void Ability1_PlaySound() => Calls.Add(AnimationEventNames.DodgeSound);

    public void Ability1_SetUnselectable() => Calls.Add(AnimationEventNames.DodgeUnselectable);

    public void Ability2_PlaySound() => Calls.Add(AnimationEventNames.GuardSound);

    public void Ability2_ActivateShield() => Calls.Add(AnimationEventNames.GuardActivateShield);

    public void Ability3_PlaySound() => Calls.Add(AnimationEventNames.ThrowSound);

    public void Ability3_ThrowShield() => Calls.Add(AnimationEventNames.ThrowShield);

    public void Ability1_OnAbilityAttack() => Calls.Add(AnimationEventNames.AreaBlowHit);

    public void OnPicksMove() => Calls.Add(AnimationEventNames.PicksMove);
}
