using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Game.Ai;

/// <summary>
/// An enemy's brain: takes the knight as its target when it starts, sends the body after him unless it
/// is static, and holds the basic attack while he is within <see cref="attackRange"/>. Disabled, it
/// leaves the enemy idle; enabling it wakes the enemy (its start step runs on the first enabling).
/// </summary>
public class AIAgent : Behaviour
{
    /// <summary>A static agent never walks; it only turns and attacks.</summary>
    public bool isStatic;

    /// <summary>Distance below which the agent attacks; also its stopping distance.</summary>
    public float attackRange;

    private Character _character = null!;
    private AIAgentCharacterMovementSystem _movementSystem = null!;
    private AIAgentCharacterRotationSystem _rotationSystem = null!;
    protected Character? _characterTarget;
    private bool _isAttack;

    protected override void OnCreate()
    {
        _character = GetComponent<Character>()!;
        _movementSystem = GetComponent<AIAgentCharacterMovementSystem>()!;
        _rotationSystem = GetComponent<AIAgentCharacterRotationSystem>()!;
    }

    protected override void OnStart()
    {
        if (_character.IsDead)
            return;
        // Taken once: agents never look for another target.
        _characterTarget = Character.PlayerCharacter;
        if (_characterTarget is null)
        {
            // A scene without a knight is a content error; say so once instead of failing every step.
            Log.Error($"AIAgent on '{Name}': there is no knight to chase; the enemy stays idle.");
            return;
        }
        if (!isStatic)
            _movementSystem.SetCharacterTarget(_characterTarget);
        _movementSystem.SetStoppingDistance(attackRange);
    }

    protected override void OnPhysicsStep()
    {
        UpdateAttackStatus();
        UpdateAttack();
    }

    protected void UpdateAttackStatus()
    {
        if (_character.IsDead || _characterTarget is null)
            return;
        float d = Vector3.Distance(_characterTarget.Transform.Position, Transform.Position);
        // Strict on both sides: at exactly attackRange the state holds.
        if (d < attackRange && !_isAttack)
        {
            _isAttack = true;
            _rotationSystem.SetCharacterTarget(_characterTarget);
        }
        if (d > attackRange && _isAttack)
        {
            _isAttack = false;
            _rotationSystem.ClearTargets();
        }
        if (_characterTarget.IsDead && _isAttack)
        {
            _isAttack = false;
            _rotationSystem.ClearTargets();
        }
    }

    protected void UpdateAttack()
    {
        if (_character.IsLive)
            _character.BaseAttack?.Attack(_isAttack);
    }
}
