using Jitter2.Collision.Shapes;

namespace Bulwark.Engine.Physics;

/// <summary>One triangle of a mesh collider, remembering its collider.</summary>
internal sealed class ColliderTriangle(ShapeCollider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public ShapeCollider Owner { get; } = owner;
}
