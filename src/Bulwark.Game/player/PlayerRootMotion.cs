using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>
/// Walks the knight's body by his animation's root motion: each physics step the clip's displacement
/// along his facing becomes the body's ground velocity, so walls stop him and gravity still pulls.
/// </summary>
public sealed class PlayerRootMotion : Behaviour
{
    private Animator? _animator;
    private Rigidbody? _body;
    private Character? _character;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
        _character = GetComponent<Character>();
    }

    protected override void OnPhysicsStep()
    {
        if (_animator is null || _body is null)
            return;
        var step = _character is { IsDead: true } ? default : _animator.DeltaPosition;
        var velocity = _body.velocity;
        float dt = Time.FixedDeltaTime;
        _body.velocity = new System.Numerics.Vector3(step.X / dt, velocity.Y, step.Z / dt);
    }
}
