using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void WalkingThroughATriggerEntersOncePerPassWithoutTouchingThePath()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(0, 1, 5), new Vector3(4, 2, 2), TestLayers.Trigger, trigger: true);
        var zoneProbe = zone.AddComponent<TriggerProbe>();
        var knight = s.Character("Knight", Vector3.Zero);
        var knightProbe = knight.AddComponent<TriggerProbe>();
        var walker = knight.GetComponent<Walker>()!;
        s.Steps(10);

        walker.Velocity = new Vector3(0, 0, 3);
        var path = new List<Vector3>();
        Assert.True(s.StepUntil(() => { path.Add(knight.Transform.Position); return knight.Transform.Position.Z > 10; }, 400));

        Assert.Equal([knight.GetComponent<CapsuleCollider>()!], zoneProbe.Entered);
        Assert.Equal([zone.GetComponent<BoxCollider>()!], knightProbe.Entered);
        // The trigger neither slowed nor deflected the walk: 3 m/s straight along z.
        for (int i = 20; i < path.Count; i++)
        {
            Assert.InRange(path[i].X, -1e-3f, 1e-3f);
            Assert.InRange(path[i].Z - path[i - 1].Z, 3f / 50f - 2e-3f, 3f / 50f + 2e-3f);
        }

        walker.Velocity = new Vector3(0, 0, -3);
        Assert.True(s.StepUntil(() => knight.Transform.Position.Z < 0, 400));
        Assert.Equal(2, zoneProbe.Entered.Count);
        Assert.Equal(2, knightProbe.Entered.Count);
    }

    [Fact]
    public void ABodyAsleepInsideATriggerEntersOnceAndAgainOnlyAfterLeaving()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), TestLayers.Trigger, trigger: true);
        var probe = zone.AddComponent<TriggerProbe>();
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsLayers.Default);
        var body = crate.AddComponent<Rigidbody>();

        Assert.True(s.StepUntil(() => body.IsSleeping, 300));
        // Long enough for Jitter to stop reporting the pair of a sleeper and a static trigger.
        s.Steps(150);
        Assert.True(body.IsSleeping);
        Assert.Single(probe.Entered);

        body.WakeUp();
        body.AddForce(new Vector3(0.5f, 0, 0), ForceMode.VelocityChange);
        s.Steps(5);
        Assert.False(body.IsSleeping);
        Assert.True(s.StepUntil(() => body.IsSleeping, 300));
        Assert.Single(probe.Entered);

        body.Teleport(new Vector3(8, 0.3f, 0));
        s.Steps(5);
        body.Teleport(new Vector3(0, 0.3f, 0));
        s.Steps(5);
        Assert.Equal(2, probe.Entered.Count);
    }

    public enum Mover
    {
        KinematicThroughStaticTrigger,
        StaticTriggerMovedOntoASleeper,
        KinematicTriggerThroughStaticWall,
        DynamicTriggerFallingThroughTheFloor,
    }

    [Theory]
    [InlineData(Mover.KinematicThroughStaticTrigger)]
    [InlineData(Mover.StaticTriggerMovedOntoASleeper)]
    [InlineData(Mover.KinematicTriggerThroughStaticWall)]
    [InlineData(Mover.DynamicTriggerFallingThroughTheFloor)]
    public void EveryKindOfMovementEntersExactlyOnce(Mover mover)
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        GameObject trigger, other;
        Action<int> move;
        switch (mover)
        {
            case Mover.KinematicThroughStaticTrigger:
                trigger = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), TestLayers.Trigger, trigger: true);
                other = s.Box("Goblin", new Vector3(-5, 1, 0), new Vector3(0.8f, 1.8f, 0.8f), TestLayers.CharacterLive);
                other.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
                move = step => other.Transform.Position = new Vector3(-5 + step * 0.05f, 1, 0);
                break;
            case Mover.StaticTriggerMovedOntoASleeper:
                other = s.Box("Crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsLayers.Default);
                other.AddComponent<Rigidbody>();
                trigger = s.Box("Spikes", new Vector3(0, -1, 0), new Vector3(1, 0.5f, 1), TestLayers.Trigger, trigger: true);
                s.StepUntil(() => other.GetComponent<Rigidbody>()!.IsSleeping, 300);
                s.Steps(150);
                Assert.True(other.GetComponent<Rigidbody>()!.IsSleeping);
                move = step => trigger.Transform.Position = new Vector3(0, MathF.Min(-1 + step * 0.02f, 0.2f), 0);
                break;
            case Mover.KinematicTriggerThroughStaticWall:
                other = s.Box("Wall", new Vector3(0, 1, 0), new Vector3(0.3f, 2, 4));
                trigger = s.Box("Saw", new Vector3(-4, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsLayers.Default, trigger: true);
                trigger.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
                move = step => trigger.Transform.Position = new Vector3(-4 + step * 0.05f, 1, 0);
                break;
            default:
                other = floor;
                trigger = s.Box("Ghost", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsLayers.Default, trigger: true);
                trigger.AddComponent<Rigidbody>();
                move = _ => { };
                break;
        }
        var probe = trigger.AddComponent<TriggerProbe>();

        for (int step = 0; step < 200; step++)
        {
            move(step);
            s.Steps(1);
        }

        var entered = Assert.Single(probe.Entered);
        Assert.Same(other, entered.GameObject);
        if (mover == Mover.DynamicTriggerFallingThroughTheFloor)
            Assert.True(trigger.Transform.Position.Y < -2f, "a trigger-only body is not held up by the floor");
    }

    [Fact]
    public void SwitchingATriggerOnAroundABodyEntersItAndAHandlerThatSwitchesItOffStopsTheRest()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var gate = s.Box("Gate", new Vector3(0, 1, 0), new Vector3(4, 2, 4), TestLayers.Trigger, trigger: true);
        var volume = gate.GetComponent<BoxCollider>()!;
        volume.Enabled = false;
        var probe = gate.AddComponent<TriggerProbe>();
        var a = s.Box("A", new Vector3(-1, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsLayers.Default);
        a.AddComponent<Rigidbody>();
        var b = s.Box("B", new Vector3(1, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsLayers.Default);
        b.AddComponent<Rigidbody>();
        Assert.True(s.StepUntil(() => a.GetComponent<Rigidbody>()!.IsSleeping && b.GetComponent<Rigidbody>()!.IsSleeping, 300));
        s.Steps(150);
        Assert.Empty(probe.Entered);

        volume.Enabled = true;
        s.Steps(5);
        Assert.Equal(2, probe.Entered.Count);

        volume.Enabled = false;
        s.Steps(2);
        probe.OnEnter = _ => volume.Enabled = false;
        volume.Enabled = true;
        s.Steps(5);
        // The first entry switched the volume off: the second body of the same step is not reported.
        Assert.Equal(3, probe.Entered.Count);
        Assert.Same(a, probe.Entered[2].GameObject);
    }
}
