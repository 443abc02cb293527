/*
 * Checks that the physics world's contents follow the lives of objects and components: activation,
 * destruction, scene changes, adding and removing a Rigidbody, and disposal of the world itself.
 * The tests make a change, let steps or frames run, and then compare body, collider and trigger
 * pair counts, probe callbacks, ray and overlap queries, or the error log. Most use a
 * PhysicsScene; one runs a bare TestWorld to see what happens with no physics world present.
 */
using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

public sealed class PhysicsLifecycleTests
{
    [Fact]
    public void DeactivatedAndDestroyedBodiesLeaveTheWorldAndGetNoCallbacks()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(0, 1, 3), new Vector3(4, 2, 4), TestLayers.Trigger, trigger: true);
        var probe = zone.AddComponent<TriggerProbe>();
        var knight = s.Character("Knight", Vector3.Zero);
        var knightProbe = knight.AddComponent<TriggerProbe>();
        knight.GetComponent<Walker>()!.Velocity = new Vector3(0, 0, 2);
        Assert.True(s.StepUntil(() => probe.Entered.Count == 1, 100));
        // Counted with the knight in the world, so one less of each later on means that exactly
        // his body and his capsule are gone.
        int bodies = s.Physics.BodyCount, colliders = s.Physics.ColliderCount;

        knight.SetActive(false);
        s.Steps(20);
        Assert.Equal(bodies - 1, s.Physics.BodyCount);
        Assert.Equal(colliders - 1, s.Physics.ColliderCount);
        Assert.Single(probe.Entered);
        // The query is centred one metre above the knight's last position, where his capsule
        // stood, so a collider left behind would be found.
        Assert.Equal(0, s.Physics.OverlapSphere(knight.Transform.Position + Vector3.UnitY, 0.3f, new Collider[4]));

        // Back inside the volume: a fresh entry, as if it had just walked in.
        knight.SetActive(true);
        s.Steps(3);
        Assert.Equal(2, probe.Entered.Count);
        // Both sides of a trigger pair are told, so the knight's own probe has counted the two
        // entries as well.
        Assert.Equal(2, knightProbe.Entered.Count);

        // He is destroyed while still inside the zone, so the open trigger pair has to be dropped
        // along with his body and collider.
        s.Runtime.Destroy(knight);
        s.Steps(20);
        Assert.Equal(2, probe.Entered.Count);
        Assert.Equal(bodies - 1, s.Physics.BodyCount);
        Assert.Equal(colliders - 1, s.Physics.ColliderCount);
        Assert.Equal(0, s.Physics.TriggerPairCount);

        // A deactivated trigger reports nobody.
        zone.SetActive(false);
        // The goblin starts in the middle of the zone, where an active trigger would report it.
        var goblin = s.Character("Goblin", new Vector3(0, 0, 3));
        var goblinProbe = goblin.AddComponent<TriggerProbe>();
        s.Steps(10);
        Assert.Equal(2, probe.Entered.Count);
        Assert.Empty(goblinProbe.Entered);
        Assert.Equal(0, s.World.Log.ErrorCount);
    }

    [Fact]
    public void AStaticColliderSwitchedOffAndOnBlocksOnlyWhileOnAndComesBackWithoutAllocating()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var gate = s.Box("Gate", new Vector3(0, 1, 3), new Vector3(4, 2, 0.5f));
        s.Steps(1);
        // The gate's near face is at z = 2.75, well within the ray's 10 m. Comparing the object
        // makes sure that it was the gate that stopped the ray.
        bool Blocks() => s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f, out var hit) && hit.Collider!.GameObject == gate;

        // The first switch pays for what is kept afterwards.
        gate.SetActive(false);
        s.Steps(1);
        gate.SetActive(true);
        s.Steps(1);
        // A cost of the switch shows in every round; a one-off of the runtime (a method's tier-up) in one at most.
        long fewest = long.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            // Frames rather than Steps, whose wait allocates: three frames hold at least two steps.
            long before = GC.GetAllocatedBytesForCurrentThread();
            gate.SetActive(false);
            s.World.Frames(3);
            bool blockedWhileOff = Blocks();
            gate.SetActive(true);
            s.World.Frames(3);
            bool blockedWhileOn = Blocks();
            // The count is read before the assertion, whose own allocations would otherwise be
            // included. It covers both switches, six frames and two raycasts.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal((false, true), (blockedWhileOff, blockedWhileOn));
        }

        Assert.Equal(0, fewest);
        // The floor and the gate: switching has neither lost a collider nor added one twice.
        Assert.Equal(2, s.Physics.ColliderCount);
    }

    [Fact]
    public void ASceneChangeEmptiesTheWorldButKeepsSurvivors()
    {
        using var s = new PhysicsScene();
        // Four objects with a collider each, of which just the crate has a body. The crate rests
        // inside the zone and makes the one trigger pair expected below. The zone also cuts
        // through the floor, but two colliders without a body do not count as a pair; the keeper
        // stands at x = 20, out of reach.
        s.Runtime.Scenes.Register("Arena", rt =>
        {
            var floor = rt.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(c => c.size = new Vector3(30, 1, 30));
            var zone = rt.CreateObject("Zone");
            zone.AddComponent<BoxCollider>(c => { c.size = new Vector3(4, 4, 4); c.isTrigger = true; });
            var crate = rt.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0, 0.5f, 0);
            crate.AddComponent<BoxCollider>(c => c.size = new Vector3(0.5f, 0.5f, 0.5f));
            crate.AddComponent<Rigidbody>();
            var keeper = rt.CreateObject("Keeper");
            keeper.SurvivesSceneLoad = true;
            keeper.Transform.Position = new Vector3(20, 0, 0);
            keeper.AddComponent<SphereCollider>();
        }, inBuild: true);
        s.Runtime.Scenes.Register("Empty", _ => { }, inBuild: true);
        s.Runtime.LoadSceneNow("Arena");
        // In the world with the load, not in the first step of the fight.
        Assert.Equal((4, 1), (s.Physics.ColliderCount, s.Physics.BodyCount));
        s.Steps(10);
        Assert.Equal(4, s.Physics.ColliderCount);
        Assert.Equal(1, s.Physics.BodyCount);
        Assert.Equal(1, s.Physics.TriggerPairCount);

        // Unlike LoadSceneNow above, this load is followed by a few steps before the counts are
        // read.
        s.Runtime.LoadScene("Empty");
        s.Steps(3);
        Assert.Equal(1, s.Physics.ColliderCount);
        Assert.Equal(0, s.Physics.BodyCount);
        Assert.Equal(0, s.Physics.TriggerPairCount);
        // The survivor has to be found by queries at its old place, not merely counted.
        Assert.Equal(1, s.Physics.OverlapSphere(new Vector3(20, 0, 0), 1f, new Collider[4]));
    }

    [Fact]
    public void WithoutAWorldOneClearErrorIsLoggedAndTheLoopRuns()
    {
        var w = new TestWorld();
        // Six components on three objects, all without a world to join, must together log one
        // error rather than one each or one per frame.
        for (int i = 0; i < 3; i++)
        {
            var go = w.Runtime.CreateObject($"Crate{i}");
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        w.Frames(10);
        Assert.Equal(1, w.Log.ErrorCount);
        var error = Assert.Single(w.Sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("No PhysicsWorld", error.Message);
    }

    [Fact]
    public void CollidersMoveWithTheNearestRigidbodyAndTurnStaticWhenItIsRemoved()
    {
        using var s = new PhysicsScene();
        var root = s.Runtime.CreateObject("Cart");
        root.Transform.Position = new Vector3(0, 5, 0);
        // The part has a collider but no Rigidbody of its own, so it depends on the nearest one
        // above it in the hierarchy.
        var part = s.Runtime.CreateObject("Part", root.Transform);
        part.Transform.LocalPosition = new Vector3(2, 0, 0);
        var partCollider = part.AddComponent<SphereCollider>(c => c.radius = 0.25f);
        var rootCollider = root.AddComponent<BoxCollider>();
        s.Steps(1);
        Assert.Null(partCollider.AttachedRigidbody);

        var body = root.AddComponent<Rigidbody>(rb => rb.useGravity = false);
        body.velocity = new Vector3(0, 0, 1);
        // Fifty steps are one second, so at 1 m/s the cart and its part both move to z = 1. The
        // part's sphere should then be at (2, 5, 1).
        s.Steps(50);
        Assert.Same(body, partCollider.AttachedRigidbody);
        Assert.Same(body, rootCollider.AttachedRigidbody);
        var buffer = new Collider[4];
        Assert.Equal(1, s.Physics.OverlapSphere(new Vector3(2, 5, 1), 0.3f, buffer));
        Assert.Same(partCollider, buffer[0]);

        // Destroys the component alone; the object and its colliders stay. In the 20 steps that
        // follow, a body still moving would go another 0.4 m, well past the tolerance of 0.05.
        s.Runtime.Destroy(body);
        s.Steps(20);
        Assert.Null(partCollider.AttachedRigidbody);
        Assert.True(partCollider.IsInWorld);
        Assert.InRange(root.Transform.Position.Z, 1f - 0.05f, 1f + 0.05f);
        Assert.Equal(1, s.Physics.OverlapSphere(part.Transform.Position, 0.3f, buffer));
        Assert.Equal(0, s.Physics.BodyCount);
    }

    [Fact]
    public void AfterTheWorldIsDisposedComponentsKeepWorkingWithoutPhysics()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var knight = s.Character("Knight", Vector3.Zero);
        var body = knight.GetComponent<Rigidbody>()!;
        s.Steps(5);
        s.Physics.Dispose();

        // With the world gone, setters and forces must neither throw nor log an error, the body
        // reads as asleep, and a query finds nothing.
        body.velocity = new Vector3(1, 0, 0);
        body.useGravity = false;
        body.AddTorque(Vector3.UnitY, ForceMode.Impulse);
        Assert.True(body.IsSleeping);
        Assert.Equal(0, s.Physics.OverlapSphere(Vector3.Zero, 5f, new Collider[4]));
        // Deactivating, activating and destroying make the components leave and try to join a
        // world that no longer exists; the error count at the end shows whether they complained.
        knight.SetActive(false);
        knight.SetActive(true);
        s.Runtime.Destroy(knight);
        s.Steps(5);
        Assert.Equal(0, s.World.Log.ErrorCount);
    }
}
