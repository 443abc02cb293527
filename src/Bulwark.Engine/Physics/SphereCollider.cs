/*
 * Builds one Jitter sphere from the authored radius and centre, keeping a copy of both so that
 * ShapeChanged can report later edits, and outlines it at the size last built.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bulwark.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : ShapeCollider
{
    public float radius = 0.5f;
    public Vector3 center;

    private float _builtRadius;
    private Vector3 _builtCenter;
    private float _scaledRadius;

    internal override Vector3 LocalCenter => center;

    internal override bool ShapeChanged() => radius != _builtRadius || center != _builtCenter;

    internal override void Build(Vector3 scale)
    {
        _builtRadius = radius;
        _builtCenter = center;
        // Absolute values let mirrored scales work: radius 0.5 at scale (1, -3, 2) gives 0.5 * 3 =
        // 1.5, while a zero radius or scale is raised to MinExtent.
        _scaledRadius = MathF.Max(MathF.Abs(radius) * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)), MinExtent);
        Shapes.Add(Place(new SphereShape(_scaledRadius)));
    }

    internal override void DrawOutline(ref DebugLineWriter writer, Vector3 bodyPosition, Quaternion bodyRotation, uint color)
    {
        FramePose(bodyPosition, bodyRotation, out var p, out var r);
        var x = Vector3.Transform(Vector3.UnitX, r);
        var y = Vector3.Transform(Vector3.UnitY, r);
        var z = Vector3.Transform(Vector3.UnitZ, r);
        // Uses the built radius, so an edited one shows only after the next Build.
        writer.Circle(p, x, z, _scaledRadius, color);
        writer.Circle(p, x, y, _scaledRadius, color);
        writer.Circle(p, z, y, _scaledRadius, color);
    }
}
