/*
 * Answers sphere overlaps and ray casts for PhysicsWorld, which flushes pending collider changes
 * before calling either. An overlap gathers candidates from the tree by bounding box, tests each
 * exactly, then copies the hits out in id order. A ray cast leaves the search to the tree, which
 * calls back into the filter here. Both keep their working state in fields, so queries must run
 * one at a time.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

/// <summary>Sphere overlap and ray queries over the world's tree, with reused buffers and a cached ray filter.</summary>
internal sealed class PhysicsQueries
{
    private readonly World _world;
    private readonly ProxyList _proxies = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private ShapeCollider[] _hits = new ShapeCollider[32];
    private int _stamp;
    /// <summary>
    /// Arguments of the current ray cast, held in fields because the cached delegate can't capture
    /// them per call.
    /// </summary>
    private int _rayMask;
    private bool _rayHitsTriggers;

    public PhysicsQueries(World world)
    {
        _world = world;
        _rayFilter = RayAccepts;
    }

    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, bool includeTriggers)
    {
        // A zero radius becomes a tiny sphere, so a point query still has a shape to test.
        radius = MathF.Max(radius, 1e-5f);
        var extent = new JVector(radius);
        JVector c = center;
        var box = new JBoundingBox(c - extent, c + extent);
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        _world.DynamicTree.Query(ref sink, box);

        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        // Marks colliders already taken, so that a mesh counts once however many of its triangles overlap.
        int stamp = ++_stamp;
        int found = 0;
        for (int i = 0; i < _proxies.Count; i++)
        {
            // The exact test needs the body's pose, so a shape without a body is passed over.
            if (_proxies.Items[i] is not RigidBodyShape shape || shape.RigidBody is not { } body)
                continue;
            var collider = ShapeOwner.Of(shape);
            if (collider is null || collider.QueryStamp == stamp)
                continue;
            if ((layerMask & PhysicsLayers.MaskOf(collider.GameObject.Layer)) == 0 || (!includeTriggers && collider.BuiltTrigger))
                continue;
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position))
                continue;
            // Marked only after a real overlap: a mesh triangle that misses must not rule out the
            // mesh's other triangles.
            collider.QueryStamp = stamp;
            if (found == _hits.Length)
                Array.Resize(ref _hits, _hits.Length * 2);
            _hits[found++] = collider;
        }
        _proxies.Clear();
        // Sorting precedes the cut to the buffer's length, so with 5 hits and 3 slots the three
        // lowest ids are kept.
        SortById(_hits, found);
        int stored = Math.Min(found, results.Length);
        for (int i = 0; i < stored; i++)
            results[i] = _hits[i];
        // Drops the references so that the reused buffer doesn't keep destroyed colliders alive.
        Array.Clear(_hits, 0, found);
        return stored;
    }

    public bool Raycast(Vector3 origin, Vector3 unitDirection, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        _rayMask = layerMask;
        _rayHitsTriggers = includeTriggers;
        if (!_world.DynamicTree.RayCast(origin, unitDirection, maxDistance, _rayFilter, null, out var proxy, out var normal, out float distance))
            return false;
        var collider = proxy is null ? null : ShapeOwner.Of(proxy);
        if (collider is null)
            return false;
        // The direction has unit length, so distance is in world units and gives the hit point
        // directly.
        hit = new RaycastHit(collider, origin + unitDirection * distance, normal, distance);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        var collider = ShapeOwner.Of(proxy);
        return collider is not null
               && (_rayMask & PhysicsLayers.MaskOf(collider.GameObject.Layer)) != 0
               && (_rayHitsTriggers || !collider.BuiltTrigger);
    }

    /// <summary>
    /// Sorts the first count items by ascending id: 7, 3, 5 becomes 3, 7, 5, then 3, 5, 7.
    /// </summary>
    private static void SortById(ShapeCollider[] items, int count)
    {
        // Insertion sort: the lists are short.
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Id > item.Id)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
