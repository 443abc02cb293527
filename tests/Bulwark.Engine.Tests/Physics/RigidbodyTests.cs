using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private static Rigidbody Ball(PhysicsScene s, Vector3 position, float mass = 2f, float radius = 0.5f)
    {
        var go = s.Runtime.CreateObject("Ball");
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(c => c.radius = radius);
        return go.AddComponent<Rigidbody>(rb => { rb.mass = mass; rb.useGravity = false; rb.angularDrag = 0f; });
    }

    [Fact]
    public void ImpulsesForcesAndVelocityMultiplication()
    {
        using var s = new PhysicsScene();
        var ball = Ball(s, Vector3.Zero);
        ball.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(new Vector3(2, 0, 0), ball.velocity);
        s.Steps(10);
        Assert.InRange(ball.Transform.Position.X, 0.4f - 1e-4f, 0.4f + 1e-4f);

        for (int i = 0; i < 3; i++)
            ball.velocity *= 0.7f;
        Assert.InRange(ball.velocity.X, 2f * 0.343f - 1e-5f, 2f * 0.343f + 1e-5f);
        float x = ball.Transform.Position.X;
        s.Steps(10);
        Assert.InRange(ball.Transform.Position.X - x, 0.686f * 0.2f - 1e-4f, 0.686f * 0.2f + 1e-4f);

        // A force acts over one step: 10 N on 2 kg for 1/50 s.
        ball.velocity = Vector3.Zero;
        ball.AddForce(new Vector3(0, 10, 0));
        Assert.Equal(Vector3.Zero, ball.velocity);
        s.Steps(1);
        Assert.InRange(ball.velocity.Y, 0.1f - 1e-5f, 0.1f + 1e-5f);
    }

    [Fact]
    public void ATorqueImpulseSpinsAboutItsAxisUnlessRotationIsFrozen()
    {
        using var s = new PhysicsScene();
        var ball = Ball(s, Vector3.Zero);
        // Solid ball: I = 2/5 m r^2 = 0.2, so an angular impulse of 0.5 gives 2.5 rad/s.
        ball.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        Assert.InRange(ball.angularVelocity.Y, 2.5f - 0.05f, 2.5f + 0.05f);
        s.Steps(25);
        var forward = ball.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        Assert.InRange(yaw, 1.25f - 0.03f, 1.25f + 0.03f);
        Assert.InRange(ball.Transform.Up.Y, 0.9999f, 1.0001f);

        var locked = Ball(s, new Vector3(5, 0, 0));
        locked.freezeRotation = true;
        locked.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        s.Steps(25);
        Assert.Equal(Vector3.Zero, locked.angularVelocity);
        Assert.True(Quaternion.Dot(locked.Transform.Rotation, Quaternion.Identity) > 0.99999f);
    }

    [Fact]
    public void DynamicPosesReachTheTransformAndCodeMovesTeleport()
    {
        using var s = new PhysicsScene();
        var ball = Ball(s, new Vector3(0, 10, 0));
        ball.useGravity = true;
        s.Steps(25);
        // Half a second of free fall: about 1.2 m.
        Assert.InRange(ball.Transform.Position.Y, 10 - 1.3f, 10 - 1.1f);
        var falling = ball.velocity;

        // Moving the transform from code moves the body and keeps its velocity.
        ball.Transform.Position = new Vector3(3, 20, 0);
        s.Steps(1);
        Assert.InRange(ball.Transform.Position.X, 3f - 1e-4f, 3f + 1e-4f);
        Assert.InRange(ball.Transform.Position.Y, 20f + falling.Y * 0.02f - 0.05f, 20f);

        ball.Teleport(new Vector3(-3, 5, 0), Rotations.Euler(0, 90, 0));
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(new Vector3(-3, 5, 0), ball.Transform.Position);
        s.Steps(1);
        Assert.InRange(ball.Transform.Position.Y, 5f - 0.01f, 5f);
        Assert.True(Vector3.Dot(ball.Transform.Forward, Vector3.UnitX) > 0.9999f);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformOrMoveTargetsAndPushesDynamicBodies()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(2, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsLayers.Default);
        crate.AddComponent<Rigidbody>(rb => rb.mass = 5f);
        var pusher = s.Box("Pusher", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), PhysicsLayers.Default);
        var body = pusher.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
        s.Steps(5);

        for (int i = 1; i <= 60; i++)
        {
            pusher.Transform.Position = new Vector3(i * 0.05f, 0.5f, 0);
            s.Steps(1);
            Assert.InRange(body.position.X, i * 0.05f - 1e-3f, i * 0.05f + 1e-3f);
        }
        // The pusher's face ended at x = 3.5: the crate went ahead of it.
        Assert.True(crate.Transform.Position.X > 3.7f, $"crate at {crate.Transform.Position.X}");

        body.MovePosition(new Vector3(3, 2, 0));
        body.MoveRotation(Rotations.Euler(0, 30, 0));
        s.Steps(1);
        Assert.InRange(Vector3.Distance(pusher.Transform.Position, new Vector3(3, 2, 0)), 0f, 1e-3f);
        Assert.True(Quaternion.Dot(pusher.Transform.Rotation, Rotations.Euler(0, 30, 0)) > 0.99999f);
        Assert.InRange(pusher.Transform.Position.Y, 2f - 1e-3f, 2f + 1e-3f);
    }

    [Fact]
    public void MoveRotationEachStepTurnsAFlyingBodyWithoutChangingItsFlight()
    {
        using var s = new PhysicsScene();
        var arrow = Ball(s, Vector3.Zero, mass: 0.2f, radius: 0.1f);
        arrow.AddForce(new Vector3(0, 0, 2), ForceMode.Impulse);
        var turn = Rotations.Euler(0, 0, 360f * GameTime.PhysicsStep);
        for (int i = 0; i < 25; i++)
        {
            arrow.MoveRotation(arrow.rotation * turn);
            s.Steps(1);
        }
        Assert.InRange(arrow.Transform.Position.Z, 0.5f * 10f - 1e-3f, 0.5f * 10f + 1e-3f);
        Assert.True(Vector3.Dot(arrow.Transform.Right, -Vector3.UnitX) > 0.999f, "half a turn about its own z");
    }
}
