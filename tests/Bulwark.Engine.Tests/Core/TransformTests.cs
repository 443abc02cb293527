using System.Numerics;

namespace Bulwark.Engine.Tests.Core;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void YawTurnsForwardFromPlusZTowardPlusX(float yaw, float x, float y, float z)
    {
        var w = new TestWorld();
        var t = w.Runtime.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, yaw, 0);
        AssertNear(new Vector3(x, y, z), t.Forward);
        Assert.Equal(yaw, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void PositivePitchLooksDownAndEulerRoundTripsInZxyOrder()
    {
        var q = Rotations.Euler(65f, 30f, 10f);
        Assert.True(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(65f, 0, 0)).Y < -0.9f);
        var back = Rotations.ToEuler(q);
        AssertNear(new Vector3(65f, 30f, 10f), back, 1e-3f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * Rotations.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 65f * Rotations.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * Rotations.Deg2Rad);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, q)) > 0.99999f);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndReparentingKeepsTheWorldPose()
    {
        var w = new TestWorld();
        var parent = w.Runtime.CreateObject("p").Transform;
        var child = w.Runtime.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        child.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        parent.Position = Vector3.Zero;
        AssertNear(new Vector3(12, 0, 0), child.Position);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
