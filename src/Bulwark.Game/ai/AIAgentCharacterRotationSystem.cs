using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Core;

namespace Bulwark.Game.Ai;

/// <summary>
/// Turns an enemy toward the character it attacks after every frame, and hands turning to the
/// navigation agent otherwise. A rotation lock takes turning from both for a while, except in its
/// last 0.1 s, when the after-frame turn already resumes.
/// </summary>
public sealed class AIAgentCharacterRotationSystem : Behaviour, ICharacterRotationSystem
{
    private const float TurnResumesBeforeLockEnds = 0.1f;

    /// <summary>Fraction of the remaining turn done per after-frame tick.</summary>
    public float RotationLerp;

    private Character _character = null!;
    private NavMeshAgent _navMeshAgent = null!;
    private bool _hasCharacterTarget;
    private Character? _characterTarget;
    // Not floored at zero: what a step overshoots is taken off the next lock.
    private float _lockTime;

    public void SetCharacterTarget(Character character)
    {
        _hasCharacterTarget = true;
        _characterTarget = character;
    }

    public void ClearTargets()
    {
        _hasCharacterTarget = false;
        _characterTarget = null;
    }

    public void AddRotationLock(float seconds) => _lockTime += seconds;

    protected override void OnCreate()
    {
        _character = GetComponent<Character>()!;
        _navMeshAgent = GetComponent<NavMeshAgent>()!;
    }

    protected override void OnPhysicsStep()
    {
        if (_lockTime > 0f)
        {
            _navMeshAgent.updateRotation = false;
            _lockTime -= GameTime.PhysicsStep;
        }
        else
        {
            _navMeshAgent.updateRotation = true;
        }
    }

    protected override void OnAfterFrame()
    {
        if (_lockTime > TurnResumesBeforeLockEnds || !_character.IsLive || !_hasCharacterTarget)
            return;
        var look = _characterTarget!.Transform.Position - Transform.Position;
        if (look.LengthSquared() < 1e-12f)
            return;
        var goal = LookRotation(look);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(RotationLerp, 0f, 1f));
    }

    // Forward along the look vector (height difference included), up as close to +y as it allows.
    private static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.9999f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(basis);
    }
}
