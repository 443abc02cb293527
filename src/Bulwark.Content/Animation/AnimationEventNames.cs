using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Content.Animation;

/// <summary>
/// The methods the game's animation events call, named after the component methods that answer them.
/// The content tests check that each clip's events reach such a method on every template that plays it.
/// </summary>
public static class AnimationEventNames
{
    /// <summary>The blow of a melee swing lands, or a ranged attack shoots.</summary>
    public const string BaseAttackHit = nameof(CharacterMeleeAttack.BaseAttack_OnAnimationAttack);

    /// <summary>A foot touches the ground.</summary>
    public const string MoveStep = nameof(CharacterSoundController.CharacterSoundController_OnAnimationMoveStep);

    public const string DodgeSound = nameof(PlayerCharacterAbility1.Ability1_PlaySound);
    public const string DodgeUnselectable = nameof(PlayerCharacterAbility1.Ability1_SetUnselectable);
    public const string GuardSound = nameof(PlayerCharacterAbility2.Ability2_PlaySound);
    public const string GuardActivateShield = nameof(PlayerCharacterAbility2.Ability2_ActivateShield);
    public const string ThrowSound = nameof(PlayerCharacterAbility3.Ability3_PlaySound);
    public const string ThrowShield = nameof(PlayerCharacterAbility3.Ability3_ThrowShield);

    /// <summary>The melee goblin's area blow lands.</summary>
    public const string AreaBlowHit = nameof(GoblinMeleeCharacterAbility1.Ability1_OnAbilityAttack);

    /// <summary>Spikes start to rise or to sink.</summary>
    public const string PicksMove = nameof(TrapPicks.OnPicksMove);
}
