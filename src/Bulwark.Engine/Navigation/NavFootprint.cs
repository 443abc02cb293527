using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>Footprint polygons on the XZ plane, as (x, z) corners.</summary>
public static class NavFootprint
{
    /// <summary>
    /// A box of the given half extents (x, z) around a centre, turned by a yaw in degrees
    /// (yaw 0 faces +z, yaw 90 faces +x).
    /// </summary>
    public static Vector2[] Box(Vector2 center, Vector2 halfExtents, float yawDegrees = 0f)
    {
        var yaw = yawDegrees * (MathF.PI / 180f);
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var x = right * halfExtents.X;
        var z = forward * halfExtents.Y;
        return [center - x - z, center + x - z, center + x + z, center - x + z];
    }

    /// <summary>An axis-aligned rectangle from its minimum to its maximum corner.</summary>
    public static Vector2[] Rectangle(Vector2 min, Vector2 max) =>
        [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];

    /// <summary>A regular polygon around the circle, its corners on the circle.</summary>
    public static Vector2[] Circle(Vector2 center, float radius, int segments = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * (2f * MathF.PI / segments);
            points[i] = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        return points;
    }
}
