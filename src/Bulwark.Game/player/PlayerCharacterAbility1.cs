/*
 * Use starts a cooldown lock and triggers the animation, but does not itself protect the knight.
 * The protection begins when Ability1_SetUnselectable is called, and that call also schedules its
 * end. Each physics step updates the lock and derives RecoveryProgress from it.
 */
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>The dodge: the knight becomes untouchable by ordinary damage for 0.8 s from a moment of its clip.</summary>
public sealed class PlayerCharacterAbility1 : Behaviour, ICharacterAbility
{
    public const float UnselectableSeconds = 0.8f;
    private static readonly int Ability1 = CharacterAnimatorParameters.Ability1Hash;

    public SoundSource? abilitySound;
    public float abilityCooldown = 3f;

    private Character? _character;
    private Animator? _animator;
    private float _abilityUsingLockTime;

    public float RecoveryProgress { get; private set; }

    public void Use()
    {
        if (_character!.IsDead || _abilityUsingLockTime > 0f)
            return;
        // The guard above leaves the lock at zero or less here, so the sum never exceeds one
        // cooldown (3 s by default) and uses cannot stack.
        _abilityUsingLockTime += abilityCooldown;
        _animator?.SetTrigger(Ability1);
    }

    public void Ability1_PlaySound() => abilitySound?.Play();

    public void Ability1_SetUnselectable()
    {
        _character!.SetSelectable(false);
        // The end is scheduled by method name, and OnCreate prepares that same name, so the two
        // must change together.
        Invoke(nameof(SetCharacterSelectable), UnselectableSeconds);
    }

    public void SetCharacterSelectable() => _character!.SetSelectable(true);

    public void SetCharacterUnselectable() => _character!.SetSelectable(false);

    protected override void OnCreate()
    {
        _character = GetComponent<Character>();
        _animator = GetComponent<Animator>();
        _abilityUsingLockTime = 0f;
        PrepareInvoke(nameof(SetCharacterSelectable));
    }

    protected override void OnPhysicsStep() => UpdateAbilityCollDown();

    private void UpdateAbilityCollDown()
    {
        // Step comes before Progress so that RecoveryProgress reflects this step's lock, not the
        // previous one.
        _abilityUsingLockTime = AbilityCooldown.Step(_abilityUsingLockTime, Time.FixedDeltaTime, abilityCooldown);
        RecoveryProgress = AbilityCooldown.Progress(_abilityUsingLockTime, abilityCooldown);
    }
}
