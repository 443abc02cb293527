/*
 * Checks collision layers at two levels: the names, masks and layer pairs on their own, and their
 * effect on bodies in a running scene. Layer names and the default matrix are static and shared by
 * the process, so the rule tests change matrices of their own. The scene tests change an object's
 * layer while a body touches it or sleeps on it, and expect queries and contacts to follow.
 */
using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Fact]
    public void TheEngineNamesOnlyDefaultAndEveryLayerTouchesEveryOtherUntilTheGameSaysOtherwise()
    {
        Assert.Equal("Default", PhysicsLayers.LayerToName(PhysicsLayers.Default));
        var open = new LayerCollisionMatrix();
        for (int a = 0; a < PhysicsLayers.MaxLayers; a++)
        {
            for (int b = 0; b < PhysicsLayers.MaxLayers; b++)
                Assert.True(open.Collides(a, b));
        }
        // Layer 9 loses its pairs with layers outside the mask, itself included. Pairs hold in
        // both directions, so (2, 9) is off although the call named just layer 9.
        open.CollideOnlyWith(9, PhysicsLayers.MaskOf(1));
        Assert.True(open.Collides(1, 9));
        Assert.False(open.Collides(9, 9));
        Assert.False(open.Collides(2, 9));
        // A copy takes the rules as they are and changes apart from them.
        var copy = new LayerCollisionMatrix(open);
        copy.SetCollision(1, 9, false);
        Assert.True(open.Collides(1, 9));
        Assert.False(copy.Collides(1, 9));
    }

    [Fact]
    public void TheGamesNamesMasksAndRules()
    {
        // Installing twice must not throw, since the names are static and outlive a single test.
        TestLayers.Install();
        TestLayers.Install();
        string[] names = ["Default", "Ground", "CharacterLive", "CharacterDead", "MapObjectDestroyed", "MoneyChest", "Projectile", "Trigger"];
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(i, PhysicsLayers.NameToLayer(names[i]));
            Assert.Equal(names[i], PhysicsLayers.LayerToName(i));
        }
        Assert.Equal(-1, PhysicsLayers.NameToLayer("characterlive"));
        // One bit per name, whatever the order: 4 + 16 + 32 = 52. An unknown name throws here,
        // where NameToLayer returns -1.
        Assert.Equal((1 << 2) | (1 << 4) | (1 << 5), PhysicsLayers.GetMask("MapObjectDestroyed", "CharacterLive", "MoneyChest"));
        var error = Assert.Throws<ArgumentException>(() => PhysicsLayers.GetMask("CharacterLive", "Enemies"));
        Assert.Contains("\"Enemies\"", error.Message);
        // A named layer cannot take a different name, a name cannot go to a second layer, and
        // indices end at 31.
        Assert.Throws<InvalidOperationException>(() => PhysicsLayers.Define(TestLayers.Ground, "Floor"));
        Assert.Throws<InvalidOperationException>(() => PhysicsLayers.Define(20, "Ground"));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsLayers.Define(32, "Sky"));

        // A copy, so that the switch further down leaves the shared defaults as they are for other
        // tests; the last assertion checks that.
        var m = new LayerCollisionMatrix(PhysicsLayers.DefaultCollisions);
        Assert.True(m.Collides(TestLayers.CharacterDead, TestLayers.Ground));
        Assert.False(m.Collides(TestLayers.CharacterDead, TestLayers.CharacterLive));
        Assert.False(m.Collides(PhysicsLayers.Default, TestLayers.CharacterDead));
        Assert.False(m.Collides(TestLayers.CharacterDead, TestLayers.Trigger));
        Assert.True(m.Collides(TestLayers.CharacterLive, TestLayers.CharacterLive));
        Assert.True(m.Collides(TestLayers.Projectile, TestLayers.Ground));
        Assert.True(m.Collides(TestLayers.Projectile, TestLayers.MapObjectDestroyed));
        Assert.False(m.Collides(TestLayers.Projectile, TestLayers.Projectile));
        Assert.True(m.Collides(TestLayers.Trigger, TestLayers.CharacterLive));
        Assert.False(m.Collides(TestLayers.Trigger, TestLayers.Ground));
        m.SetCollision(TestLayers.CharacterLive, TestLayers.MoneyChest, false);
        Assert.False(m.Collides(TestLayers.MoneyChest, TestLayers.CharacterLive));
        Assert.True(PhysicsLayers.DefaultCollisions.Collides(TestLayers.MoneyChest, TestLayers.CharacterLive));
    }

    [Fact]
    public void ADeadCharacterLiesWhereItFellAndNoLongerBlocksOrIsFound()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var fallen = s.Character("Goblin", new Vector3(0, 0, 3));
        // Heavy, so that the walker is stopped rather than pushing it along.
        fallen.GetComponent<Rigidbody>()!.mass = 50000f;
        var walker = s.Character("Knight", Vector3.Zero);
        walker.GetComponent<Walker>()!.Velocity = new Vector3(0, 0, 2);
        // Unhindered, 100 steps at 2 m/s would reach z = 4; two capsules of radius 0.4 meet near z
        // = 2.2.
        s.Steps(100);
        Assert.InRange(walker.Transform.Position.Z, 1.5f, 2.4f);

        var buffer = new Collider[10];
        int live = PhysicsLayers.GetMask("CharacterLive");
        // The query spans z = 3.0 to 3.6, beyond the walker, so the one hit is the goblin.
        Assert.Equal(1, s.Physics.OverlapSphere(new Vector3(0, 1, 3.3f), 0.3f, buffer, live));
        fallen.Layer = PhysicsLayers.NameToLayer("CharacterDead");
        // Queries see the new layer at once.
        Assert.Equal(0, s.Physics.OverlapSphere(new Vector3(0, 1, 3.3f), 0.3f, buffer, live));
        var lying = fallen.Transform.Position;
        float stoppedAt = walker.Transform.Position.Z;
        // Five free steps cover 0.2 m, so the 0.1 m asked for leaves little room for a late
        // reaction.
        s.Steps(5);
        Assert.True(walker.Transform.Position.Z > stoppedAt + 0.1f, "the layer change takes effect at the next step, not after the contact cache expires");

        Assert.True(s.StepUntil(() => walker.Transform.Position.Z > 5f, 200), "the living walk through the dead");
        s.Steps(50);
        // The goblin is still held up by the ground and was not dragged along by the walker
        // passing through it.
        Assert.InRange(fallen.Transform.Position.Y, lying.Y - 0.02f, lying.Y + 0.02f);
        Assert.InRange(Vector3.Distance(fallen.Transform.Position, lying), 0f, 0.05f);
    }

    [Fact]
    public void ASleeperFallsWhenTheFloorChangesToALayerItDoesNotTouch()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsLayers.Default);
        var body = crate.AddComponent<Rigidbody>();
        Assert.True(s.StepUntil(() => body.IsSleeping, 300));
        s.Steps(150);

        floor.Layer = TestLayers.CharacterDead;
        // The layer change has to wake the crate: nothing else disturbs it, and left asleep it
        // would hang where it was.
        s.Steps(50);
        Assert.True(crate.Transform.Position.Y < -1f);
    }
}
