/*
 * Checks the rotation conventions and the parent-child arithmetic of Transform. Angles are in
 * degrees, yaw 0 faces +Z, and a positive pitch looks down. The hierarchy tests set local
 * positions, then move or reparent transforms and compare world positions worked out by hand.
 * Vectors are compared by distance through AssertNear, since rotations leave small rounding
 * errors.
 */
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
        // The angle must read back as it was set: 270 stays 270 and does not become -90.
        Assert.Equal(yaw, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void PositivePitchLooksDownAndEulerRoundTripsInZxyOrder()
    {
        var q = Rotations.Euler(65f, 30f, 10f);
        // At 65 degrees the forward vector has a Y of about -0.906, just past the limit.
        Assert.True(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(65f, 0, 0)).Y < -0.9f);
        var back = Rotations.ToEuler(q);
        AssertNear(new Vector3(65f, 30f, 10f), back, 1e-3f);
        // A System.Numerics product applies its right-hand factor first, so this turns by roll
        // around Z, then pitch around X, then yaw around Y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * Rotations.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 65f * Rotations.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * Rotations.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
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
        // The 90 degree yaw turns the local offset (0, 0, 2) into (2, 0, 0), which is added to the
        // parent's (10, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        child.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        // Moving the former parent shows that the link is really cut, not just that the pose was
        // kept at the moment of detaching.
        parent.Position = Vector3.Zero;
        AssertNear(new Vector3(12, 0, 0), child.Position);
        // A transform cannot be its own parent, which would make the hierarchy a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void A_child_taken_from_the_middle_leaves_the_others_in_order_and_following_their_parent()
    {
        var w = new TestWorld();
        var parent = w.Runtime.CreateObject("p").Transform;
        var kids = new Transform[6];
        for (int i = 0; i < kids.Length; i++)
        {
            kids[i] = w.Runtime.CreateObject("k" + i, parent).Transform;
            kids[i].LocalPosition = new Vector3(i, 0, 0);
        }
        // Reads a world position before the parent moves, so the later check would notice if an
        // old value were returned.
        AssertNear(new Vector3(5, 0, 0), kids[5].Position);

        kids[2].SetParent(null);
        // k0 keeps its world position (0, 0, 0) under k4 at (4, 0, 0), so its local offset becomes
        // (-4, 0, 0).
        kids[0].SetParent(kids[4]);
        Assert.Equal(4, parent.ChildCount);
        Assert.Equal(["k1", "k3", "k4", "k5"], Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject.Name));
        Assert.Same(kids[0], parent.Find("k4/k0"));
        // Four children are left, so the last valid index is 3, even though a child named k4
        // exists.
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(4));

        parent.Position = new Vector3(0, 10, 0);
        AssertNear(new Vector3(5, 10, 0), kids[5].Position);
        // k0 now follows through two levels: the parent lifts k4 to (4, 10, 0), and the offset of
        // -4 leads back to x = 0. The detached k2 stays where it was.
        AssertNear(new Vector3(0, 10, 0), kids[0].Position);
        AssertNear(new Vector3(2, 0, 0), kids[2].Position);
    }

    /// <summary>
    /// The comparison is strict, and a NaN in either vector fails it, because NaN is not less than
    /// anything.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
