/*
 * Build scales the radius and height, then adds either a capsule or, when too little straight
 * length is left between the caps, a sphere. It stores the scaled radius and half length for
 * DrawOutline, which therefore shows the last built shape and not later edits. ShapeChanged
 * reports such edits by comparing the public fields with the values Build copied.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bulwark.Engine.Physics;

/// <summary>
/// An upright capsule (axis = the object's local y) of total <see cref="height"/>, caps included, and
/// <see cref="radius"/>, around <see cref="center"/>. A height of at most twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : ShapeCollider
{
    public float radius = 0.5f;
    public float height = 2f;
    public Vector3 center;

    private float _builtRadius;
    private float _builtHeight;
    private Vector3 _builtCenter;
    private float _scaledRadius;
    private float _halfLength;

    internal override Vector3 LocalCenter => center;

    internal override bool ShapeChanged() => radius != _builtRadius || height != _builtHeight || center != _builtCenter;

    internal override void Build(Vector3 scale)
    {
        _builtRadius = radius;
        _builtHeight = height;
        _builtCenter = center;
        // The shape has a single radius, so the x and z scales are reduced to one factor and
        // uneven scaling cannot make it oval.
        _scaledRadius = MathF.Max(MathF.Abs(radius) * MaxAbs(scale.X, scale.Z), MinExtent);
        // Length of the straight part without caps: height 2 and radius 0.5 at scale 1 leave 1. At
        // x scale 2 the radius becomes 1, nothing is left, and a sphere is built.
        float length = MathF.Abs(height * scale.Y) - 2f * _scaledRadius;
        if (length <= MinExtent)
        {
            _halfLength = 0f;
            Shapes.Add(Place(new SphereShape(_scaledRadius)));
            return;
        }
        _halfLength = length * 0.5f;
        Shapes.Add(Place(new CapsuleShape(_scaledRadius, length)));
    }

    internal override void DrawOutline(ref DebugLineWriter writer, Vector3 bodyPosition, Quaternion bodyRotation, uint color)
    {
        FramePose(bodyPosition, bodyRotation, out var p, out var r);
        var x = Vector3.Transform(Vector3.UnitX, r);
        var y = Vector3.Transform(Vector3.UnitY, r);
        var z = Vector3.Transform(Vector3.UnitZ, r);
        float rad = _scaledRadius;
        // These are the cap centres, not the tips; for a sphere both fall on p and the arcs close
        // into full circles.
        var top = p + y * _halfLength;
        var bottom = p - y * _halfLength;
        writer.Circle(top, x, z, rad, color);
        writer.Circle(bottom, x, z, rad, color);
        writer.Line(top + x * rad, bottom + x * rad, color);
        writer.Line(top - x * rad, bottom - x * rad, color);
        writer.Line(top + z * rad, bottom + z * rad, color);
        writer.Line(top - z * rad, bottom - z * rad, color);
        writer.Arc(top, x, y, rad, 0f, MathF.PI, 8, color);
        writer.Arc(top, z, y, rad, 0f, MathF.PI, 8, color);
        // Negating y makes the half circles bulge downwards for the bottom cap.
        writer.Arc(bottom, x, -y, rad, 0f, MathF.PI, 8, color);
        writer.Arc(bottom, z, -y, rad, 0f, MathF.PI, 8, color);
    }
}
