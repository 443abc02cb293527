using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh: the runtime's <see cref="NavigationWorld"/> moves the
/// object's transform once per physics step, after the components' physics steps. Authored values are
/// read before every step, so game code may change them at any time (a movement lock sets speed 0).
/// Moving the transform from game code teleports the agent there (snapped onto the mesh). With
/// <see cref="updateRotation"/> off, the object's facing is left to game code.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top speed, units per second; 0 holds the agent where it is.</summary>
    public float speed = 3.5f;

    /// <summary>Units per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>The agent stops when its remaining path is this short.</summary>
    public float stoppingDistance;

    /// <summary>Degrees per second of the automatic turning.</summary>
    public float angularSpeed = 120f;

    /// <summary>Automatic turning toward the direction of travel.</summary>
    public bool updateRotation = true;

    /// <summary>Brake so as to come to rest exactly at the stopping distance.</summary>
    public bool autoBraking = true;

    /// <summary>Body radius that keeps agents apart.</summary>
    public float radius = 0.4f;

    /// <summary>Spread around a destination shared with other agents (see <see cref="NavAgent.ApproachSlots"/>).</summary>
    public bool approachSlots;

    /// <summary>Height of the object's origin above the mesh.</summary>
    public float baseOffset;

    private NavigationWorld? _world;
    private NavAgent? _agent;
    private NavAgent? _prepared;
    private Vector3 _written;
    private float _yawBefore;
    private bool _hasPendingDestination;
    private Vector3 _pendingDestination;
    private bool _reportedBadValue;
    private bool _reportedOffMesh;

    /// <summary>Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _agent?.Destination ?? _pendingDestination;
        set => SetDestination(value);
    }

    public Vector3 Velocity => _agent?.Velocity ?? Vector3.Zero;

    /// <summary>Distance left along the path; infinity while the first path is pending, 0 without a destination.</summary>
    public float RemainingDistance => _agent?.RemainingDistance ?? (_hasPendingDestination ? float.PositiveInfinity : 0f);

    public bool PathPending => _agent?.PathPending ?? _hasPendingDestination;

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    public bool IsPathPartial => _agent?.IsPathPartial ?? false;

    public bool HasPath => _agent?.HasPath ?? false;

    public bool IsOnMesh => _agent?.IsOnMesh ?? false;

    /// <summary>The simulated agent, once the first physics step has placed it.</summary>
    public NavAgent? Agent => _agent;

    /// <summary>Walks toward a point; false when the point is not finite or the component is not live.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Z))
        {
            Log.Error($"NavMeshAgent on '{Name}': destination {target} is not a finite point; ignored.");
            return false;
        }

        if (!IsActiveAndEnabled)
            return false;
        if (_agent is null)
        {
            // Placed on the first physics step, once the scene's mesh is built.
            _pendingDestination = target;
            _hasPendingDestination = true;
            return true;
        }

        return _agent.SetDestination(target);
    }

    public void ResetPath()
    {
        _hasPendingDestination = false;
        _agent?.ResetPath();
    }

    /// <summary>Moves the object to a point on the mesh at once.</summary>
    public void Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z))
        {
            Log.Error($"NavMeshAgent on '{Name}': cannot warp to {position}, it is not a finite point.");
            return;
        }

        Transform.Position = position;
        if (_agent is not null)
        {
            _agent.Warp(position);
            WriteTransform();
        }
    }

    protected override void OnCreate()
    {
        _world = Runtime.GetModule<NavigationWorld>();
        if (_world is null)
            Log.Error($"NavMeshAgent on '{Name}': the runtime has no navigation module; the agent stays put.");
        else
            _prepared = _world.Crowd.Prepare();
    }

    protected override void OnEnabled()
    {
        if (_world is null)
            return;
        _world.Register(this);
        if (_agent is not null)
        {
            // Snaps onto the mesh where the object stands now (it may have been moved while off).
            _agent.Warp(Transform.Position);
            _agent.Enabled = true;
        }
    }

    protected override void OnDisabled()
    {
        _world?.Unregister(this);
        if (_agent is not null)
            _agent.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        _world?.Unregister(this);
        if (_agent is not null)
            _world?.Crowd.RemoveAgent(_agent);
        if (_prepared is not null)
            _world?.Crowd.Forget(_prepared);
        _agent = null;
        _prepared = null;
    }

    internal void BeforeCrowdStep()
    {
        if (_agent is null)
        {
            var crowd = _world!.Crowd;
            _agent = _prepared is not null ? crowd.Join(_prepared, Transform.Position) : crowd.AddAgent(Transform.Position);
            _prepared = null;
            _written = Transform.Position;
            if (_hasPendingDestination)
                _agent.SetDestination(_pendingDestination);
            _hasPendingDestination = false;
        }
        else if (Horizontal(Transform.Position - _written).LengthSquared() > 1e-10f)
        {
            // Game code moved the object: teleport the agent there.
            _agent.Warp(Transform.Position);
        }

        _agent.Speed = Valid(speed, nameof(speed));
        _agent.Acceleration = Valid(acceleration, nameof(acceleration));
        _agent.StoppingDistance = Valid(stoppingDistance, nameof(stoppingDistance));
        _agent.AngularSpeed = Valid(angularSpeed, nameof(angularSpeed));
        _agent.Radius = Valid(radius, nameof(radius));
        _agent.AutoBraking = autoBraking;
        _agent.ApproachSlots = approachSlots;
        _agent.UpdateRotation = updateRotation;
        _agent.Yaw = Rotations.YawOf(Transform.Forward);
        _yawBefore = _agent.Yaw;
    }

    internal void AfterCrowdStep()
    {
        if (_agent is null)
            return;
        WriteTransform();
        if (updateRotation && _agent.Yaw != _yawBefore)
            Transform.Rotation = Rotations.Yaw(_agent.Yaw);

        if (!_agent.IsOnMesh && !_reportedOffMesh)
        {
            _reportedOffMesh = true;
            Log.Warning($"NavMeshAgent on '{Name}': no navigation mesh under or near {Transform.Position}; it stands still.");
        }
        else if (_agent.IsOnMesh)
        {
            _reportedOffMesh = false;
        }
    }

    private void WriteTransform()
    {
        var position = _agent!.Position;
        position.Y += baseOffset;
        if (Horizontal(position - Transform.Position).LengthSquared() > 0f || position.Y != Transform.Position.Y)
            Transform.Position = position;
        _written = Transform.Position;
    }

    private float Valid(float value, string field)
    {
        if (float.IsFinite(value) && value >= 0f)
            return value;
        if (!_reportedBadValue)
        {
            _reportedBadValue = true;
            Log.Error($"NavMeshAgent on '{Name}': {field} {value} is not a finite number, zero or more; using 0.");
        }

        return 0f;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
