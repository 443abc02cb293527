using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Bulwark.Engine.Physics;

/// <summary>
/// The physics of one runtime: a Jitter2 world stepped once per physics step, single-threaded. Each
/// step: apply what code changed (colliders switched on or off, layers, moved transforms, forces),
/// simulate, write dynamic poses back to their transforms, then deliver trigger entries. Register it
/// with <see cref="GameRuntime.AddModule"/> before the first scene loads; colliders and rigid bodies
/// find it when they are created. Objects destroyed by a scene change leave it as they go.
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
    private readonly ColliderBinder _binder;
    private readonly PhysicsQueries _queries;
    private int _nextColliderId;
    private bool _bindAfterStarts;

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
        _binder = new ColliderBinder(_world);
        _queries = new PhysicsQueries(_world);
    }

    public bool Deterministic { get; }

    /// <summary>Which layers touch, from a copy of <see cref="PhysicsLayers.DefaultCollisions"/>. Changes take effect at the next physics step.</summary>
    public LayerCollisionMatrix CollisionMatrix { get; } = new(PhysicsLayers.DefaultCollisions);

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Rigid bodies being simulated.</summary>
    public int BodyCount => _binder.Bodies.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => _binder.Attached.Count;

    /// <summary>Collider-in-trigger pairs after the last step.</summary>
    public int TriggerPairCount => _triggers.InsideCount;

    public long StepCount { get; private set; }

    /// <summary>Milliseconds Jitter spent in its last step, for profiling.</summary>
    public double LastSolverMilliseconds { get; private set; }

    internal bool IsDisposed => _binder.Disposed;

    void IRuntimeModule.OnPhysicsStep(float dt) => Step(dt);

    // The new scene's colliders go into the world with the load (building their shapes allocates),
    // not in the first step of the fight; so does the room Jitter needs for their first contacts.
    void IRuntimeModule.OnSceneLoaded(string sceneName)
    {
        if (IsDisposed)
            return;
        _binder.Flush();
        JitterReserve.Scene(_world);
        _bindAfterStarts = true;
    }

    // Colliders the scene's start steps switched on (a gate closed behind the knight) are bound in
    // that first frame too, rather than in the first physics step of the fight, which may be the next.
    void IRuntimeModule.OnAfterFrame()
    {
        if (!_bindAfterStarts || IsDisposed)
            return;
        _bindAfterStarts = false;
        _binder.Flush();
    }

    /// <summary>
    /// Compiles the physics step and fills the caches Jitter keeps for the whole process, with a
    /// throwaway world, so that the first steps of the first fight neither compile nor allocate them.
    /// Any thread (the game does it behind the menu); only the first call does anything.
    /// </summary>
    public static void WarmUp() => JitterReserve.StepScratchWorld();

    /// <summary>One simulation step of <paramref name="dt"/> seconds; the runtime calls it every physics step.</summary>
    internal void Step(float dt)
    {
        if (IsDisposed)
            return;
        _binder.Flush();
        var bodies = _binder.Bodies;
        for (int i = 0; i < bodies.Count; i++)
            BodyStepper.BeforeStep(bodies[i], dt);
        _binder.SyncColliders();
        _binder.Flush();

        long start = Stopwatch.GetTimestamp();
        _world.Step(dt, multiThread: false);
        LastSolverMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        StepCount++;

        for (int i = 0; i < bodies.Count; i++)
            BodyStepper.AfterStep(bodies[i]);
        _triggers.Finish();
    }

    /// <summary>
    /// Stores into <paramref name="results"/> the colliders on layers of <paramref name="layerMask"/>
    /// that overlap the sphere, in the order they were created, and returns how many it stored: at most
    /// the buffer's length, further overlaps are dropped. Allocates nothing. Bodies are where the last
    /// physics step left them; layers are read as they are now.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (IsDisposed || !float.IsFinite(radius) || radius < 0f || !IsFinite(center) || results.Length == 0)
            return 0;
        _binder.Flush();
        return _queries.OverlapSphere(center, radius, results, layerMask, includeTriggers);
    }

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        float length = direction.Length();
        if (IsDisposed || !(length > 1e-8f) || !IsFinite(origin) || float.IsNaN(maxDistance) || maxDistance <= 0f)
            return false;
        _binder.Flush();
        return _queries.Raycast(origin, direction / length, MathF.Min(maxDistance, 1e7f), layerMask, includeTriggers, out hit);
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
        if (IsDisposed)
            return 0;
        _binder.Flush();
        var writer = new DebugLineWriter(lines);
        foreach (var collider in _binder.Attached)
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
        if (IsDisposed)
            return;
        _triggers.Clear();
        _binder.DetachAll();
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

    /// <summary>Gives the collider its id: queries and trigger entries come in id order.</summary>
    internal void Register(ShapeCollider collider)
    {
        if (collider.Id == 0)
            collider.Id = ++_nextColliderId;
    }

    internal void QueueSync(ShapeCollider collider)
    {
        Register(collider);
        _binder.QueueSync(collider);
    }

    internal void OnColliderDisabled(ShapeCollider collider) => _binder.Disable(collider);

    internal void Release(ShapeCollider collider) => _binder.Release(collider);

    internal void Flush() => _binder.Flush();

    internal void AddBody(Rigidbody rb) => _binder.AddBody(rb);

    internal void ParkBody(Rigidbody rb) => _binder.ParkBody(rb);

    internal void ReleaseBody(Rigidbody rb) => _binder.ReleaseBody(rb);

    internal void RecomputeMass(Rigidbody rb) => MassProperties.Apply(rb);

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

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
