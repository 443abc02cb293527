/*
 * Drives a capsule character by setting the velocity on its Walker, steps the physics scene and
 * checks where the body ends up. One test presses it into a wall and then sends it along the wall
 * while its rotation is set from code; the other walks it off the floor. A few steps at rest come
 * first, so that the character has settled before it moves.
 */
using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

public sealed class CharacterMovementTests
{
    [Fact]
    public void AVelocityDrivenCapsuleStopsAtAWallSlidesAlongItAndStaysUpright()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("Wall", new Vector3(3.05f, 1.5f, 0), new Vector3(0.4f, 3, 20));
        var knight = s.Character("Knight", Vector3.Zero);
        var walker = knight.GetComponent<Walker>()!;
        s.Steps(5);

        // Contact comes at x = 2.45, about 25 steps away at 0.1 m a step, so the 60 steps also
        // hold a long push against the wall.
        walker.Velocity = new Vector3(5, 0, 0);
        for (int i = 0; i < 60; i++)
        {
            s.Steps(1);
            // The wall face is at x = 2.85 and the capsule radius 0.4: never more than a hair inside.
            Assert.True(knight.Transform.Position.X < 2.455f, $"step {i}: x = {knight.Transform.Position.X}");
        }
        Assert.InRange(knight.Transform.Position.X, 2.4f, 2.455f);

        walker.Velocity = new Vector3(5, 0, 2);
        s.Steps(5);
        float z0 = knight.Transform.Position.Z;
        for (int i = 0; i < 50; i++)
        {
            // The game turns the knight from code every frame; the body takes the new facing.
            knight.Transform.Rotation = Rotations.Euler(0, i * 7f, 0);
            s.Steps(1);
        }
        var p = knight.Transform.Position;
        // Frictionless against the wall: the full 2 m/s along it.
        Assert.InRange(p.Z - z0, 50 * 2f / 50f - 0.03f, 50 * 2f / 50f + 0.03f);
        Assert.InRange(p.X, 2.4f, 2.455f);
        Assert.InRange(p.Y, -0.02f, 0.02f);
        var up = Vector3.Transform(Vector3.UnitY, knight.Transform.Rotation);
        Assert.True(up.Y > 0.9999f, "no tilt");
        // The loop's last turn used i = 49, so that is the facing to expect.
        var facing = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 49 * 7f, 0));
        Assert.True(Vector3.Dot(knight.Transform.Forward, facing) > 0.999f, "the body keeps the facing set from code");
    }

    [Fact]
    public void ACapsuleWalkingOffTheEdgeFalls()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var knight = s.Character("Knight", new Vector3(13, 0, 0));
        s.Steps(5);
        Assert.InRange(knight.Transform.Position.Y, -0.02f, 0.02f);

        // The commanded velocity has no vertical part, so the falling speed checked below has to
        // build up despite the walker's input.
        knight.GetComponent<Walker>()!.Velocity = new Vector3(3, 0, 0);
        Assert.True(s.StepUntil(() => knight.Transform.Position.Y < -1f, 200));
        Assert.True(knight.Transform.Position.X > 15f);
        Assert.True(knight.GetComponent<Rigidbody>()!.velocity.Y < -2f);
    }
}
