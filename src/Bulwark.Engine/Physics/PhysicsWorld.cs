using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

/// <summary>
/// The physics of one runtime: a Jitter2 world stepped once per physics step, single-threaded. Each
/// step: apply what code changed (colliders switched on or off, layers, moved transforms, forces),
/// simulate, write dynamic poses back to their transforms, then deliver trigger entries. Register it
/// with <see cref="GameRuntime.AddModule"/> before the first scene loads.
/// </summary>
public sealed class PhysicsWorld : IRuntimeModule, IDisposable
{
    private const uint StaticColor = 0x66CC66FF;
    private const uint DynamicColor = 0x55AAFFFF;
    private const uint SleepingColor = 0x3A5A80FF;
    private const uint KinematicColor = 0xFFEE55FF;
    private const uint TriggerColor = 0xFFA020FF;

    private static readonly ConditionalWeakTable<GameRuntime, object> ReportedMissing = new();

    private readonly World _world;
    private readonly TriggerTracker _triggers;
    private readonly List<ShapeCollider> _attached = new(512);
    private readonly List<ShapeCollider> _syncQueue = new(128);
    private readonly List<Rigidbody> _bodies = new(128);
    private readonly ProxyList _proxies = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private ShapeCollider[] _hits = new ShapeCollider[32];
    private int _queryStamp;
    private int _nextColliderId;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private bool _disposed;

    /// <param name="deterministic">Solve in Jitter's deterministic mode: bit-identical runs across launches (tests, replays), a little slower.</param>
    public PhysicsWorld(bool deterministic = false)
    {
        Deterministic = deterministic;
        _world = new World
        {
            SubstepCount = 2,
            SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular,
        };
        _triggers = new TriggerTracker(CollisionMatrix);
        _world.BroadPhaseFilter = new PairFilter(CollisionMatrix, _triggers);
        _rayFilter = RayAccepts;
    }

    public bool Deterministic { get; }

    /// <summary>Which layers touch. Changes take effect at the next physics step.</summary>
    public LayerCollisionMatrix CollisionMatrix { get; } = new();

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Rigid bodies being simulated.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => _attached.Count;

    /// <summary>Collider-in-trigger pairs after the last step.</summary>
    public int TriggerPairCount => _triggers.InsideCount;

    public long StepCount { get; private set; }

    /// <summary>Milliseconds Jitter spent in its last step, for profiling.</summary>
    public double LastSolverMilliseconds { get; private set; }

    void IRuntimeModule.OnPhysicsStep(float dt) => Step(dt);

    /// <summary>One simulation step of <paramref name="dt"/> seconds; the runtime calls it every physics step.</summary>
    internal void Step(float dt)
    {
        if (_disposed)
            return;
        BeforeStep(dt);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.Step(dt, multiThread: false);
        LastSolverMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        StepCount++;
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].AfterStep();
        _triggers.Finish();
    }

    /// <summary>
    /// Stores into <paramref name="results"/> the colliders on layers of <paramref name="layerMask"/>
    /// that overlap the sphere, in the order they were created, and returns how many it stored: at most
    /// the buffer's length, further overlaps are dropped. Allocates nothing. Positions are those of the
    /// last physics step.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_disposed || !float.IsFinite(radius) || radius < 0f || !IsFinite(center) || results.Length == 0)
            return 0;
        Flush();
        radius = MathF.Max(radius, 1e-5f);
        var extent = new JVector(radius);
        JVector c = center;
        var box = new JBoundingBox(c - extent, c + extent);
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        _world.DynamicTree.Query(ref sink, box);

        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        int stamp = ++_queryStamp;
        int found = 0;
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies.Items[i] is not RigidBodyShape shape || shape.RigidBody is not { } body)
                continue;
            var collider = ShapeOwner.Of(shape);
            if (collider is null || collider.QueryStamp == stamp)
                continue;
            if ((layerMask & PhysicsLayers.MaskOf(collider.GameObject.Layer)) == 0 || (!includeTriggers && collider.BuiltTrigger))
                continue;
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position))
                continue;
            collider.QueryStamp = stamp;
            if (found == _hits.Length)
                Array.Resize(ref _hits, _hits.Length * 2);
            _hits[found++] = collider;
        }
        _proxies.Clear();
        SortById(_hits, found);
        int stored = Math.Min(found, results.Length);
        for (int i = 0; i < stored; i++)
            results[i] = _hits[i];
        Array.Clear(_hits, 0, found);
        return stored;
    }

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        float length = direction.Length();
        if (_disposed || !(length > 1e-8f) || !IsFinite(origin) || float.IsNaN(maxDistance) || maxDistance <= 0f)
            return false;
        Flush();
        var unit = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = includeTriggers;
        float limit = MathF.Min(maxDistance, 1e7f);
        if (!_world.DynamicTree.RayCast(origin, unit, limit, _rayFilter, null, out var proxy, out var normal, out float distance))
            return false;
        var collider = proxy is null ? null : ShapeOwner.Of(proxy);
        if (collider is null)
            return false;
        hit = new RaycastHit(collider, origin + unit * distance, normal, distance);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
        => Raycast(origin, direction, maxDistance, PhysicsLayers.AllLayers, out hit);

    /// <summary>
    /// Writes the outlines of every collider in the world into <paramref name="lines"/> (world space,
    /// colour by kind: static green, dynamic blue, sleeping dark blue, kinematic yellow, trigger orange)
    /// and returns how many it wrote; lines beyond the buffer are dropped. Allocates nothing.
    /// </summary>
    public int GetDebugLines(Span<DebugLine> lines)
    {
        if (_disposed)
            return 0;
        Flush();
        var writer = new DebugLineWriter(lines);
        foreach (var collider in _attached)
        {
            if (writer.IsFull)
                break;
            var body = collider.Body!;
            collider.DrawOutline(ref writer, body.Position, body.Orientation, ColorOf(collider, body));
        }
        return writer.Count;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _triggers.Clear();
        _world.Dispose();
    }

    /// <summary>The world of <paramref name="component"/>'s runtime; logs one error per runtime when there is none.</summary>
    internal static PhysicsWorld? Resolve(Component component)
    {
        var runtime = component.Runtime;
        var world = runtime.GetModule<PhysicsWorld>();
        if (world is null && ReportedMissing.TryAdd(runtime, runtime))
        {
            runtime.Log.Error($"No PhysicsWorld is registered, so {component} and every other collider and rigid body "
                              + "have no physics. Register one with runtime.AddModule(new PhysicsWorld()) before loading scenes.");
        }
        return world;
    }

    internal void Register(ShapeCollider collider)
    {
        if (collider.Id == 0)
            collider.Id = ++_nextColliderId;
    }

    internal void QueueSync(ShapeCollider collider)
    {
        if (collider.SyncQueued || collider.Released || _disposed)
            return;
        if (collider.Id == 0)
            Register(collider);
        collider.SyncQueued = true;
        _syncQueue.Add(collider);
    }

    internal void OnColliderDisabled(ShapeCollider collider)
    {
        collider.Generation++;
        QueueSync(collider);
    }

    internal void Release(ShapeCollider collider)
    {
        collider.WantsWorld = false;
        collider.Released = true;
        if (!_disposed)
            Detach(collider);
    }

    /// <summary>Applies every pending switch of colliders into or out of the world.</summary>
    internal void Flush()
    {
        if (_syncQueue.Count == 0 || _disposed)
            return;
        // Index loop: attaching may queue more work.
        for (int i = 0; i < _syncQueue.Count; i++)
        {
            var collider = _syncQueue[i];
            collider.SyncQueued = false;
            SyncBinding(collider);
        }
        _syncQueue.Clear();
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.Released || rb.Live)
            return;
        if (rb.Body is null)
        {
            rb.Configure(_world.CreateRigidBody());
            rb.PlaceBody(rb.Body!);
        }
        else
        {
            rb.Restore(rb.Body);
            rb.PlaceBody(rb.Body);
        }
        rb.Live = true;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        RecomputeMass(rb);
        QueueSubtree(rb.GameObject);
    }

    internal void ParkBody(Rigidbody rb)
    {
        if (!rb.Live)
            return;
        rb.Live = false;
        RemoveAt(_bodies, rb.ListIndex, static (b, i) => b.ListIndex = i);
        rb.ListIndex = -1;
        rb.ClearPending();
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = rb.Colliders[i];
            Detach(collider);
            QueueSync(collider);
        }
        if (rb.Body is { IsValid: true } body)
            body.MotionType = MotionType.Static;
    }

    internal void ReleaseBody(Rigidbody rb)
    {
        if (_disposed)
            return;
        ParkBody(rb);
        rb.Released = true;
        if (rb.Body is { IsValid: true } body)
            _world.Remove(body);
        rb.Body = null;
        // Colliders left on a surviving object become static (or join a parent's body).
        QueueSubtree(rb.GameObject);
    }

    /// <summary>Mass from the component, inertia from the solid shapes scaled to that mass.</summary>
    internal void RecomputeMass(Rigidbody rb)
    {
        if (rb.Body is not { IsValid: true } body)
            return;
        float volume = 0f;
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        foreach (var collider in rb.Colliders)
        {
            if (collider.BuiltTrigger)
                continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                inertia += shapeInertia;
                volume += shapeMass;
            }
        }
        float mass = rb.mass;
        // Without solid shapes (a trigger-only projectile) use a ball of half a metre radius.
        var scaled = volume > 1e-9f ? inertia * (mass / volume) : JSymmetricMatrix.Identity * (0.1f * mass);
        try
        {
            body.SetMassInertia(scaled, mass);
        }
        catch (ArgumentException)
        {
            body.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * mass), mass);
        }
    }

    private void BeforeStep(float dt)
    {
        Flush();
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].BeforeStep(dt);
        for (int i = 0; i < _attached.Count; i++)
        {
            var collider = _attached[i];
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
        Flush();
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

    private void SyncBinding(ShapeCollider collider)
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
        if (rb is null)
        {
            collider.LocalRotation = Quaternion.Identity;
            collider.LocalTranslation = collider.LocalCenter * scale;
        }
        else
        {
            var bodyTransform = rb.Transform;
            var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
            collider.LocalRotation = Quaternion.Normalize(inverse * rotation);
            collider.LocalTranslation = Vector3.Transform(position - bodyTransform.Position, inverse)
                                        + Vector3.Transform(collider.LocalCenter * scale, collider.LocalRotation);
        }
        collider.Shapes.Clear();
        collider.BuiltScale = scale;
        collider.BuiltTrigger = collider.isTrigger;
        try
        {
            collider.Build(scale);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            collider.Shapes.Clear();
            collider.Runtime.Log.Error($"{collider}: cannot build its shape ({ex.Message}); it is left out of the physics.");
            return;
        }

        RigidBody body;
        if (rb is null)
        {
            body = _world.CreateRigidBody();
            body.Tag = collider;
            body.Position = position;
            body.Orientation = rotation;
            if (collider.Shapes.Count > 0)
                body.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
        }
        else
        {
            body = rb.Body!;
            if (collider.Shapes.Count > 0)
                body.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        }
        collider.Body = body;
        collider.BodyOwner = rb;
        collider.Layer = PhysicsLayers.Clamp(collider.GameObject.Layer);
        collider.ExcludeMask = collider.excludeLayers;
        collider.TransformVersion = t.Version;
        collider.Generation++;
        collider.AttachedIndex = _attached.Count;
        _attached.Add(collider);
        if (rb is not null)
        {
            rb.Colliders.Add(collider);
            RecomputeMass(rb);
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
            if (rb is null)
                _world.Remove(body);
            else if (collider.Shapes.Count > 0)
                body.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        }
        if (rb is not null)
        {
            rb.Colliders.Remove(collider);
            RecomputeMass(rb);
        }
        RemoveAt(_attached, collider.AttachedIndex, static (c, i) => c.AttachedIndex = i);
        collider.AttachedIndex = -1;
        collider.Body = null;
        collider.BodyOwner = null;
        collider.Generation++;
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
        _world.DynamicTree.Query(ref sink, box);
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

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        var collider = ShapeOwner.Of(proxy);
        return collider is not null
               && (_rayMask & PhysicsLayers.MaskOf(collider.GameObject.Layer)) != 0
               && (_rayHitsTriggers || !collider.BuiltTrigger);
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

    private static uint ColorOf(ShapeCollider collider, RigidBody body)
    {
        if (collider.BuiltTrigger)
            return TriggerColor;
        var rb = collider.BodyOwner;
        if (rb is null)
            return StaticColor;
        if (rb.isKinematic)
            return KinematicColor;
        return body.IsActive ? DynamicColor : SleepingColor;
    }

    private static void SortById(ShapeCollider[] items, int count)
    {
        // Insertion sort: the lists are short and usually nearly sorted already.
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

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
