using Jitter2.Collision;

namespace Bulwark.Engine.Physics;

internal static class ShapeOwner
{
    /// <summary>The collider a tree proxy belongs to, or null for a proxy that is not ours.</summary>
    public static ShapeCollider? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        ColliderTriangle t => t.Owner,
        _ => null,
    };
}
