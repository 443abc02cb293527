using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Game.Level;

/// <summary>A marker that turns steadily about the world's vertical axis, 60 degrees per second of scaled time.</summary>
public sealed class SpawnPoint : Behaviour
{
    private const float DegreesPerSecond = 60f;

    protected override void OnPhysicsStep()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * GameTime.PhysicsStep * (MathF.PI / 180f));
        // World axis: the turn is applied on the left of the world rotation.
        Transform.Rotation = Quaternion.Concatenate(Transform.Rotation, turn);
    }
}
