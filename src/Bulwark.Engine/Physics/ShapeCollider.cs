using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Base of the physics colliders. A collider belongs to the nearest <see cref="Rigidbody"/> on its
/// object or a parent; without one it is static and follows its transform when code moves it.
/// Enabling and disabling take effect at the next physics step or query.
/// </summary>
public abstract class ShapeCollider : Collider
{
    /// <summary>Layers this collider never touches, on top of the collision matrix (for example a projectile core that must pass characters).</summary>
    public int excludeLayers;

    internal readonly List<RigidBodyShape> Shapes = [];
    internal PhysicsWorld? World;
    internal int Id;
    /// <summary>The Jitter body the shapes are on, or null while out of the world.</summary>
    internal RigidBody? Body;
    /// <summary>The rigid body component the shapes belong to; null for a static collider.</summary>
    internal Rigidbody? BodyOwner;
    /// <summary>A static collider's own Jitter body, kept empty while the collider is out of the world, so that switching it back on (a gate) makes no new one.</summary>
    internal RigidBody? ParkedStatic;
    internal bool WantsWorld;
    internal bool SyncQueued;
    internal bool Released;
    /// <summary>Bumped whenever the collider leaves the world or is disabled, so that remembered trigger pairs go stale.</summary>
    internal int Generation;
    internal int Layer;
    internal int ExcludeMask;
    internal bool BuiltTrigger;
    internal Vector3 BuiltScale;
    /// <summary>The body the current shapes were built for.</summary>
    internal Rigidbody? BuiltOwner;
    internal int AttachedIndex = -1;
    internal int TransformVersion;
    internal int QueryStamp;
    /// <summary>The shapes' frame inside the body's frame.</summary>
    internal Vector3 LocalTranslation;
    internal Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => BodyOwner;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsInWorld => Body is not null;

    /// <summary>The centre offset in the object's local space (scaled with it).</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>False for colliders that can only be static.</summary>
    internal virtual bool CanMove => true;

    protected override void OnCreate() => (World ??= PhysicsWorld.Resolve(this))?.Register(this);

    protected override void OnEnabled()
    {
        WantsWorld = true;
        (World ??= PhysicsWorld.Resolve(this))?.QueueSync(this);
    }

    protected override void OnDisabled()
    {
        WantsWorld = false;
        World?.OnColliderDisabled(this);
    }

    protected override void OnDestroyed()
    {
        WantsWorld = false;
        World?.Release(this);
    }

    internal bool NeedsRebuild(Vector3 scale) => isTrigger != BuiltTrigger || scale != BuiltScale || ShapeChanged();

    /// <summary>True when the authored shape values differ from the ones the current shapes were built from.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Builds the Jitter shapes into <see cref="Shapes"/> for the given world scale, in the frame of <see cref="LocalTranslation"/> and <see cref="LocalRotation"/>.</summary>
    internal abstract void Build(Vector3 scale);

    internal abstract void DrawOutline(ref DebugLineWriter writer, Vector3 bodyPosition, Quaternion bodyRotation, uint color);

    /// <summary>Wraps a primitive in the collider's frame.</summary>
    internal ColliderShape Place(RigidBodyShape primitive)
    {
        var rotation = JMatrix.CreateFromQuaternion(LocalRotation);
        return new ColliderShape(this, primitive, LocalTranslation, rotation);
    }

    internal void FramePose(Vector3 bodyPosition, Quaternion bodyRotation, out Vector3 position, out Quaternion rotation)
    {
        position = bodyPosition + Vector3.Transform(LocalTranslation, bodyRotation);
        rotation = Quaternion.Normalize(bodyRotation * LocalRotation);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>Sizes below this are raised to it: Jitter rejects degenerate shapes.</summary>
    internal const float MinExtent = 1e-3f;
}
