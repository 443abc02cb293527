using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Static triangle geometry in the object's local space. Triangles are one-sided: seen from the side
/// that bodies stand on, a triangle's corners must run counter-clockwise (the usual winding of rendered
/// meshes, normal = (b − a) × (c − a)); from the other side bodies pass through. Degenerate triangles
/// are skipped. Replace the arrays (or call <see cref="SetMesh"/>) to rebuild; edits inside them are not seen.
/// </summary>
public sealed class MeshCollider : ShapeCollider
{
    public Vector3[]? vertices;
    public int[]? indices;

    private Vector3[]? _builtVertices;
    private int[]? _builtIndices;
    private int _version;
    private int _builtVersion;

    internal override bool CanMove => false;

    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        vertices = meshVertices;
        indices = meshIndices;
        _version++;
        World?.QueueSync(this);
    }

    internal override bool ShapeChanged()
        => !ReferenceEquals(vertices, _builtVertices) || !ReferenceEquals(indices, _builtIndices) || _version != _builtVersion;

    internal override void Build(Vector3 scale)
    {
        _builtVertices = vertices;
        _builtIndices = indices;
        _builtVersion = _version;
        if (vertices is null || vertices.Length < 3 || indices is null || indices.Length < 3)
            throw new InvalidOperationException("the mesh has no triangles");
        if (indices.Length % 3 != 0)
            throw new InvalidOperationException($"{indices.Length} indices are not a whole number of triangles");
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new InvalidOperationException($"index {index} is outside the {vertices.Length} vertices");
        }
        var points = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            points[i] = vertices[i] * scale;
        var mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++)
            Shapes.Add(new ColliderTriangle(this, mesh, i));
    }

    internal override void DrawOutline(ref DebugLineWriter writer, Vector3 bodyPosition, Quaternion bodyRotation, uint color)
    {
        foreach (var shape in Shapes)
        {
            if (writer.IsFull)
                return;
            if (shape is not TriangleShape triangle || triangle.RigidBody is null)
                continue;
            triangle.GetWorldVertices(out var a, out var b, out var c);
            writer.Line(a, b, color);
            writer.Line(b, c, color);
            writer.Line(c, a, color);
        }
    }
}
