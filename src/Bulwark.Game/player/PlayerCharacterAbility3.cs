/*
 * The lock here is possession of the shield, not a timer. Use gives the shield up and puts it in
 * the hand, Ability3_ThrowShield replaces it with a projectile, and ReturnShield, called by
 * ProjectileShield, makes the next throw possible. The weapon views stay hidden from Use until the
 * throw.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>
/// The shield throw: the knight throws his shield through his enemies and can throw again only after
/// walking over it to pick it up.
/// </summary>
public sealed class PlayerCharacterAbility3 : Behaviour, ICharacterAbility
{
    public const float ThrowDamageFactor = 1.5f;
    private static readonly int Ability3 = CharacterAnimatorParameters.Ability3Hash;

    public Template? abilityProjectile;
    public SoundSource? throwShieldSound;
    public SoundSource? returnShieldSound;
    public WeaponView? leftWeaponView;
    public WeaponView? rightWeaponView;
    public GameObject? spineShield;
    public GameObject? handShield;

    private Character? _character;
    private Animator? _animator;
    private CharacterStats? _characterStats;
    private bool _canThrowShield;

    public float RecoveryProgress { get; private set; }
    public bool CanThrowShield => _canThrowShield;

    public void Use()
    {
        if (_character!.IsDead || !_canThrowShield)
            return;
        // Cleared at once, not at the throw, so a second Use during the animation is refused.
        _canThrowShield = false;
        spineShield?.SetActive(false);
        handShield?.SetActive(true);
        leftWeaponView?.HideWeapon();
        rightWeaponView?.HideWeapon();
        _animator?.SetTrigger(Ability3);
    }

    public void Ability3_PlaySound() => throwShieldSound?.Play();

    public void Ability3_ThrowShield()
    {
        // One unit up and 0.4 ahead: a knight at the origin facing (0, 0, 1) releases it at (0, 1,
        // 0.4).
        var position = Transform.Position + Vector3.UnitY + 0.4f * Transform.Forward;
        // The rotation sets the flight direction, because ProjectileShield pushes itself along its
        // own forward when it starts.
        var shield = Instantiate(abilityProjectile!, position, Transform.Rotation).GetComponent<ProjectileShield>()!;
        // Damage and critical chance are fixed at the throw, so later stat changes do not reach a
        // flying shield. A current damage of 20 gives 30.
        shield.Damage = _characterStats!.CurrentDamage * ThrowDamageFactor;
        shield.CritСhance = _characterStats.CurrentCritical;
        handShield?.SetActive(false);
        leftWeaponView?.ShowWeapon();
        rightWeaponView?.ShowWeapon();
    }

    public void ReturnShield()
    {
        _canThrowShield = true;
        spineShield?.SetActive(true);
        returnShieldSound?.Play();
    }

    protected override void OnCreate()
    {
        _character = GetComponent<Character>();
        _animator = GetComponent<Animator>();
        _characterStats = GetComponent<CharacterStats>();
        _canThrowShield = true;
    }

    /// <summary>
    /// There is no partial recovery: the value jumps from 0 to 1 when the shield is back.
    /// </summary>
    protected override void OnPhysicsStep() => RecoveryProgress = _canThrowShield ? 1f : 0f;
}
