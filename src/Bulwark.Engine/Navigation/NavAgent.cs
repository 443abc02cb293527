using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// A body walking on the navigation mesh, moved by its <see cref="NavCrowd"/> once per physics step.
/// Yaw is in degrees: 0 faces +z, 90 faces +x.
/// </summary>
public sealed class NavAgent
{
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _stoppingDistance;
    private float _angularSpeed = 120f;
    private float _radius = 0.4f;
    private float _yaw;
    private bool _enabled = true;

    internal NavAgent(NavCrowd crowd, Vector2 position)
    {
        Crowd = crowd;
        Point = position;
    }

    /// <summary>Top speed, units per second. 0 holds the agent where it is.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>How fast the velocity may change, units per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value, nameof(Acceleration));
    }

    /// <summary>The agent stops when its remaining path is this short.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>Degrees per second the automatic turning may turn.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>Body radius used to keep agents apart.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>When on, the agent turns toward where it is going; when off, its yaw is left alone.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Slow down so that the agent comes to rest exactly at the stopping distance.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>
    /// Spread out with the other agents bound for the same destination: take a place on a ring just
    /// inside the stopping distance (or wait on an outer ring while it is full) instead of heading
    /// for the destination itself.
    /// </summary>
    public bool ApproachSlots { get; set; }

    /// <summary>Whether the agent holds a place around its destination, and on which ring.</summary>
    public bool HasApproachPlace => SlotGroup is not null;

    public bool IsWaitingForPlace => SlotGroup is not null && SlotRing > 0;

    /// <summary>
    /// A disabled agent plans nothing, does not move and is ignored by the others. Enabling it again
    /// snaps it onto the mesh and plans toward its destination, if it has one.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (value)
                Crowd?.Place(this, Point);
            else
                Stop();
        }
    }

    public Vector3 Position => NavGeometry.ToWorld(Point, Mesh?.Height ?? Crowd?.Surface.Mesh.Height ?? 0f);

    /// <summary>Facing in degrees (0 faces +z, 90 faces +x), kept within [0, 360).</summary>
    public float Yaw
    {
        get => _yaw;
        set => _yaw = float.IsFinite(value) ? NormalizeYaw(value) : throw new ArgumentOutOfRangeException(nameof(Yaw), value, "Yaw must be a finite number.");
    }

    public Vector3 Velocity => new(VelocityPoint.X, 0f, VelocityPoint.Y);

    public Vector3 Destination => NavGeometry.ToWorld(DestinationPoint, Position.Y);

    public bool HasDestination { get; private set; }

    public bool HasPath => Path.Status is NavPathStatus.Complete or NavPathStatus.Partial;

    /// <summary>A path has been asked for and not planned yet; the old path, if any, is still followed.</summary>
    public bool PathPending { get; internal set; }

    public NavPathStatus PathStatus => Path.Status;

    /// <summary>The path ends short of the destination, which cannot be reached.</summary>
    public bool IsPathPartial => Path.IsPartial;

    /// <summary>
    /// Distance left along the path; infinity while the first path toward a destination is pending,
    /// 0 without a destination.
    /// </summary>
    public float RemainingDistance => HasPath ? Path.Length : HasDestination && _enabled ? float.PositiveInfinity : 0f;

    /// <summary>On a path and within the stopping distance of its end (of its place, when it has one).</summary>
    public bool HasArrived => SlotStanding || (HasPath && Path.Length <= EffectiveStoppingDistance + 1e-4f);

    /// <summary>Heading for a place around the destination, it stops at the place itself.</summary>
    internal float EffectiveStoppingDistance => SlotGroup is not null && Crowd is not null ? Crowd.Settings.ApproachArriveTolerance : _stoppingDistance;

    /// <summary>Whether the agent stands on the mesh (false while there is no mesh under or near it).</summary>
    public bool IsOnMesh => Polygon >= 0;

    internal NavCrowd? Crowd { get; set; }

    internal NavPath Path { get; } = new();

    /// <summary>Mesh the agent's polygon and corridor belong to (an older one until replanned).</summary>
    internal NavMesh? Mesh { get; set; }

    internal int Polygon { get; set; } = -1;

    internal Vector2 Point { get; set; }

    internal Vector2 VelocityPoint { get; set; }

    internal Vector2 DestinationPoint { get; private set; }

    internal Vector2 PlannedDestination { get; set; }

    internal float PlannedAt { get; set; }

    internal bool Queued { get; set; }

    /// <summary>Where the path leads: the destination, or the agent's place around it.</summary>
    internal Vector2 Goal;

    internal float DestinationSetAt;

    // Approach place, kept by the crowd's approach pass.
    internal NavApproachGroup? SlotGroup;
    internal int SlotPlace = -1;
    internal int SlotRing;
    internal bool SlotStanding;
    internal bool SlotLineClear;
    internal float SlotBestDistance;
    internal float SlotBestAt;
    internal float SlotRetryAt;
    internal int SlotFailures;

    // Per-step scratch of the crowd pass.
    internal Vector2 Desired;
    internal Vector2 Heading;
    internal Vector2 Pushed;
    internal Vector2 LastVelocity;
    internal bool Holding;
    internal bool Settled;

    /// <summary>
    /// Walks toward a point (only x and z count). A new destination within the replan distance of the
    /// planned one keeps the current path. Returns false for a point that is not finite.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Z))
            return false;
        DestinationPoint = NavGeometry.ToPlane(target);
        Goal = DestinationPoint;
        HasDestination = true;
        DestinationSetAt = Crowd?.Time ?? 0f;
        Crowd?.DestinationChanged(this);
        return true;
    }

    /// <summary>Forgets the destination and the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        PathPending = false;
        Queued = false;
        Path.Clear();
    }

    /// <summary>Moves the agent to a point, snapped onto the mesh, and replans toward its destination.</summary>
    public void Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z))
            throw new ArgumentOutOfRangeException(nameof(position), position, "Position must be finite.");
        VelocityPoint = Vector2.Zero;
        if (Crowd is null)
            Point = NavGeometry.ToPlane(position);
        else
            Crowd.Place(this, NavGeometry.ToPlane(position));
    }

    internal static float NormalizeYaw(float degrees)
    {
        var yaw = degrees % 360f;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    private void Stop()
    {
        VelocityPoint = Vector2.Zero;
        PathPending = false;
        Queued = false;
        Path.Clear();
    }

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number, zero or more.");
}
