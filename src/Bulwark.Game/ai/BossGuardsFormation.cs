using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Game.Ai;

/// <summary>
/// Keeps a boss behind his guards: the enemies of his team standing within <see cref="guardRadius"/> of
/// him when he starts. While one of them lives and is awake, the boss does not walk closer to the knight
/// than that guard plus his own reach; he holds (a short movement lock) and lets them go first. The knight
/// walking up to him still gets a fight, and once the guards fall the boss comes on.
/// </summary>
public sealed class BossGuardsFormation : Behaviour
{
    private const int MaxGuards = 8;
    private const float HoldSeconds = 0.4f;

    /// <summary>Enemies of the boss's team this close to him at his start are his guards.</summary>
    public float guardRadius = 8f;

    private readonly Character?[] _guards = new Character?[MaxGuards];
    private readonly AIAgent?[] _guardBrains = new AIAgent?[MaxGuards];
    private Character _character = null!;
    private AIAgent _brain = null!;
    private AIAgentCharacterMovementSystem _movementSystem = null!;
    private int _guardCount;
    // What is left of the locks this rule added, so that it tops them up instead of piling them up.
    private float _lockLeft;

    /// <summary>Whether the last physics step held the boss back.</summary>
    public bool IsHoldingBack { get; private set; }

    protected override void OnCreate()
    {
        _character = GetComponent<Character>()!;
        _brain = GetComponent<AIAgent>()!;
        _movementSystem = GetComponent<AIAgentCharacterMovementSystem>()!;
    }

    protected override void OnStart()
    {
        _guardCount = 0;
        foreach (var go in Runtime.Objects)
        {
            if (_guardCount == MaxGuards)
                break;
            if (go == GameObject || go.IsDestroyed || go.GetComponent<Character>() is not { IsAiCharacter: true } other)
                continue;
            if (other.TeamId != _character.TeamId || other.IsDead)
                continue;
            if (Vector3.Distance(go.Transform.Position, Transform.Position) > guardRadius)
                continue;
            _guards[_guardCount] = other;
            _guardBrains[_guardCount] = go.GetComponent<AIAgent>();
            _guardCount++;
        }
    }

    protected override void OnPhysicsStep()
    {
        IsHoldingBack = false;
        _lockLeft = MathF.Max(0f, _lockLeft - GameTime.PhysicsStep);
        var knight = Character.PlayerCharacter;
        if (knight is null || _character.IsDead || !_brain.IsActiveAndEnabled)
            return;

        var knightAt = knight.Transform.Position;
        var nearestGuard = float.MaxValue;
        for (var i = 0; i < _guardCount; i++)
        {
            // A guard still asleep does not lead the way, so it does not hold the boss either.
            if (_guards[i] is { IsLive: true } guard && _guardBrains[i] is { IsActiveAndEnabled: true })
                nearestGuard = MathF.Min(nearestGuard, Vector3.Distance(guard.Transform.Position, knightAt));
        }

        if (nearestGuard == float.MaxValue)
            return;
        var own = Vector3.Distance(Transform.Position, knightAt);
        if (own > _brain.attackRange && own < nearestGuard + _brain.attackRange)
        {
            // Renewed a step before it runs out, so that it never lapses while the boss holds.
            if (_lockLeft <= 1.5f * GameTime.PhysicsStep)
            {
                _movementSystem.AddMovementLock(HoldSeconds);
                _lockLeft += HoldSeconds;
            }

            IsHoldingBack = true;
        }
    }
}
