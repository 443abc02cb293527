/*
 * Carries a ray's strike and looks up the body through the collider, giving null for a static one.
 */
using System.Numerics;

namespace Bulwark.Engine.Physics;

/// <summary>What a ray struck.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => (Collider as ShapeCollider)?.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
}
