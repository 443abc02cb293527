/*
 * Build turns size and scale into a physics box and remembers the inputs and the half extents it
 * used. ShapeChanged compares the public fields with those inputs, and DrawOutline draws the built
 * extents, so an edited size shows only after the next Build.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bulwark.Engine.Physics;

/// <summary>A box of full extents <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : ShapeCollider
{
    public Vector3 size = Vector3.One;
    public Vector3 center;

    private Vector3 _builtSize;
    private Vector3 _builtCenter;
    private Vector3 _halfExtents;

    internal override Vector3 LocalCenter => center;

    /// <summary>
    /// Scale is not compared here; only edits to size and center are noticed.
    /// </summary>
    internal override bool ShapeChanged() => size != _builtSize || center != _builtCenter;

    internal override void Build(Vector3 scale)
    {
        _builtSize = size;
        _builtCenter = center;
        // Negative sizes or scales are mirrored to positive, and a flat side is raised to
        // MinExtent, so the shape keeps some volume.
        var extents = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinExtent));
        _halfExtents = extents * 0.5f;
        Shapes.Add(Place(new BoxShape(extents.X, extents.Y, extents.Z)));
    }

    internal override void DrawOutline(ref DebugLineWriter writer, Vector3 bodyPosition, Quaternion bodyRotation, uint color)
    {
        FramePose(bodyPosition, bodyRotation, out var p, out var r);
        var x = Vector3.Transform(new Vector3(_halfExtents.X, 0, 0), r);
        var y = Vector3.Transform(new Vector3(0, _halfExtents.Y, 0), r);
        var z = Vector3.Transform(new Vector3(0, 0, _halfExtents.Z), r);
        // The four sign pairs of i and j each give one edge along every axis, 12 in all.
        for (int i = -1; i <= 1; i += 2)
        {
            for (int j = -1; j <= 1; j += 2)
            {
                writer.Line(p - x + i * y + j * z, p + x + i * y + j * z, color);
                writer.Line(p + i * x - y + j * z, p + i * x + y + j * z, color);
                writer.Line(p + i * x + j * y - z, p + i * x + j * y + z, color);
            }
        }
    }
}
