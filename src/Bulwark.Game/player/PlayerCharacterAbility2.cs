/*
 * Use starts two timers, the cooldown lock and the guard's remaining time, and triggers the
 * animation. Ability2_ActivateShield then shows the shield and adds the resist. The physics step
 * runs both timers, and when the guard's time reaches zero FinishAbility takes back what was
 * added.
 */
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>The shield guard: for its duration the knight shows a shield and gains 0.8 damage resist.</summary>
public sealed class PlayerCharacterAbility2 : Behaviour, ICharacterAbility
{
    public const float GuardResist = 0.8f;
    private static readonly int Ability2 = CharacterAnimatorParameters.Ability2Hash;

    public GameObject? abilityShield;
    public SoundSource? abilitySound;
    public float abilityCooldown = 6f;
    public float abilityDuration = 3f;

    private Character? _character;
    private Animator? _animator;
    private bool _isActive;
    private float _abilityUsingLockTime;
    private float _abilityUsingLeftTime;
    /// <summary>
    /// True only between adding the resist and removing it, which keeps the two calls paired.
    /// </summary>
    private bool _resistApplied;

    public float RecoveryProgress { get; private set; }
    public bool IsActive => _isActive;

    public void Use()
    {
        // The _isActive test matters when the duration is longer than the cooldown: with 2 s of
        // cooldown and 5 s of duration, the lock alone would allow a second use during the guard.
        if (_character!.IsDead || _abilityUsingLockTime > 0f || _isActive)
            return;
        _isActive = true;
        _abilityUsingLockTime += abilityCooldown;
        // The time counts from here, not from the shield's appearance: if the clip activates it
        // 0.5 s later, a 3 s duration leaves 2.5 s of resist.
        _abilityUsingLeftTime += abilityDuration;
        _animator?.SetTrigger(Ability2);
    }

    public void Ability2_PlaySound() => abilitySound?.Play();

    public void Ability2_ActivateShield()
    {
        abilityShield?.SetActive(true);
        // The clip calls this once per use; a stray second call must not stack a resist that is removed only once.
        if (_resistApplied)
            return;
        _resistApplied = true;
        _character!.AddDamageResist(GuardResist);
    }

    protected override void OnCreate()
    {
        _character = GetComponent<Character>();
        _animator = GetComponent<Animator>();
        _abilityUsingLockTime = 0f;
    }

    protected override void OnPhysicsStep()
    {
        UpdateAbilityCollDown();
        UpdateAbilityDuration();
    }

    private void UpdateAbilityCollDown()
    {
        _abilityUsingLockTime = AbilityCooldown.Step(_abilityUsingLockTime, Time.FixedDeltaTime, abilityCooldown);
        RecoveryProgress = AbilityCooldown.Progress(_abilityUsingLockTime, abilityCooldown);
    }

    private void UpdateAbilityDuration()
    {
        // Clamping makes the time land on exactly 0, which the equality test below relies on: 0.01
        // left minus a 0.02 step gives 0, not -0.01. Math.Max keeps the upper bound from dropping
        // below the lower one, for which Math.Clamp throws.
        _abilityUsingLeftTime = Math.Clamp(_abilityUsingLeftTime - Time.FixedDeltaTime, 0f, Math.Max(0f, abilityDuration));
        if (_abilityUsingLeftTime == 0f && _isActive)
        {
            _isActive = false;
            FinishAbility();
        }
    }

    private void FinishAbility()
    {
        abilityShield?.SetActive(false);
        // A guard that ends before the clip activated the shield has added no resist, so there is
        // none to take back.
        if (!_resistApplied)
            return;
        _resistApplied = false;
        _character!.ReduceDamageResist(GuardResist);
    }
}
