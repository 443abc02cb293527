using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Physics;

namespace Bulwark.Game.Core;

/// <summary>Spins a flying object at a constant rate about its own axes.</summary>
public sealed class ProjectileRotation : Behaviour
{
    /// <summary>Degrees per second about the object's x, y and z axes.</summary>
    public Vector3 rotation;

    private Rigidbody? _body;
    private Quaternion _turn = Quaternion.Identity;

    protected override void OnCreate() => _body = GetComponent<Rigidbody>();

    protected override void OnReuse() => _turn = Quaternion.Identity;

    protected override void OnPhysicsStep()
    {
        _turn = Rotations.Euler(rotation * Time.FixedDeltaTime);
        _body!.MoveRotation(_body.rotation * _turn);
    }
}
