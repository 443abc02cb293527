using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Runs inside the Jitter step for every pair of shapes whose boxes overlap: applies the layer rules,
/// keeps triggers from ever pushing, and records which colliders are inside which trigger.
/// </summary>
internal sealed class PairFilter(LayerCollisionMatrix matrix, TriggerTracker triggers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            return true;
        var ca = ShapeOwner.Of(a);
        var cb = ShapeOwner.Of(b);
        if (ca is null || cb is null)
            return true;
        if (!Touch(matrix, ca, cb))
            return false;
        bool ta = ca.BuiltTrigger;
        bool tb = cb.BuiltTrigger;
        if (!ta && !tb)
            return true;
        if (ta && !tb)
            triggers.Observe(ca, a, cb, b);
        else if (tb && !ta)
            triggers.Observe(cb, b, ca, a);
        return false;
    }

    /// <summary>The layer matrix and both colliders' exclusions allow the pair.</summary>
    public static bool Touch(LayerCollisionMatrix matrix, ShapeCollider a, ShapeCollider b)
        => matrix.Collides(a.Layer, b.Layer)
           && (a.ExcludeMask & (1 << b.Layer)) == 0
           && (b.ExcludeMask & (1 << a.Layer)) == 0;
}
