namespace Bulwark.Content.Animation;

/// <summary>
/// Every method that the game's animation events call, by the name the game's components declare.
/// A clip may call nothing else; the content tests hold every controller to this list.
/// </summary>
public static class AnimationEventNames
{
    /// <summary>The blow of a melee swing lands, or a ranged attack shoots.</summary>
    public const string BaseAttackHit = "BaseAttack_OnAnimationAttack";

    /// <summary>A foot touches the ground.</summary>
    public const string MoveStep = "CharacterSoundController_OnAnimationMoveStep";

    public const string DodgeSound = "Ability1_PlaySound";
    public const string DodgeUnselectable = "Ability1_SetUnselectable";
    public const string GuardSound = "Ability2_PlaySound";
    public const string GuardActivateShield = "Ability2_ActivateShield";
    public const string ThrowSound = "Ability3_PlaySound";
    public const string ThrowShield = "Ability3_ThrowShield";

    /// <summary>The melee goblin's area blow lands.</summary>
    public const string AreaBlowHit = "Ability1_OnAbilityAttack";

    /// <summary>Spikes start to rise or to sink.</summary>
    public const string PicksMove = "OnPicksMove";

    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        BaseAttackHit, MoveStep, DodgeSound, DodgeUnselectable, GuardSound, GuardActivateShield,
        ThrowSound, ThrowShield, AreaBlowHit, PicksMove,
    };
}
