using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body. A dynamic body is moved
/// by the simulation and writes its pose to the transform after every physics step; moving the
/// transform from code teleports it. A kinematic body follows its transform (or <see cref="MovePosition"/>
/// and <see cref="MoveRotation"/>), pushes dynamic bodies and is not stopped by anything.
/// The body's origin is its object's position; it is also the centre of mass.
/// </summary>
public sealed class Rigidbody : Component
{
    private static readonly Action<Arbiter> MakeFrictionless = static arbiter => arbiter.Handle.Data.Friction = 0f;

    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.2f;
    private float _restitution;
    private bool _continuousCollision;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _frictionHooked;

    internal RigidBody? Body;
    internal PhysicsWorld? World;
    /// <summary>Enabled on an active object and simulated.</summary>
    internal bool Live;
    internal bool Released;
    internal int ListIndex = -1;
    internal readonly List<ShapeCollider> Colliders = [];
    internal int WrittenVersion = -1;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation = Quaternion.Identity;
    /// <summary>Forces and torques wait for the next step: velocity change per second, torque, angular acceleration.</summary>
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;

    /// <summary>The Jitter body, unless its world has been disposed.</summary>
    private RigidBody? Usable => World is { IsDisposed: false } ? Body : null;

    /// <summary>Mass in kilograms; the inertia follows from the solid colliders' shapes.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                GameObject?.Runtime.Log.Error($"Rigidbody on '{GameObject.Name}': mass {value} is not positive; keeping {_mass}.");
                return;
            }
            _mass = value;
            World?.RecomputeMass(this);
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Usable is { } body && Live)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                HasMovePosition = HasMoveRotation = false;
                SyncWrittenPose();
            }
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Usable is { } body)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            if (Usable is { } body)
                body.AllowedMotion = AllowedMotion();
        }
    }

    /// <summary>No turning from contacts or torques at all; code may still set the rotation.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear damping per second (0 keeps the speed).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>
    /// Friction coefficient. A pair of bodies takes the larger of their two values, so 0 is special:
    /// every contact of this body becomes frictionless (a velocity-driven character that slides along walls).
    /// </summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            ApplyFriction();
        }
    }

    /// <summary>Bounciness, 0..1.</summary>
    public float restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Usable is { } body)
                body.Restitution = _restitution;
        }
    }

    /// <summary>Continuous collision detection, for fast bodies that must not tunnel or sink into walls.</summary>
    public bool continuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Usable is { } body)
                body.EnableCcd = value;
        }
    }

    /// <summary>Linear velocity in m/s. Setting it on a kinematic body has no effect: it follows its target.</summary>
    public Vector3 velocity
    {
        get => Usable is { } body && Live ? body.Velocity : _velocity;
        set
        {
            if (_isKinematic)
                return;
            _velocity = value;
            if (Usable is { } body && Live)
                body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Usable is { } body && Live ? body.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic)
                return;
            _angularVelocity = value;
            if (Usable is { } body && Live)
            {
                body.AngularVelocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position; setting it moves body and transform at once.</summary>
    public Vector3 position
    {
        get => Usable is { } body && Live ? body.Position : Transform.Position;
        set
        {
            if (Usable is { } body && Live)
                body.Position = value;
            Transform.Position = value;
            HasMovePosition = false;
            SyncWrittenPose();
        }
    }

    /// <summary>The body's world rotation; setting it turns body and transform at once.</summary>
    public Quaternion rotation
    {
        get => Usable is { } body && Live ? body.Orientation : Transform.Rotation;
        set
        {
            value = Quaternion.Normalize(value);
            if (Usable is { } body && Live)
                body.Orientation = value;
            Transform.Rotation = value;
            HasMoveRotation = false;
            SyncWrittenPose();
        }
    }

    public bool IsSleeping => Usable is not { } body || !Live || !body.IsActive;

    public void WakeUp()
    {
        if (Usable is { } body && Live)
            body.SetActivationState(true);
    }

    public void Sleep()
    {
        if (Usable is { } body && Live)
            body.SetActivationState(false);
    }

    /// <summary>Pushes the body. Force and acceleration act over the next physics step; impulse and velocity change act at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
    }

    /// <summary>Turns the body. Torque and angular acceleration act over the next physics step; an impulse (angular momentum) and a velocity change act at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                if (Usable is { } body && Live)
                {
                    World?.Flush();
                    angularVelocity += ToWorldAngular(torque);
                }
                break;
            case ForceMode.VelocityChange:
                angularVelocity += torque;
                break;
        }
    }

    /// <summary>A kinematic body sweeps to <paramref name="target"/> during the next physics step; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!_isKinematic || Body is null || !Live)
        {
            position = target;
            return;
        }
        MovePositionTarget = target;
        HasMovePosition = true;
    }

    /// <summary>A kinematic body turns to <paramref name="target"/> during the next physics step; a dynamic one is turned at once.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!_isKinematic || Body is null || !Live)
        {
            rotation = target;
            return;
        }
        MoveRotationTarget = Quaternion.Normalize(target);
        HasMoveRotation = true;
    }

    /// <summary>Places the body at <paramref name="target"/> and stops it.</summary>
    public void Teleport(Vector3 target)
    {
        position = target;
        Stop();
    }

    public void Teleport(Vector3 target, Quaternion targetRotation)
    {
        rotation = targetRotation;
        position = target;
        Stop();
    }

    protected override void OnCreate() => World ??= PhysicsWorld.Resolve(this);

    protected override void OnEnabled() => (World ??= PhysicsWorld.Resolve(this))?.AddBody(this);

    protected override void OnDisabled() => World?.ParkBody(this);

    protected override void OnDestroyed() => World?.ReleaseBody(this);

    /// <summary>Creates the Jitter body with every setting made so far.</summary>
    internal void Configure(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = AllowedMotion();
        body.Restitution = _restitution;
        body.EnableCcd = _continuousCollision;
        ApplyDamping();
        ApplyFriction();
    }

    internal void Restore(RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>The pose and velocity that were set before the body existed.</summary>
    internal void PlaceBody(RigidBody body)
    {
        var t = Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
        HasMovePosition = HasMoveRotation = false;
        SyncWrittenPose();
    }

    internal void ClearPending()
    {
        PendingAcceleration = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    internal Vector3 ToWorldAngular(Vector3 angularImpulse)
    {
        if (Usable is not { } body)
            return Vector3.Zero;
        return JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
    }

    private void Stop()
    {
        ClearPending();
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        HasMovePosition = HasMoveRotation = false;
        if (Usable is { } body && Live && !_isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    internal void SyncWrittenPose()
    {
        var t = Transform;
        WrittenPosition = t.Position;
        WrittenRotation = t.Rotation;
        WrittenVersion = t.Version;
    }

    private MotionAxes AllowedMotion() => MotionAxes.All & ~(MotionAxes)(int)_constraints;

    private void ApplyDamping()
    {
        if (Usable is not { } body)
            return;
        float step = GameTime.PhysicsStep;
        body.Damping = (Math.Clamp(_drag * step, 0f, 1f), Math.Clamp(_angularDrag * step, 0f, 1f));
    }

    private void ApplyFriction()
    {
        if (Usable is not { } body)
            return;
        body.Friction = _friction;
        bool frictionless = _friction == 0f;
        if (frictionless == _frictionHooked)
            return;
        if (frictionless)
            body.BeginCollide += MakeFrictionless;
        else
            body.BeginCollide -= MakeFrictionless;
        _frictionHooked = frictionless;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
