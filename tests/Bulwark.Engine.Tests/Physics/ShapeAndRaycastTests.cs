using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

public sealed class ShapeAndRaycastTests
{
    private static readonly Vector3[] Quad = [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)];

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AMeshFloorHoldsBodiesOnItsCounterClockwiseSide(bool reversed, bool holds)
    {
        using var s = new PhysicsScene();
        int[] indices = reversed ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        var ground = s.Runtime.CreateObject("Ground");
        ground.Layer = TestLayers.Ground;
        ground.AddComponent<MeshCollider>(m => m.SetMesh(Quad, indices));
        var knight = s.Character("Knight", new Vector3(0, 0.5f, 0));
        s.Steps(100);
        if (holds)
            Assert.InRange(knight.Transform.Position.Y, -0.02f, 0.02f);
        else
            Assert.True(knight.Transform.Position.Y < -1f);
    }

    [Fact]
    public void BrokenOrMisplacedMeshesAreReportedAndLeftOut()
    {
        using var s = new PhysicsScene();
        var broken = s.Runtime.CreateObject("Broken");
        broken.AddComponent<MeshCollider>(m => m.SetMesh(Quad, [0, 1, 7]));
        var cart = s.Runtime.CreateObject("Cart");
        cart.AddComponent<Rigidbody>();
        cart.AddComponent<MeshCollider>(m => m.SetMesh(Quad, [0, 1, 2]));
        s.Steps(3);
        Assert.Equal(2, s.World.Log.ErrorCount);
        Assert.Contains(s.World.Sink.Entries, e => e.Message.Contains("'Broken'") && e.Message.Contains("index 7"));
        Assert.Contains(s.World.Sink.Entries, e => e.Message.Contains("'Cart'") && e.Message.Contains("only be static"));
        Assert.Equal(0, s.Physics.ColliderCount);
    }

    [Fact]
    public void RaysHitTheNearestColliderOnTheMaskedLayers()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), TestLayers.Trigger, trigger: true);
        // A box turned 45 degrees about y, offset by its centre: its corner points at the ray.
        var post = s.Runtime.CreateObject("Post");
        post.Transform.SetPositionAndRotation(new Vector3(5, 0, 0), Rotations.Euler(0, 45, 0));
        post.AddComponent<BoxCollider>(c => { c.size = new Vector3(1, 2, 1); c.center = new Vector3(0, 1, 0); });
        // The same on a turned child of a body: the shape sits in the body's frame.
        var turret = s.Runtime.CreateObject("Turret");
        turret.Transform.SetPositionAndRotation(new Vector3(0, 0, -5), Rotations.Euler(0, 30, 0));
        turret.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
        var barrel = s.Runtime.CreateObject("Barrel", turret.Transform);
        barrel.Transform.Rotation = Rotations.Euler(0, 45, 0);
        barrel.Transform.Position = new Vector3(0, 1, -5);
        barrel.AddComponent<BoxCollider>();
        s.Steps(1);
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 20f, PhysicsLayers.GetMask("Default"), out var corner));
        Assert.Same(barrel.GetComponent<BoxCollider>(), corner.Collider);
        Assert.InRange(corner.Point.Z, -5f + MathF.Sqrt(0.5f) - 1e-3f, -5f + MathF.Sqrt(0.5f) + 1e-3f);

        Assert.True(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, PhysicsLayers.GetMask("Ground"), out var hit));
        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.InRange(hit.Distance, 5f - 1e-3f, 5f + 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);

        Assert.True(s.Physics.Raycast(new Vector3(0, 5, 0), new Vector3(0, -2, 0), 10f, PhysicsLayers.AllLayers, out hit));
        Assert.Same(zone.GetComponent<BoxCollider>(), hit.Collider);
        Assert.True(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, PhysicsLayers.AllLayers, out hit, includeTriggers: false));
        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.5f, PhysicsLayers.GetMask("Ground"), out _));

        Assert.True(s.Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitX, 20f, PhysicsLayers.GetMask("Default"), out hit));
        Assert.InRange(hit.Point.X, 5f - MathF.Sqrt(0.5f) - 1e-3f, 5f - MathF.Sqrt(0.5f) + 1e-3f);
        Assert.False(s.Physics.Raycast(new Vector3(0, 2.5f, 0), Vector3.UnitX, 20f, PhysicsLayers.GetMask("Default"), out _));
    }

    [Fact]
    public void DebugLinesOutlineEveryColliderIntoTheCallersBuffer()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), TestLayers.Trigger, trigger: true);
        s.Character("Knight", new Vector3(3, 0, 0));
        s.Steps(1);

        var lines = new DebugLine[256];
        int count = s.Physics.GetDebugLines(lines);
        Assert.Equal(12 + 12 + 68, count);
        var floorLines = lines.Take(count).Where(l => l.Color == 0x66CC66FFu).ToList();
        Assert.Equal(12, floorLines.Count);
        Assert.All(floorLines, l => Assert.True(MathF.Abs(l.From.X) <= 15.001f && l.From.Y is >= -1.001f and <= 0.001f));
        Assert.Equal(12, lines.Take(count).Count(l => l.Color == 0xFFA020FFu));
        var knightLines = lines.Take(count).Where(l => l.Color is 0x55AAFFFFu or 0x3A5A80FFu).ToList();
        Assert.Equal(68, knightLines.Count);
        Assert.All(knightLines, l => Assert.InRange(l.From.Y, -0.001f, 1.801f));

        Assert.Equal(20, s.Physics.GetDebugLines(lines.AsSpan(0, 20)));
    }
}
