using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Moves every agent once per physics step: places around shared destinations for the agents that ask
/// for them, steering toward the next corner with braking, separation
/// from close neighbours, a push that undoes overlaps, a hold rule (an agent blocked by a neighbour that
/// has already arrived stops), and a clamp that keeps everyone on the mesh. Path searches are queued and
/// spread over steps. After warm-up a step allocates nothing.
/// </summary>
public sealed class NavCrowd
{
    private const float MinTurnSpeed = 0.05f;
    // Room for what agents move between filing and looking (a step's walk, the overlap pushes).
    private const float GridSlack = 0.5f;
    private const int FewPushed = 24;
    // Destinations approached at once that get their places made at the load (the knight, a few others).
    private const int SpareApproachGroups = 4;

    private readonly List<NavAgent> _agents = new(64);
    // Made with their objects, waiting for their first step (a goblin behind a door waits for the fight).
    private readonly List<NavAgent> _prepared = new(64);
    private readonly Queue<NavAgent> _pathRequests = new(64);
    private readonly NavMeshQuery _query = new();
    private readonly float _holdCone;
    private readonly NavApproachSlots _slots;
    private readonly NavAgentGrid _grid = new();
    // One bit per agent (by crowd index): pushed in the overlap pass before, and in this one.
    private ulong[] _pushedBefore = new ulong[1];
    private ulong[] _pushedNow = new ulong[1];
    private NavMesh? _mesh;
    private int _meshVersion;
    private float _time;

    public NavCrowd(NavMeshSurface surface, NavCrowdSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(surface);
        Surface = surface;
        Settings = settings ?? new NavCrowdSettings();
        _holdCone = MathF.Cos(Settings.HoldConeDegrees * (MathF.PI / 180f));
        _slots = new NavApproachSlots(Settings);
    }

    public NavMeshSurface Surface { get; }

    public NavCrowdSettings Settings { get; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Agents made with their objects that have not joined yet.</summary>
    internal int PreparedCount => _prepared.Count;

    /// <summary>Seconds simulated so far.</summary>
    internal float Time => _time;

    /// <summary>Path searches waiting for a later step.</summary>
    public int PendingPathRequests => _pathRequests.Count;

    /// <summary>Adds an agent at a point, snapped onto the mesh when there is one.</summary>
    public NavAgent AddAgent(Vector3 position)
    {
        var agent = new NavAgent(this, NavGeometry.ToPlane(position));
        _agents.Add(agent);
        Place(agent, agent.Point);
        return agent;
    }

    /// <summary>
    /// An agent made now and added by <see cref="Join"/> later: made with its object, at the load, and
    /// given room for its paths by <see cref="ReservePrepared"/> once the mesh stands, so that joining
    /// in the fight allocates nothing. Until it joins it is in no list the crowd walks.
    /// </summary>
    internal NavAgent Prepare()
    {
        var agent = new NavAgent(this, Vector2.Zero);
        _prepared.Add(agent);
        return agent;
    }

    /// <summary>Adds a prepared agent at a point, just as <see cref="AddAgent"/> adds a new one.</summary>
    internal NavAgent Join(NavAgent agent, Vector3 position)
    {
        _prepared.RemoveReference(agent);
        agent.Point = NavGeometry.ToPlane(position);
        _agents.Add(agent);
        Place(agent, agent.Point);
        return agent;
    }

    /// <summary>A prepared agent whose object went before it joined.</summary>
    internal void Forget(NavAgent agent) => _prepared.RemoveReference(agent);

    /// <summary>Room for the prepared agents' paths on the mesh as it stands, for the crowd's searches on it, and for the agents in the crowd's own lists.</summary>
    internal void ReservePrepared()
    {
        var mesh = Surface.Mesh;
        _query.EnsureCapacity(mesh.PolygonCount);
        foreach (var agent in _prepared)
            ReservePath(agent, mesh);
        int agents = _agents.Count + _prepared.Count;
        _agents.EnsureCapacity(agents);
        _pathRequests.EnsureCapacity(agents);
        _grid.Reserve(agents);
        ReservePushed(agents);
        _slots.Reserve(SpareApproachGroups);
    }

    public bool RemoveAgent(NavAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (agent.Crowd != this)
            return false;
        agent.Queued = false;
        agent.PathPending = false;
        NavApproachSlots.Release(agent);
        agent.Crowd = null;
        return _agents.RemoveReference(agent);
    }

    /// <summary>Advances every enabled agent by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        _time += dt;

        var mesh = Surface.Mesh;
        // Switched regions swap between two mesh objects, so the version tells a change the reference may not.
        if (!ReferenceEquals(mesh, _mesh) || Surface.MeshVersion != _meshVersion)
        {
            _mesh = mesh;
            _meshVersion = Surface.MeshVersion;
            foreach (var agent in _agents)
            {
                if (agent.Enabled)
                    MeshChanged(agent);
            }
        }

        _slots.Update(_agents, mesh, _time);
        foreach (var agent in _agents)
        {
            if (agent.Enabled && agent.HasDestination && !agent.SlotStanding && !agent.Queued
                && Vector2.Distance(agent.Goal, agent.PlannedDestination) > Settings.ReplanDistance)
                RequestPath(agent);
        }

        PlanQueued(mesh);

        foreach (var agent in _agents)
            agent.LastVelocity = agent.VelocityPoint;

        foreach (var agent in _agents)
        {
            if (agent.Enabled)
                Steer(agent, dt);
        }

        BuildGrid();
        foreach (var agent in _agents)
        {
            if (agent.Enabled)
                Hold(agent);
        }

        foreach (var agent in _agents)
        {
            if (agent.Enabled)
                Move(agent, dt);
        }

        PushApart();

        foreach (var agent in _agents)
        {
            if (agent.Enabled)
                Settle(agent, dt);
        }
    }

    /// <summary>Puts an agent on the current mesh near a point and replans toward its destination.</summary>
    internal void Place(NavAgent agent, Vector2 point)
    {
        var mesh = Surface.Mesh;
        agent.Path.Clear();
        agent.Mesh = mesh;
        agent.Point = point;
        agent.Polygon = mesh.FindPolygon(point);
        if (agent.Polygon < 0 && mesh.TryFindClosestPoint(point, _query.MaxStartSnapDistance, -1, out var snapped, out var polygon))
        {
            agent.Point = snapped;
            agent.Polygon = polygon;
        }

        if (agent.HasDestination && agent.Enabled)
            RequestPath(agent);
    }

    internal void DestinationChanged(NavAgent agent)
    {
        if (agent.SlotGroup is { } group)
            agent.Goal = agent.DestinationPoint + group.Offset(agent.SlotRing, agent.SlotPlace);
        if (!agent.Enabled || agent.Queued)
            return;
        var replan = !agent.HasPath
            || !ReferenceEquals(agent.Mesh, Surface.Mesh)
            || Vector2.Distance(agent.Goal, agent.PlannedDestination) > Settings.ReplanDistance;
        if (replan)
            RequestPath(agent);
    }

    private void RequestPath(NavAgent agent)
    {
        if (agent.Queued)
            return;
        agent.Queued = true;
        agent.PathPending = true;
        _pathRequests.Enqueue(agent);
    }

    private void MeshChanged(NavAgent agent)
    {
        if (agent.HasDestination)
            RequestPath(agent);
        else
            Place(agent, agent.Point);
    }

    private void PlanQueued(NavMesh mesh)
    {
        var planned = 0;
        while (planned < Settings.MaxPathQueriesPerStep && _pathRequests.Count > 0)
        {
            var agent = _pathRequests.Dequeue();
            // Entries of agents that were reset, disabled or removed meanwhile are stale.
            if (!agent.Queued)
                continue;
            agent.Queued = false;
            agent.PathPending = false;
            if (!agent.Enabled || !agent.HasDestination || agent.Crowd != this)
                continue;

            Plan(agent, mesh);
            planned++;
        }
    }

    private void Plan(NavAgent agent, NavMesh mesh)
    {
        ReservePath(agent, mesh);
        var status = _query.FindPath(mesh, agent.Point, agent.Goal, agent.Path);
        agent.Mesh = mesh;
        agent.PlannedDestination = agent.Goal;
        agent.PlannedAt = _time;
        if (status is NavPathStatus.Complete or NavPathStatus.Partial)
        {
            // The search snaps a start that lay off the mesh; stand where it starts.
            agent.Polygon = agent.Path.Corridor[0];
            agent.Point = agent.Path.Corners[0];
        }
        else
        {
            agent.Polygon = mesh.FindPolygon(agent.Point);
        }
    }

    // Room for the longest corridor this mesh allows (walks onto it add a few), so that steps never
    // grow a buffer.
    private void ReservePath(NavAgent agent, NavMesh mesh) => agent.Path.Reserve(Math.Min(mesh.PolygonCount, _query.MaxNodes + 1) + 64);

    /// <summary>Desired velocity toward the next corner, capped so that braking ends at the stopping distance.</summary>
    private static void Steer(NavAgent agent, float dt)
    {
        agent.Desired = Vector2.Zero;
        agent.Heading = Vector2.Zero;
        if (!agent.HasPath || agent.Speed <= 0f || agent.HasArrived || agent.Polygon < 0)
            return;

        var corners = agent.Path.Corners;
        for (var i = 1; i < corners.Length; i++)
        {
            var toCorner = corners[i] - agent.Point;
            var length = toCorner.Length();
            if (length > 1e-4f)
            {
                agent.Heading = toCorner / length;
                break;
            }
        }

        if (agent.SlotGroup is { } group)
            agent.Heading = AroundTarget(agent, group, agent.Heading);
        agent.Desired = agent.Heading * MathF.Min(agent.Speed, BrakingSpeed(agent, dt));
    }

    /// <summary>
    /// An agent bound for a place on the far side of its target walks round the target instead of
    /// through it: when its way ahead cuts inside the ring, it heads along the ring toward its place.
    /// </summary>
    private static Vector2 AroundTarget(NavAgent agent, NavApproachGroup group, Vector2 heading)
    {
        var center = agent.DestinationPoint;
        var radial = agent.Point - center;
        var distance = radial.Length();
        var keepOut = group.InnerRadius * 0.75f;
        if (distance < 1e-4f || distance > group.OuterRadius + 1f)
            return heading;
        // Closest approach of the way ahead (over the next stretch) to the target.
        var along = -Vector2.Dot(radial, heading);
        var stretch = Vector2.Distance(agent.Point, agent.Goal);
        var closest = along <= 0f ? distance : Vector2.Distance(center, agent.Point + (heading * MathF.Min(along, stretch)));
        if (closest >= keepOut)
            return heading;

        radial /= distance;
        var tangent = new Vector2(radial.Y, -radial.X);
        if (NavGeometry.Cross(center, agent.Point, agent.Goal) > 0f)
            tangent = -tangent;
        // Inside the ring, drift outward while going round.
        var outward = distance < group.InnerRadius ? 0.5f : 0f;
        return Vector2.Normalize(tangent + (radial * outward));
    }

    /// <summary>Top speed that still stops at the stopping distance (and lands there in the last step).</summary>
    private static float BrakingSpeed(NavAgent agent, float dt)
    {
        if (!agent.AutoBraking)
            return float.MaxValue;
        var left = agent.Path.Length - agent.EffectiveStoppingDistance;
        return left <= 0f ? 0f : MathF.Min(MathF.Sqrt(2f * agent.Acceleration * left), left / dt);
    }

    /// <summary>
    /// Hold rule and separation: an agent that runs into a settled neighbour ahead, bound for the same
    /// place, stops and counts as settled for those behind it. Without it a crowd around a standing
    /// target never comes to rest, since only a few fit within the stopping distance.
    /// </summary>
    private void Hold(NavAgent agent)
    {
        var wasHolding = agent.Holding;
        agent.Holding = false;
        if (agent.Heading == Vector2.Zero)
            return;

        // Once stopped, an agent needs a clearer way before it moves again, so small pushes do not wake it.
        var margin = wasHolding ? 3f * Settings.HoldMargin : Settings.HoldMargin;
        // Agents bound for places of their own only hold for one bound for the very same spot.
        var goalRange = agent.SlotGroup is null ? Settings.HoldGoalRange : MathF.Min(Settings.HoldGoalRange, agent.Radius);
        var separation = Vector2.Zero;
        _grid.Query(agent.Point);
        foreach (var index in _grid.Found)
        {
            var other = _agents[index];
            if (ReferenceEquals(other, agent) || !other.Enabled)
                continue;
            var offset = other.Point - agent.Point;
            var distance = offset.Length();
            var contact = agent.Radius + other.Radius;

            if (other.Settled && distance <= contact + margin
                && Vector2.Dot(offset, agent.Heading) >= _holdCone * distance
                && Vector2.Distance(other.Path.EndPoint, agent.Path.EndPoint) <= goalRange)
            {
                agent.Holding = true;
                agent.Desired = Vector2.Zero;
                return;
            }

            var range = contact + Settings.SeparationDistance;
            if (distance < range && distance > 1e-5f)
                separation -= offset / distance * ((range - distance) / range);
        }

        if (separation != Vector2.Zero)
        {
            var cap = agent.Desired.Length();
            var desired = agent.Desired + (separation * (Settings.SeparationWeight * agent.Speed));
            var length = desired.Length();
            agent.Desired = length > cap && length > 0f ? desired * (cap / length) : desired;
        }
    }

    /// <summary>Velocity toward the desired one, then a move over the surface.</summary>
    private void Move(NavAgent agent, float dt)
    {
        var velocity = agent.VelocityPoint;
        if (agent.Speed <= 0f || agent.Holding || agent.Polygon < 0)
        {
            velocity = Vector2.Zero;
        }
        else
        {
            var change = agent.Desired - velocity;
            var maxChange = agent.Acceleration * dt;
            var changeLength = change.Length();
            if (changeLength > maxChange)
                change *= maxChange / changeLength;
            velocity += change;

            var cap = agent.Speed;
            if (agent.HasPath)
                cap = MathF.Min(cap, BrakingSpeed(agent, dt));
            var speed = velocity.Length();
            if (speed > cap)
                velocity = speed > 0f ? velocity * (cap / speed) : Vector2.Zero;
            velocity = QueueBehind(agent, velocity);
        }

        if (velocity != Vector2.Zero)
        {
            var before = agent.Point;
            MoveOnSurface(agent, before + (velocity * dt));
            // Sliding along a wall keeps only the part of the velocity that moved the agent.
            velocity = (agent.Point - before) / dt;
        }

        agent.VelocityPoint = velocity;
        agent.Pushed = agent.Point;
    }

    /// <summary>
    /// An agent touching a neighbour that is not coming toward it may not close in faster than that
    /// neighbour moves away, so a crowd at a bottleneck queues instead of packing into one spot.
    /// </summary>
    private Vector2 QueueBehind(NavAgent agent, Vector2 velocity)
    {
        _grid.Query(agent.Point);
        foreach (var index in _grid.Found)
        {
            var other = _agents[index];
            if (ReferenceEquals(other, agent) || !other.Enabled || other.Polygon < 0)
                continue;
            var offset = other.Point - agent.Point;
            var distance = offset.Length();
            if (distance > agent.Radius + other.Radius + Settings.HoldMargin || distance < 1e-5f)
                continue;
            var normal = offset / distance;
            var away = Vector2.Dot(other.LastVelocity, normal);
            if (away < -0.1f)
                continue;
            var closing = Vector2.Dot(velocity, normal) - MathF.Max(away, 0f);
            if (closing > 0f)
                velocity -= normal * closing;
        }

        return velocity;
    }

    private void ReservePushed(int agents)
    {
        var words = (agents + 63) >> 6;
        if (_pushedNow.Length < words)
        {
            _pushedBefore = new ulong[words * 2];
            _pushedNow = new ulong[words * 2];
        }
    }

    /// <summary>
    /// Pushes overlapping agents apart; stopped agents give way less, agents at speed 0 not at all. Each
    /// pass ends with a clamp onto the mesh, so that an agent against a wall passes the push on.
    /// </summary>
    /// <remarks>
    /// After the first pass, a pair where neither agent has been pushed since the pass before cannot
    /// have come into contact, so an agent that has not moved only looks at those that have (and at
    /// the rest once it is pushed itself): the same pairs in the same order as looking at all of them.
    /// </remarks>
    private void PushApart()
    {
        BuildGrid();
        var count = _agents.Count;
        ReservePushed(count);
        Array.Clear(_pushedBefore);
        Array.Clear(_pushedNow);
        for (var pass = 0; pass < Settings.OverlapIterations; pass++)
        {
            var pushed = false;
            // Walking a few pushed agents is cheaper than a grid query; past a few dozen it is not.
            var fewPushed = pass > 0 && CountPushedBefore() <= FewPushed;
            for (var i = 0; i < count; i++)
            {
                var a = _agents[i];
                if (!a.Enabled || a.Polygon < 0)
                    continue;
                var at = a.Pushed;
                var from = i;
                if (fewPushed && !PushedLately(i))
                {
                    // Unmoved: only the pairs with an agent pushed in this pass or the last can touch.
                    from = PushMovedPartners(i, at);
                    if (from < 0)
                        continue;
                    pushed = true;
                }
                // A pair of unmoved agents is skipped until one of them is pushed.
                var skipUnmoved = pass > 0 && from == i && !PushedLately(i);
                _grid.Query(at);
                foreach (var j in _grid.Found)
                {
                    if (j <= from || (skipUnmoved && !PushedLately(j)))
                        continue;
                    if (PushPair(i, j))
                    {
                        pushed = true;
                        skipUnmoved = false;
                    }
                }
            }

            if (!pushed)
                return;

            foreach (var agent in _agents)
            {
                if (agent.Enabled && agent.Polygon >= 0 && agent.Pushed != agent.Point)
                {
                    MoveOnSurface(agent, agent.Pushed);
                    agent.Pushed = agent.Point;
                }
            }
            (_pushedBefore, _pushedNow) = (_pushedNow, _pushedBefore);
            Array.Clear(_pushedNow);
        }
    }

    private int CountPushedBefore()
    {
        var n = 0;
        foreach (var word in _pushedBefore)
            n += BitOperations.PopCount(word);
        return n;
    }

    private bool PushedLately(int i) => ((_pushedBefore[i >> 6] | _pushedNow[i >> 6]) & (1UL << i)) != 0;

    /// <summary>
    /// Tries agent <paramref name="i"/> against the agents after it that were pushed lately, in crowd
    /// order; at the first push, returns that partner (the pairs after it are then all tried), or -1.
    /// </summary>
    private int PushMovedPartners(int i, Vector2 at)
    {
        var first = (i + 1) >> 6;
        for (var word = first; word < _pushedNow.Length; word++)
        {
            var bits = _pushedBefore[word] | _pushedNow[word];
            if (word == first)
                bits &= ~0UL << ((i + 1) & 63);
            while (bits != 0)
            {
                var j = (word << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                if (_grid.IsFoundFrom(j, at) && PushPair(i, j))
                    return j;
            }
        }
        return -1;
    }

    /// <summary>Parts agents <paramref name="i"/> and <paramref name="j"/> if they overlap; true when it moved them.</summary>
    private bool PushPair(int i, int j)
    {
        var a = _agents[i];
        var b = _agents[j];
        if (!b.Enabled || b.Polygon < 0)
            return false;
        var offset = a.Pushed - b.Pushed;
        var contact = a.Radius + b.Radius;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= contact * contact)
            return false;
        var mobilityA = Mobility(a);
        var mobilityB = Mobility(b);
        var total = mobilityA + mobilityB;
        if (total <= 0f)
            return false;

        var distance = MathF.Sqrt(distanceSquared);
        // Agents on the very same spot part along a fixed direction, so the result repeats.
        var direction = distance > 1e-5f ? offset / distance : Vector2.UnitX;
        var overlap = contact - distance;
        a.Pushed += direction * (overlap * (mobilityA / total));
        b.Pushed -= direction * (overlap * (mobilityB / total));
        _pushedNow[i >> 6] |= 1UL << i;
        _pushedNow[j >> 6] |= 1UL << j;
        return true;
    }

    /// <summary>
    /// Files the agents in cells wide enough that every neighbour a pass looks at (separation, hold,
    /// overlap, with what a step and a push may move them) lies in the cells around an agent.
    /// </summary>
    private void BuildGrid()
    {
        var widest = 0f;
        foreach (var agent in _agents)
            widest = MathF.Max(widest, agent.Radius);
        var reach = (2f * widest) + MathF.Max(Settings.SeparationDistance, 3f * Settings.HoldMargin);
        _grid.Build(_agents, reach + GridSlack);
    }

    private static float Mobility(NavAgent agent) =>
        agent.Speed <= 0f ? 0f : agent.Settled || agent.Holding ? 0.25f : 1f;

    /// <summary>Turns and refreshes the corner path.</summary>
    private void Settle(NavAgent agent, float dt)
    {
        if (agent.Polygon < 0)
        {
            // No mesh under the agent yet (or any more); try again on every step.
            Place(agent, agent.Point);
            return;
        }

        if (agent.UpdateRotation && agent.VelocityPoint.LengthSquared() > MinTurnSpeed * MinTurnSpeed)
        {
            var target = MathF.Atan2(agent.VelocityPoint.X, agent.VelocityPoint.Y) * (180f / MathF.PI);
            agent.Yaw = TurnToward(agent.Yaw, target, agent.AngularSpeed * dt);
        }

        if (agent.HasPath)
        {
            agent.Path.UpdateCorners(agent.Point);
            if (agent.IsPathPartial && _time - agent.PlannedAt >= Settings.PartialReplanInterval)
                RequestPath(agent);
        }

        agent.Settled = agent.HasArrived || agent.Holding;
    }

    private void MoveOnSurface(NavAgent agent, Vector2 target)
    {
        var mesh = agent.Mesh!;
        agent.Polygon = _query.MoveAlongSurface(mesh, agent.Polygon, agent.Point, target, out var result, out var visited);
        agent.Point = result;
        if (agent.HasPath && !agent.Path.MergeStartMoved(_query.Visited[..visited]))
        {
            // Pushed off the corridor: stand still on a one-polygon path until the replan lands.
            agent.Path.SetCorridorCount(1);
            agent.Path.Corridor[0] = agent.Polygon;
            agent.Path.EndPoint = agent.Point;
            RequestPath(agent);
        }
    }

    private static float TurnToward(float current, float target, float maxStep)
    {
        var delta = ((target - current + 540f) % 360f) - 180f;
        return MathF.Abs(delta) <= maxStep ? target : current + (MathF.Sign(delta) * maxStep);
    }
}
