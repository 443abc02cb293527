using System.Collections;
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Scheduling;
using Bulwark.Game.Core;

namespace Bulwark.Game.Ai;

/// <summary>
/// Walks an enemy's body over the navigation mesh through its agent: follows a character (destination
/// refreshed every 0.5 s of scaled time) or walks to a fixed point, reports the start and end of
/// walking, and can be frozen for a while (movement lock, at most 10 s).
/// </summary>
public sealed class AIAgentCharacterMovementSystem : Behaviour, ICharacterMovementSystem
{
    private const float RefreshInterval = 0.5f;
    private const float MaxLockTime = 10f;

    private static readonly WaitForSeconds RefreshWait = new(RefreshInterval);

    public Action? EventStartMovement { get; set; }
    public Action? EventEndMovement { get; set; }
    public bool IsMoving { get; private set; }

    private Character _character = null!;
    private NavMeshAgent _navMeshAgent = null!;
    private IEnumerator? _updateMovement;
    private Routine? _movementRoutine;
    private bool _subscribed;
    private bool _hasCharacterTarget;
    private Character? _characterTarget;
    private bool _hasPositionTarget;
    private Vector3 _positionTarget;
    private float _targetDistance;
    private float _normalSpeed;
    private float _lockedSpeed;
    private float _lockMovementTime;

    public void SetCharacterTarget(Character character)
    {
        ClearTargets();
        _hasCharacterTarget = true;
        _characterTarget = character;
        _navMeshAgent.SetDestination(character.Transform.Position);
    }

    public void SetPositionTarget(Vector3 point)
    {
        ClearTargets();
        _hasPositionTarget = true;
        _positionTarget = point;
        _navMeshAgent.SetDestination(point);
    }

    /// <summary>Forgets both targets; the agent's destination stays as it was.</summary>
    public void ClearTargets()
    {
        _hasCharacterTarget = false;
        _characterTarget = null;
        _hasPositionTarget = false;
        _positionTarget = Vector3.Zero;
    }

    public void SetStoppingDistance(float distance) => _navMeshAgent.stoppingDistance = distance;

    public void AddMovementLock(float seconds) => _lockMovementTime += seconds;

    protected override void OnCreate()
    {
        _character = GetComponent<Character>()!;
        _navMeshAgent = GetComponent<NavMeshAgent>()!;
        _normalSpeed = _navMeshAgent.speed;
        _lockedSpeed = 0f;
        // At creation when enabled rather than at the start: a goblin behind a door is created with the
        // level but starts when it is let out, in the fight, where subscribing and a new routine would
        // allocate. One disabled at creation subscribes when it starts, as before.
        _updateMovement = UpdateMovement();
        _movementRoutine = PrepareRoutine();
        if (Enabled)
            Subscribe();
    }

    protected override void OnStart()
    {
        if (!_subscribed)
            Subscribe();
        _movementRoutine = RestartRoutine(_movementRoutine, _updateMovement!);
    }

    private void Subscribe()
    {
        _subscribed = true;
        _character.EventSpawn += OnCharacterSpawn;
        _character.EventDie += OnCharacterDie;
    }

    protected override void OnPhysicsStep()
    {
        if (!_navMeshAgent.Enabled)
            return;
        UpdateTargetDistance();
        UpdateMovementStatus();
        UpdateMovementLocked();
    }

    private IEnumerator UpdateMovement()
    {
        while (true)
        {
            if (_navMeshAgent.Enabled && IsMoving && _hasCharacterTarget)
                _navMeshAgent.SetDestination(_characterTarget!.Transform.Position);
            yield return RefreshWait;
        }
    }

    private void UpdateTargetDistance()
    {
        _targetDistance = 0f;
        if (_hasPositionTarget)
            _targetDistance = Vector3.Distance(Transform.Position, _positionTarget);
        if (_hasCharacterTarget)
            _targetDistance = Vector3.Distance(Transform.Position, _characterTarget!.Transform.Position);
    }

    private void UpdateMovementStatus()
    {
        float stopping = _navMeshAgent.stoppingDistance;
        if (_targetDistance > stopping && !IsMoving)
        {
            IsMoving = true;
            EventStartMovement?.Invoke();
        }
        if (_targetDistance <= stopping && IsMoving)
        {
            IsMoving = false;
            EventEndMovement?.Invoke();
        }
    }

    private void UpdateMovementLocked()
    {
        _lockMovementTime = Math.Clamp(_lockMovementTime - GameTime.PhysicsStep, 0f, MaxLockTime);
        _navMeshAgent.speed = _lockMovementTime > 0f ? _lockedSpeed : _normalSpeed;
    }

    private void OnCharacterSpawn() => GameObject.Layer = PhysicsLayers.NameToLayer(CombatLayers.CharacterLive);

    private void OnCharacterDie()
    {
        _navMeshAgent.Enabled = false;
        GameObject.Layer = PhysicsLayers.NameToLayer(CombatLayers.CharacterDead);
    }
}
