using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Keeps the Jitter bodies and shapes in step with the components. Colliders switched on or off are
/// queued and bound at the next flush (the start of a physics step, or a query): a collider joins the
/// body of the nearest live <see cref="Rigidbody"/> on its object or a parent, waits while that body is
/// switched off, and gets a static body of its own when there is none.
/// </summary>
internal sealed class ColliderBinder(World world)
{
    // Made with the binder: a lambda's delegate, or a static field holding it, is otherwise made on
    // its first use, in the fight (152 B when the first gate opens).
    private readonly Action<Rigidbody, int> _setBodyIndex = static (b, i) => b.ListIndex = i;
    private readonly Action<ShapeCollider, int> _setAttachedIndex = static (c, i) => c.AttachedIndex = i;

    private readonly List<ShapeCollider> _queue = new(128);
    private readonly ProxyList _proxies = new();

    /// <summary>Colliders in the world.</summary>
    public List<ShapeCollider> Attached { get; } = new(512);

    /// <summary>Rigid bodies being simulated.</summary>
    public List<Rigidbody> Bodies { get; } = new(128);

    public bool Disposed { get; private set; }

    public void QueueSync(ShapeCollider collider)
    {
        if (collider.SyncQueued || collider.Released || Disposed)
            return;
        collider.SyncQueued = true;
        _queue.Add(collider);
    }

    public void Disable(ShapeCollider collider)
    {
        // Remembered trigger pairs go stale at once, even if the collider comes back before the next flush.
        collider.Generation++;
        QueueSync(collider);
    }

    public void Release(ShapeCollider collider)
    {
        collider.WantsWorld = false;
        collider.Released = true;
        if (!Disposed)
        {
            Detach(collider);
            DropParkedStatic(collider);
        }
    }

    public void Flush()
    {
        if (_queue.Count == 0 || Disposed)
            return;
        // Index loop: binding may queue more work.
        for (int i = 0; i < _queue.Count; i++)
        {
            var collider = _queue[i];
            collider.SyncQueued = false;
            Bind(collider);
        }
        _queue.Clear();
    }

    public void AddBody(Rigidbody rb)
    {
        if (Disposed || rb.Released || rb.Live)
            return;
        if (rb.Body is null)
            rb.Configure(CreateBody());
        else
            rb.Restore(rb.Body);
        rb.PlaceBody(rb.Body!);
        rb.Live = true;
        rb.ListIndex = Bodies.Count;
        Bodies.Add(rb);
        MassProperties.Apply(rb);
        QueueSubtree(rb.GameObject);
    }

    public void ParkBody(Rigidbody rb)
    {
        if (!rb.Live || Disposed)
            return;
        rb.Live = false;
        RemoveAt(Bodies, rb.ListIndex, _setBodyIndex);
        rb.ListIndex = -1;
        rb.ClearPending();
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = rb.Colliders[i];
            Detach(collider);
            QueueSync(collider);
        }
        // An empty body that neither falls nor drifts while it waits.
        if (rb.Body is { IsValid: true } body)
            body.MotionType = MotionType.Static;
    }

    public void ReleaseBody(Rigidbody rb)
    {
        if (Disposed)
            return;
        ParkBody(rb);
        rb.Released = true;
        if (rb.Body is { IsValid: true } body)
            world.Remove(body);
        rb.Body = null;
        // Colliders left on a surviving object become static (or join a parent's body).
        QueueSubtree(rb.GameObject);
    }

    /// <summary>Before a step: layer changes, rebuilt shapes and static colliders that code moved.</summary>
    public void SyncColliders()
    {
        for (int i = 0; i < Attached.Count; i++)
        {
            var collider = Attached[i];
            int layer = PhysicsLayers.Clamp(collider.GameObject.Layer);
            if (layer != collider.Layer || collider.excludeLayers != collider.ExcludeMask)
            {
                collider.Layer = layer;
                collider.ExcludeMask = collider.excludeLayers;
                // Otherwise a cached contact keeps blocking for many steps.
                var body = collider.Body!;
                body.ClearContactCache();
                if (collider.BodyOwner is not null)
                    body.SetActivationState(true);
                WakeAround(collider);
            }
            if (collider.isTrigger != collider.BuiltTrigger || collider.ShapeChanged())
                QueueSync(collider);
            else if (collider.BodyOwner is null && collider.Transform.Version != collider.TransformVersion)
                FollowTransform(collider);
        }
    }

    /// <summary>Takes everything out of the world before it is disposed, so that later teardown touches no freed body.</summary>
    public void DetachAll()
    {
        Disposed = true;
        foreach (var collider in Attached)
        {
            collider.ParkedStatic = null;
            collider.Body = null;
            collider.BodyOwner = null;
            collider.AttachedIndex = -1;
        }
        foreach (var rb in Bodies)
        {
            rb.Live = false;
            rb.ListIndex = -1;
            rb.Colliders.Clear();
        }
        foreach (var collider in _queue)
            collider.SyncQueued = false;
        Attached.Clear();
        Bodies.Clear();
        _queue.Clear();
    }

    /// <summary>A static collider moved by code: move its body (Jitter wakes what it touched and sees what it now overlaps).</summary>
    private void FollowTransform(ShapeCollider collider)
    {
        var t = collider.Transform;
        if (WorldScale(t) != collider.BuiltScale)
        {
            QueueSync(collider);
            return;
        }
        var body = collider.Body!;
        var position = t.Position;
        var rotation = t.Rotation;
        if ((Vector3)body.Position != position)
            body.Position = position;
        if ((Quaternion)body.Orientation != rotation)
            body.Orientation = rotation;
        collider.TransformVersion = t.Version;
    }

    private void Bind(ShapeCollider collider)
    {
        if (collider.Released || collider.IsDestroyed)
            return;
        Rigidbody? rb = null;
        bool attach = collider.WantsWorld && collider.IsActiveAndEnabled;
        if (attach)
        {
            rb = FindRigidbody(collider);
            if (rb is not null && !rb.Live)
                attach = false;
        }
        if (attach && rb is not null && !collider.CanMove)
        {
            collider.Runtime.Log.Error($"{collider}: a {collider.GetType().Name} can only be static, but it sits under the rigid body of '{rb.GameObject.Name}'; it is left out of the physics.");
            attach = false;
        }
        if (!attach)
        {
            Detach(collider);
            if (collider.Shapes.Count == 0)
                PrepareShapes(collider);
            return;
        }
        var scale = WorldScale(collider.Transform);
        if (collider.Body is not null && collider.BodyOwner == rb && !collider.NeedsRebuild(scale))
            return;
        Detach(collider);
        Attach(collider, rb, scale);
    }

    private void Attach(ShapeCollider collider, Rigidbody? rb, Vector3 scale)
    {
        var t = collider.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var previousRotation = collider.LocalRotation;
        var previousTranslation = collider.LocalTranslation;
        PlaceInBody(collider, rb, scale);
        // A collider back on the same body in the same place (a reused projectile, a body switched off
        // and on) keeps its shapes: rebuilding them is most of what re-enabling costs.
        // The scale read from a turned transform differs in the last bits from one pose to the next.
        bool sameShapes = collider.Shapes.Count > 0 && collider.BuiltOwner == rb
                          && collider.isTrigger == collider.BuiltTrigger && !collider.ShapeChanged()
                          && Vector3.DistanceSquared(scale, collider.BuiltScale) < 1e-8f
                          && previousRotation == collider.LocalRotation && previousTranslation == collider.LocalTranslation;
        if (!sameShapes && !BuildShapes(collider, rb, scale))
            return;

        RigidBody body;
        if (rb is null)
        {
            if (collider.ParkedStatic is { IsValid: true } parked)
            {
                body = parked;
                collider.ParkedStatic = null;
            }
            else
            {
                body = CreateBody();
                body.Tag = collider;
            }
            body.Position = position;
            body.Orientation = rotation;
            if (collider.Shapes.Count > 0)
                AddShapes(body, collider.Shapes);
            body.MotionType = MotionType.Static;
        }
        else
        {
            DropParkedStatic(collider);
            body = rb.Body!;
            if (collider.Shapes.Count > 0)
                AddShapes(body, collider.Shapes);
        }
        collider.Body = body;
        collider.BodyOwner = rb;
        collider.Layer = PhysicsLayers.Clamp(collider.GameObject.Layer);
        collider.ExcludeMask = collider.excludeLayers;
        collider.TransformVersion = t.Version;
        collider.Generation++;
        collider.AttachedIndex = Attached.Count;
        Attached.Add(collider);
        if (rb is not null)
        {
            rb.Colliders.Add(collider);
            MassProperties.Apply(rb);
        }
    }

    /// <summary>The collider's frame inside its body's frame (or its own, for a static collider).</summary>
    private static void PlaceInBody(ShapeCollider collider, Rigidbody? rb, Vector3 scale)
    {
        // On the body's own object the frame is exact, whichever way the object faces.
        if (rb is null || rb.GameObject == collider.GameObject)
        {
            collider.LocalRotation = Quaternion.Identity;
            collider.LocalTranslation = collider.LocalCenter * scale;
            return;
        }
        var t = collider.Transform;
        var bodyTransform = rb.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        collider.LocalRotation = Quaternion.Normalize(inverse * t.Rotation);
        collider.LocalTranslation = Vector3.Transform(t.Position - bodyTransform.Position, inverse)
                                    + Vector3.Transform(collider.LocalCenter * scale, collider.LocalRotation);
    }

    // A collider switched off before it was ever bound (a spare copy waiting in its template's pool, a
    // goblin waiting behind its door) builds its shapes now, at load, rather than when it first comes on
    // in the fight; so does the room its body keeps for it.
    private static void PrepareShapes(ShapeCollider collider)
    {
        var rb = FindRigidbody(collider);
        if (rb is null || !collider.CanMove || collider.Released || collider.IsDestroyed)
            return;
        var scale = WorldScale(collider.Transform);
        PlaceInBody(collider, rb, scale);
        if (!BuildShapes(collider, rb, scale))
            return;
        int colliders = 0, shapes = 0;
        CountBuilt(rb.GameObject, rb, ref colliders, ref shapes);
        rb.Colliders.EnsureCapacity(colliders);
        if (rb.Body is { IsValid: true } body)
            JitterReserve.Shapes(body, shapes);
    }

    // The colliders of a body's object and its children that have their shapes, and those shapes.
    private static void CountBuilt(GameObject go, Rigidbody rb, ref int colliders, ref int shapes)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ShapeCollider { Shapes.Count: > 0 } collider && collider.BuiltOwner == rb)
            {
                colliders++;
                shapes += collider.Shapes.Count;
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            CountBuilt(t.GetChild(i).GameObject, rb, ref colliders, ref shapes);
    }

    // One at a time: the list overloads take an IEnumerable and allocate on every call.
    private static void AddShapes(RigidBody body, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
            body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    private static void RemoveShapes(RigidBody body, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    private static bool BuildShapes(ShapeCollider collider, Rigidbody? rb, Vector3 scale)
    {
        collider.Shapes.Clear();
        collider.BuiltScale = scale;
        collider.BuiltTrigger = collider.isTrigger;
        collider.BuiltOwner = rb;
        try
        {
            collider.Build(scale);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            collider.Shapes.Clear();
            collider.Runtime.Log.Error($"{collider}: cannot build its shape ({ex.Message}); it is left out of the physics.");
            return false;
        }
    }

    private void Detach(ShapeCollider collider)
    {
        var body = collider.Body;
        if (body is null)
            return;
        var rb = collider.BodyOwner;
        if (body.IsValid)
        {
            if (collider.Shapes.Count > 0)
                RemoveShapes(body, collider.Shapes);
            // A static collider's body stays, empty, for when it comes back.
            if (rb is null)
                collider.ParkedStatic = body;
        }
        if (rb is not null)
        {
            rb.Colliders.RemoveReference(collider);
            MassProperties.Apply(rb);
        }
        RemoveAt(Attached, collider.AttachedIndex, _setAttachedIndex);
        collider.AttachedIndex = -1;
        collider.Body = null;
        collider.BodyOwner = null;
        collider.Generation++;
    }

    private RigidBody CreateBody()
    {
        var body = world.CreateRigidBody();
        JitterReserve.Body(body);
        return body;
    }

    private void DropParkedStatic(ShapeCollider collider)
    {
        if (collider.ParkedStatic is { IsValid: true } parked)
            world.Remove(parked);
        collider.ParkedStatic = null;
    }

    /// <summary>Wakes sleeping bodies near the collider: after a layer change they may have to fall or pass through.</summary>
    private void WakeAround(ShapeCollider collider)
    {
        var shapes = collider.Shapes;
        if (shapes.Count == 0 || shapes[0].RigidBody is null)
            return;
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++)
        {
            var other = shapes[i].WorldBoundingBox;
            JBoundingBox.CreateMerged(box, other, out box);
        }
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        world.DynamicTree.Query(ref sink, box);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies.Items[i] is RigidBodyShape { RigidBody: { } body } && body.MotionType != MotionType.Static && !body.IsActive)
                body.SetActivationState(true);
        }
        _proxies.Clear();
    }

    private void QueueSubtree(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ShapeCollider { WantsWorld: true } collider)
                QueueSync(collider);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            QueueSubtree(t.GetChild(i).GameObject);
    }

    private static Rigidbody? FindRigidbody(ShapeCollider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsDestroyed: false, Released: false } rb)
                    return rb;
            }
        }
        return null;
    }

    private static Vector3 WorldScale(Transform t)
    {
        var m = t.LocalToWorld;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if ((uint)index >= (uint)list.Count)
            return;
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }
}
