using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Game.Ai;

/// <summary>
/// The melee goblin's area blow: on use it starts its cooldown, plays its clip and freezes the goblin's
/// turning for 2 s and walking for 2.5 s; when the clip's event fires, every entity of another team in
/// the blow's sphere takes <see cref="abilityDamage"/>, with no spread and no critical hits.
/// </summary>
public sealed class GoblinMeleeCharacterAbility1 : Behaviour, ICharacterAbility
{
    private const float RotationLockSeconds = 2f;
    private const float MovementLockSeconds = 2.5f;
    private const int HitBufferSize = 10;

    public float RecoveryProgress { get; private set; }

    public SoundSource? abilitySound;

    /// <summary>Marks the blow: its object's position is the centre, its radius as authored is the reach.</summary>
    public SphereCollider abilityAttackCollider = null!;

    public float abilityCooldown;
    public float abilityDamage;

    public static readonly int Ability1 = CharacterAnimatorParameters.Ability1Hash;

    private Character _character = null!;
    private Animator _animator = null!;
    private AIAgentCharacterMovementSystem _movementSystem = null!;
    private AIAgentCharacterRotationSystem _rotationSystem = null!;
    private float _abilityUsingLockTime;
    private Collider[] _attackColliders = [];
    private int _attackLayerMask;

    public void Use()
    {
        if (_character.IsDead || _abilityUsingLockTime > 0f)
            return;
        _abilityUsingLockTime += abilityCooldown;
        _animator.SetTrigger(Ability1);
        _rotationSystem.AddRotationLock(RotationLockSeconds);
        _movementSystem.AddMovementLock(MovementLockSeconds);
    }

    /// <summary>Animation event of the ability clip: the moment the blow lands.</summary>
    public void Ability1_OnAbilityAttack()
    {
        abilitySound?.Play();
        var physics = Runtime.GetModule<PhysicsWorld>()!;
        int n = physics.OverlapSphere(abilityAttackCollider.Transform.Position, abilityAttackCollider.radius, _attackColliders, _attackLayerMask);
        for (int i = 0; i < n; i++)
        {
            var hit = _attackColliders[i].GameObject;
            if (hit == GameObject)
                continue;
            var entity = hit.GetComponent<GameEntity>()
                ?? throw new NullReferenceException("GameObject " + hit.Name + " is not have Component GameEntity");
            if (entity.TeamId != _character.TeamId)
                entity.Damage(GameObject, abilityDamage);
        }
    }

    protected override void OnCreate()
    {
        _character = GetComponent<Character>()!;
        _animator = GetComponent<Animator>()!;
        _movementSystem = GetComponent<AIAgentCharacterMovementSystem>()!;
        _rotationSystem = GetComponent<AIAgentCharacterRotationSystem>()!;
        _attackColliders = new Collider[HitBufferSize];
        _attackLayerMask = PhysicsLayers.GetMask(CombatLayers.MapObjectDestroyed) | PhysicsLayers.GetMask(CombatLayers.CharacterLive);
        _abilityUsingLockTime = 0f;
    }

    protected override void OnPhysicsStep() => UpdateAbilityCollDown();

    private void UpdateAbilityCollDown()
    {
        _abilityUsingLockTime = Math.Clamp(_abilityUsingLockTime - GameTime.PhysicsStep, 0f, abilityCooldown);
        // A zero cooldown would divide 0 by 0 and leave the ability never ready.
        RecoveryProgress = abilityCooldown > 0f ? 1f - (_abilityUsingLockTime / abilityCooldown) : 1f;
    }
}
