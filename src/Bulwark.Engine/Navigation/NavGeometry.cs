using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Planar helpers on the XZ plane. A <see cref="Vector2"/> here holds (x, z) of the world; triangles
/// are stored counter-clockwise in that (x, z) frame, so a positive cross product means "to the left".
/// </summary>
internal static class NavGeometry
{
    public static Vector2 ToPlane(Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToWorld(Vector2 p, float height) => new(p.X, height, p.Y);

    /// <summary>Twice the signed area of (o, a, b); positive when b lies left of the ray o→a.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Cross(Vector2 o, Vector2 a, Vector2 b) =>
        ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    public static bool NearlyEqual(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f)
            return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b) =>
        Vector2.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>
    /// The point q on segment ab that makes from→q→to shortest. Used as the crossing point of a portal
    /// in the search, so that costs follow the line to the goal instead of edge midpoints.
    /// </summary>
    public static Vector2 BestCrossing(Vector2 from, Vector2 to, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f)
            return a;

        // Signed distances (times |ab|) of both points from the portal line. Mirroring the goal to the
        // other side, when both lie on one side, is just flipping the sign of its distance.
        var sideFrom = Cross(a, b, from);
        var sideTo = Cross(a, b, to);
        if ((sideFrom > 0f) == (sideTo > 0f) && sideTo != 0f)
            sideTo = -sideTo;

        // Position along ab of each point's foot, then interpolate by the distance ratio.
        var tFrom = Vector2.Dot(from - a, ab);
        var tTo = Vector2.Dot(to - a, ab);
        var denominator = sideFrom - sideTo;
        var t = MathF.Abs(denominator) < 1e-12f ? tTo : tFrom + ((tTo - tFrom) * (sideFrom / denominator));
        return a + (ab * Math.Clamp(t / lengthSquared, 0f, 1f));
    }
}
