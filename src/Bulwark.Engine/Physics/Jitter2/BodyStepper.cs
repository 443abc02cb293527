using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

/// <summary>What a rigid body does around each simulation step: take code's changes in, show the result on the transform.</summary>
internal static class BodyStepper
{
    // A kinematic body that jumps further than this in one step is teleported instead of swept.
    private const float TeleportDistance = 2f;
    private const float TeleportAngle = MathF.PI / 2f;

    /// <summary>Before the step: the transform moved by code, kinematic targets and pending forces.</summary>
    public static void BeforeStep(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (rb.isKinematic)
        {
            SteerKinematic(rb, body, t, dt);
            return;
        }
        if (t.Version != rb.WrittenVersion)
        {
            var p = t.Position;
            var q = t.Rotation;
            // Only what changed: every pose write drops the body's cached contacts.
            if (Vector3.DistanceSquared(p, rb.WrittenPosition) > 1e-12f)
                body.Position = p;
            if (!SameRotation(q, rb.WrittenRotation))
                body.Orientation = q;
            rb.WrittenPosition = p;
            rb.WrittenRotation = q;
            rb.WrittenVersion = t.Version;
        }
        if (rb.PendingAcceleration != Vector3.Zero)
        {
            body.Velocity += (JVector)(rb.PendingAcceleration * dt);
            rb.PendingAcceleration = Vector3.Zero;
        }
        if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
        {
            var change = rb.ToWorldAngular(rb.PendingTorque * dt) + rb.PendingAngularAcceleration * dt;
            body.AngularVelocity += (JVector)change;
            body.SetActivationState(true);
            rb.PendingTorque = Vector3.Zero;
            rb.PendingAngularAcceleration = Vector3.Zero;
        }
    }

    /// <summary>After the step: a dynamic body shows its simulated pose on the transform; a kinematic one settles on its target.</summary>
    public static void AfterStep(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (rb.isKinematic)
        {
            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                if (rb.HasMovePosition && Vector3.DistanceSquared(body.Position, rb.MovePositionTarget) > 1e-6f)
                    body.Position = rb.MovePositionTarget;
                if (rb.HasMoveRotation && !SameRotation(body.Orientation, rb.MoveRotationTarget))
                    body.Orientation = rb.MoveRotationTarget;
                rb.HasMovePosition = rb.HasMoveRotation = false;
                t.SetPositionAndRotation(body.Position, body.Orientation);
                rb.SyncWrittenPose();
            }
            else if (Vector3.DistanceSquared(body.Position, t.Position) > 1e-6f)
            {
                // The transform leads: correct any drift of the integration.
                body.Position = t.Position;
            }
            return;
        }
        Vector3 position = body.Position;
        Quaternion orientation = body.Orientation;
        if (position == rb.WrittenPosition && orientation == rb.WrittenRotation && t.Version == rb.WrittenVersion)
            return;
        t.SetPositionAndRotation(position, orientation);
        rb.WrittenPosition = position;
        rb.WrittenRotation = orientation;
        rb.WrittenVersion = t.Version;
    }

    /// <summary>Velocities that carry a kinematic body to its target within the step, so that it pushes what is in the way.</summary>
    private static void SteerKinematic(Rigidbody rb, RigidBody body, Transform t, float dt)
    {
        var targetPosition = rb.HasMovePosition ? rb.MovePositionTarget : t.Position;
        var targetRotation = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
        Vector3 current = body.Position;
        var delta = targetPosition - current;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = targetPosition;
            body.Velocity = JVector.Zero;
        }
        else
        {
            body.Velocity = delta / dt;
        }

        Quaternion orientation = body.Orientation;
        var turn = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(orientation));
        if (turn.W < 0f)
            turn = -turn;
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (angle > TeleportAngle)
        {
            body.Orientation = targetRotation;
            body.AngularVelocity = JVector.Zero;
        }
        else if (angle > 1e-6f)
        {
            var axis = Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z));
            body.AngularVelocity = axis * (angle / dt);
        }
        else
        {
            body.AngularVelocity = JVector.Zero;
        }
    }

    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
