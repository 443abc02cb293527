using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Spreads agents that chase the same destination around it instead of letting them queue behind the
/// first arrivals. Each agent that opted in and comes near is handed the free place of the inner ring
/// nearest to the side it comes from, or, when that ring is full, a place on a waiting ring further
/// out, from which it steps in as soon as a nearer place frees. The agent then walks to its place instead of to the destination
/// itself; one already on the ring with a clear line to the destination simply stands. A place the
/// agent cannot reach within a few seconds is closed for a while and another is tried, and an agent
/// that keeps failing walks the plain way for a while.
/// </summary>
internal sealed class NavApproachSlots
{
    private const float MinStoppingDistance = 0.3f;
    private const float StandTolerance = 0.1f;
    private const float InsideTolerance = 0.15f;
    private const float ProgressNeeded = 0.25f;
    private const float RetryAfterFailure = 0.5f;
    private const int FailuresBeforePlainWalk = 3;
    private const int LineCheckInterval = 5;
    private const int WaiterLookInterval = 25;

    private readonly List<NavApproachGroup> _groups = new(8);
    private readonly Stack<NavApproachGroup> _made = new(8);
    private readonly NavCrowdSettings _settings;
    private int _step;

    public NavApproachSlots(NavCrowdSettings settings) => _settings = settings;

    /// <summary>
    /// Makes groups up to <paramref name="groups"/> for the first destinations approached. They join the
    /// list only when a new group would be made, just as a new one, so that nothing else changes.
    /// </summary>
    public void Reserve(int groups)
    {
        _groups.EnsureCapacity(groups);
        while (_groups.Count + _made.Count < groups)
            _made.Push(new NavApproachGroup());
    }

    /// <summary>Hands out places and sets every agent's goal; call before paths are planned.</summary>
    public void Update(List<NavAgent> agents, NavMesh mesh, float time)
    {
        _step++;
        foreach (var group in _groups)
        {
            group.Members = 0;
            group.NewestDestinationAt = float.NegativeInfinity;
            group.LookAgain = group.PlaceFreed;
            group.PlaceFreed = false;
        }

        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!Wants(agent, time))
            {
                Release(agent);
                agent.SlotStanding = false;
                agent.Goal = agent.DestinationPoint;
                continue;
            }

            var group = agent.SlotGroup;
            if (group is not null && !Matches(group, agent))
            {
                Release(agent);
                group = null;
            }

            group ??= Join(agent, mesh, time);
            if (group is null)
            {
                agent.SlotStanding = false;
                agent.Goal = agent.DestinationPoint;
                continue;
            }

            group.Members++;
            if (agent.DestinationSetAt > group.NewestDestinationAt)
            {
                group.NewestDestinationAt = agent.DestinationSetAt;
                group.NewestDestination = agent.DestinationPoint;
            }

            Keep(agent, group, mesh, time, i);
        }

        foreach (var group in _groups)
        {
            if (!group.InUse)
                continue;
            if (group.Members == 0)
                group.End();
            else
                group.Anchor = group.NewestDestination;
        }
    }

    /// <summary>Gives up the agent's place, if it has one.</summary>
    public static void Release(NavAgent agent)
    {
        if (agent.SlotGroup is { } group && agent.SlotPlace >= 0)
            group.Free(agent.SlotRing, agent.SlotPlace);
        agent.SlotGroup = null;
        agent.SlotPlace = -1;
        agent.SlotRing = 0;
    }

    private bool Wants(NavAgent agent, float time) =>
        agent.ApproachSlots && agent.Enabled && agent.HasDestination && agent.Polygon >= 0
        && agent.StoppingDistance >= MinStoppingDistance && time >= agent.SlotRetryAt;

    private bool Matches(NavApproachGroup group, NavAgent agent) =>
        group.InUse
        && MathF.Abs(group.StoppingDistance - agent.StoppingDistance) < 0.05f
        && Vector2.Distance(group.Anchor, agent.DestinationPoint) <= _settings.ApproachGroupRange;

    /// <summary>The group of agents bound for the same place, once the agent is near enough to care.</summary>
    private NavApproachGroup? Join(NavAgent agent, NavMesh mesh, float time)
    {
        NavApproachGroup? group = null;
        foreach (var candidate in _groups)
        {
            if (Matches(candidate, agent))
            {
                group = candidate;
                break;
            }
        }

        var reach = (group?.OuterRadius ?? agent.StoppingDistance + (3f * agent.Radius)) + _settings.ApproachEngageDistance;
        if (Vector2.Distance(agent.Point, agent.DestinationPoint) > reach)
            return null;

        if (group is null)
        {
            foreach (var spare in _groups)
            {
                if (!spare.InUse)
                {
                    group = spare;
                    break;
                }
            }

            if (group is null)
            {
                group = _made.TryPop(out var made) ? made : new NavApproachGroup();
                _groups.Add(group);
            }

            group.Begin(agent.DestinationPoint, agent.StoppingDistance, agent.Radius, _settings);
        }

        return TryTakeNearest(agent, group, mesh, time, NavApproachGroup.Rings) ? group : null;
    }

    private static void MoveToNearestPlace(NavAgent agent, NavApproachGroup group, NavMesh mesh, float time)
    {
        var side = agent.Point - agent.DestinationPoint;
        var nearest = group.NearestPlace(0, MathF.Atan2(side.X, side.Y));
        if (nearest == agent.SlotPlace || !group.IsAvailable(0, nearest, mesh, time))
            return;
        Release(agent);
        group.Take(0, nearest, agent);
        agent.SlotGroup = group;
        agent.SlotPlace = nearest;
        agent.SlotRing = 0;
    }

    /// <summary>Takes a place on the nearest ring below <paramref name="rings"/> that has one available.</summary>
    private static bool TryTakeNearest(NavAgent agent, NavApproachGroup group, NavMesh mesh, float time, int rings)
    {
        for (var ring = 0; ring < rings; ring++)
        {
            if (TryTake(agent, group, mesh, time, ring))
                return true;
        }

        return false;
    }

    /// <summary>Takes the available place of a ring nearest the agent's side of the destination.</summary>
    private static bool TryTake(NavAgent agent, NavApproachGroup group, NavMesh mesh, float time, int ring)
    {
        var count = group.PlaceCount(ring);
        var side = agent.Point - agent.DestinationPoint;
        var preferred = group.NearestPlace(ring, MathF.Atan2(side.X, side.Y));
        for (var step = 0; step <= count / 2; step++)
        {
            for (var sign = 1; sign >= -1; sign -= 2)
            {
                var place = (((preferred + (sign * step)) % count) + count) % count;
                if (group.IsAvailable(ring, place, mesh, time))
                {
                    Release(agent);
                    group.Take(ring, place, agent);
                    agent.SlotGroup = group;
                    agent.SlotPlace = place;
                    agent.SlotRing = ring;
                    agent.SlotBestDistance = float.MaxValue;
                    agent.SlotBestAt = time;
                    return true;
                }

                if (step == 0)
                    break;
            }
        }

        return false;
    }

    private void Keep(NavAgent agent, NavApproachGroup group, NavMesh mesh, float time, int index)
    {
        // A place the destination can no longer see (it moved behind a wall) is given up.
        if (!group.IsOpen(agent.SlotRing, agent.SlotPlace, mesh, time))
        {
            Release(agent);
            if (!TryTakeNearest(agent, group, mesh, time, NavApproachGroup.Rings))
            {
                agent.SlotStanding = false;
                agent.Goal = agent.DestinationPoint;
                return;
            }
        }
        else if (agent.SlotRing > 0 && (group.LookAgain || group.PlaceFreed || (_step + index) % WaiterLookInterval == 0))
        {
            // A waiting agent steps in as soon as a nearer place is free (TryTake gives up the old one).
            TryTakeNearest(agent, group, mesh, time, agent.SlotRing);
        }

        // Pushed well inside the ring it steps back out, so that the ring keeps room for everyone.
        var fromDestination = Vector2.Distance(agent.Point, agent.DestinationPoint);
        if (fromDestination <= group.InnerRadius + StandTolerance && fromDestination >= group.InnerRadius - InsideTolerance)
        {
            if ((_step + index) % LineCheckInterval == 0 || !agent.SlotStanding)
                agent.SlotLineClear = agent.Mesh is { } own && ReferenceEquals(own, mesh)
                    && NavMeshQuery.IsStraightWalkable(mesh, agent.Polygon, agent.Point, agent.DestinationPoint);
            if (agent.SlotLineClear)
            {
                // On the ring and in sight: stand here, holding the place on this side, so that nobody
                // else heads for the spot it stands on.
                if (agent.SlotRing == 0)
                    MoveToNearestPlace(agent, group, mesh, time);
                agent.SlotStanding = true;
                agent.Goal = agent.Point;
                agent.SlotBestAt = time;
                return;
            }
        }

        agent.SlotStanding = false;
        agent.Goal = agent.DestinationPoint + group.Offset(agent.SlotRing, agent.SlotPlace);
        var left = Vector2.Distance(agent.Point, agent.Goal);
        if (left <= _settings.ApproachArriveTolerance * 2f)
        {
            agent.SlotBestAt = time;
            agent.SlotFailures = 0;
        }
        else if (left < agent.SlotBestDistance - ProgressNeeded)
        {
            agent.SlotBestDistance = left;
            agent.SlotBestAt = time;
        }
        else if (time - agent.SlotBestAt > _settings.ApproachStuckSeconds)
        {
            // No way in from here: close the place for a while and try another, or walk plainly.
            group.Block(agent.SlotRing, agent.SlotPlace, time + _settings.ApproachBlockedSeconds);
            Release(agent);
            agent.SlotFailures++;
            agent.SlotRetryAt = time + (agent.SlotFailures >= FailuresBeforePlainWalk ? _settings.ApproachBlockedSeconds : RetryAfterFailure);
            if (agent.SlotFailures >= FailuresBeforePlainWalk)
                agent.SlotFailures = 0;
            agent.Goal = agent.DestinationPoint;
        }
    }
}
