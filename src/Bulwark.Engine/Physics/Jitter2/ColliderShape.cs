using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

/// <summary>A primitive placed in its body's frame, remembering the collider it belongs to (Jitter shapes carry no user data).</summary>
internal sealed class ColliderShape(ShapeCollider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
    : TransformedShape(primitive, translation, rotation)
{
    public ShapeCollider Owner { get; } = owner;
}
