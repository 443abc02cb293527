using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Path and surface queries with reusable search buffers: after the buffers have grown to the largest
/// mesh seen, a query allocates nothing. One query object serves any number of meshes, one call at a time.
/// </summary>
public sealed class NavMeshQuery
{
    public const int DefaultMaxNodes = 2048;
    private const int MaxMoveNodes = 64;

    private readonly NavNodeHeap _heap = new();
    private readonly int[] _movePolygons = new int[MaxMoveNodes];
    private readonly int[] _moveParents = new int[MaxMoveNodes];
    private readonly int[] _visited = new int[MaxMoveNodes];
    private float[] _cost = [];
    private float[] _estimate = [];
    private Vector2[] _entry = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _generation;

    /// <summary>The search gives up after expanding this many polygons and returns a partial path.</summary>
    public int MaxNodes { get; init; } = DefaultMaxNodes;

    /// <summary>How far off the mesh a start may lie and still be snapped onto it.</summary>
    public float MaxStartSnapDistance { get; set; } = 2f;

    /// <summary>Polygons expanded by the last path search.</summary>
    public int LastExpandedNodes { get; private set; }

    internal ReadOnlySpan<int> Visited => _visited;

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> (only x and z count) into
    /// <paramref name="path"/>. A start slightly off the mesh is snapped onto it; an unreachable goal
    /// gives a partial path to the nearest reachable point.
    /// </summary>
    public NavPathStatus FindPath(NavMesh mesh, Vector3 start, Vector3 goal, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(path);
        return FindPath(mesh, NavGeometry.ToPlane(start), NavGeometry.ToPlane(goal), path);
    }

    internal NavPathStatus FindPath(NavMesh mesh, Vector2 start, Vector2 goal, NavPath path)
    {
        path.Begin(mesh);
        LastExpandedNodes = 0;
        if (!float.IsFinite(start.X + start.Y + goal.X + goal.Y))
            return path.Status = NavPathStatus.Failed;

        var startPolygon = mesh.FindPolygon(start);
        if (startPolygon < 0 && !mesh.TryFindClosestPoint(start, MaxStartSnapDistance, -1, out start, out startPolygon))
            return path.Status = NavPathStatus.Failed;

        var island = mesh.GetIsland(startPolygon);
        var end = goal;
        var partial = false;
        var goalPolygon = mesh.FindPolygon(goal);
        if (goalPolygon < 0 || mesh.GetIsland(goalPolygon) != island)
        {
            mesh.TryFindClosestPoint(goal, float.PositiveInfinity, island, out end, out goalPolygon);
            // A goal within a body's reach of the mesh (say, a target against a wall) counts as reached.
            partial = Vector2.Distance(goal, end) > mesh.AgentRadius + 1e-3f;
        }

        EnsureCapacity(mesh.PolygonCount);
        int last;
        if (goalPolygon == startPolygon)
        {
            last = startPolygon;
            _parent[last] = -1;
        }
        else
        {
            last = Search(mesh, startPolygon, start, goalPolygon, end);
            if (last != goalPolygon)
            {
                end = mesh.ClosestOnPolygon(last, end);
                partial = true;
            }
        }

        var length = 0;
        for (var p = last; p >= 0; p = _parent[p])
            length++;
        path.SetCorridorCount(length);
        var corridor = path.Corridor;
        for (int p = last, i = length - 1; p >= 0; p = _parent[p], i--)
            corridor[i] = p;

        path.EndPoint = end;
        path.Status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
        path.UpdateCorners(start);
        return path.Status;
    }

    /// <summary>
    /// Slides from <paramref name="from"/> (in <paramref name="startPolygon"/>) toward <paramref name="to"/>
    /// over the surface and returns the polygon reached; <paramref name="result"/> is the target itself
    /// when it is on the mesh nearby, else the nearest wall point. The walk of polygons from the start to
    /// the result is left in <see cref="Visited"/>.
    /// </summary>
    internal int MoveAlongSurface(NavMesh mesh, int startPolygon, Vector2 from, Vector2 to, out Vector2 result, out int visitedCount)
    {
        EnsureCapacity(mesh.PolygonCount);
        var generation = NextGeneration();
        var center = (from + to) * 0.5f;
        var reach = (Vector2.Distance(from, to) * 0.5f) + 1e-3f;
        var reachSquared = reach * reach;
        var corners = mesh.Corners;
        var neighbours = mesh.Neighbours;

        var count = 1;
        _movePolygons[0] = startPolygon;
        _moveParents[0] = -1;
        _seen[startPolygon] = generation;
        result = from;
        var bestDistance = float.MaxValue;
        var bestNode = 0;

        for (var head = 0; head < count; head++)
        {
            var polygon = _movePolygons[head];
            if (mesh.InPolygon(polygon, to))
            {
                result = to;
                bestNode = head;
                break;
            }

            var start = mesh.PolygonStart[polygon];
            var end = mesh.PolygonStart[polygon + 1];
            for (var i = start; i < end; i++)
            {
                var a = corners[i];
                var b = corners[i + 1 < end ? i + 1 : start];
                var neighbour = neighbours[i];
                if (neighbour < 0)
                {
                    // Slide along the nearest wall.
                    var wallPoint = NavGeometry.ClosestOnSegment(to, a, b);
                    var distance = Vector2.DistanceSquared(wallPoint, to);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        result = wallPoint;
                        bestNode = head;
                    }
                }
                else if (_seen[neighbour] != generation && count < MaxMoveNodes
                         && NavGeometry.DistanceSquaredToSegment(center, a, b) <= reachSquared)
                {
                    _seen[neighbour] = generation;
                    _movePolygons[count] = neighbour;
                    _moveParents[count] = head;
                    count++;
                }
            }
        }

        visitedCount = 0;
        for (var node = bestNode; node >= 0; node = _moveParents[node])
            visitedCount++;
        for (int node = bestNode, i = visitedCount - 1; node >= 0; node = _moveParents[node], i--)
            _visited[i] = _movePolygons[node];
        return _movePolygons[bestNode];
    }

    /// <summary>
    /// Whether the straight segment from <paramref name="from"/> (in <paramref name="polygon"/>) to
    /// <paramref name="to"/> stays on the mesh: it crosses polygons through shared edges and never a wall.
    /// Stands in for a line of sight, since walls, pillars and pits are holes in the mesh.
    /// </summary>
    internal static bool IsStraightWalkable(NavMesh mesh, int polygon, Vector2 from, Vector2 to)
    {
        const int MaxCrossings = 256;
        var direction = to - from;
        var entered = -1;
        for (var crossing = 0; crossing < MaxCrossings; crossing++)
        {
            if (mesh.InPolygon(polygon, to))
                return true;

            // Polygons are convex and counter-clockwise: the segment leaves through the edge whose
            // outward side it reaches first.
            var start = mesh.PolygonStart[polygon];
            var end = mesh.PolygonStart[polygon + 1];
            var exitT = float.MaxValue;
            var exitEdge = -1;
            for (var i = start; i < end; i++)
            {
                var a = mesh.Corners[i];
                var b = mesh.Corners[i + 1 < end ? i + 1 : start];
                var edge = b - a;
                // Positive when moving along the direction heads out of the polygon across this edge.
                var outward = (edge.Y * direction.X) - (edge.X * direction.Y);
                if (outward <= 1e-9f || (entered >= 0 && mesh.Neighbours[i] == entered))
                    continue;
                var t = NavGeometry.Cross(a, b, from) / outward;
                if (t < exitT)
                {
                    exitT = t;
                    exitEdge = i;
                }
            }

            // The segment ends inside this polygon (within rounding), or has no length.
            if (exitEdge < 0 || exitT >= 1f)
                return true;
            var next = mesh.Neighbours[exitEdge];
            if (next < 0)
                return false;
            entered = polygon;
            polygon = next;
        }

        return false;
    }

    /// <summary>
    /// A* over polygons; the cost of a step runs to the point of the shared edge that lies best on the way
    /// to the goal. Returns the goal polygon, or the one nearest the goal when the node cap is hit.
    /// </summary>
    private int Search(NavMesh mesh, int start, Vector2 startPoint, int goal, Vector2 goalPoint)
    {
        var generation = NextGeneration();
        _heap.Clear();

        _cost[start] = 0f;
        _entry[start] = startPoint;
        _parent[start] = -1;
        _seen[start] = generation;
        var best = start;
        var bestRemaining = Vector2.Distance(startPoint, goalPoint);
        _estimate[start] = bestRemaining;
        _heap.Push(bestRemaining, start);

        // Locals keep the hot loop free of repeated field loads.
        var polygonStart = mesh.PolygonStart;
        var neighbours = mesh.Neighbours;
        var corners = mesh.Corners;
        var closed = _closed;
        var seen = _seen;
        var costs = _cost;
        var estimates = _estimate;
        var entries = _entry;
        var parents = _parent;
        var expanded = 0;
        while (_heap.Count > 0)
        {
            var p = _heap.Pop();
            if (closed[p] == generation)
                continue;
            closed[p] = generation;
            if (p == goal)
            {
                best = goal;
                break;
            }

            if (++expanded > MaxNodes)
                break;

            var entry = entries[p];
            var cost = costs[p];
            var first = polygonStart[p];
            var end = polygonStart[p + 1];
            for (var i = first; i < end; i++)
            {
                var neighbour = neighbours[i];
                if (neighbour < 0 || closed[neighbour] == generation)
                    continue;
                var a = corners[i];
                var b = corners[i + 1 < end ? i + 1 : first];
                var crossing = NavGeometry.BestCrossing(entry, goalPoint, a, b);
                var newCost = cost + Vector2.Distance(entry, crossing);
                var remaining = Vector2.Distance(crossing, goalPoint);

                // Two ways into a polygon cross its edges at different points, so their costs so far
                // are not comparable; what they promise to the goal is.
                if (seen[neighbour] == generation && newCost + remaining >= estimates[neighbour])
                    continue;

                seen[neighbour] = generation;
                costs[neighbour] = newCost;
                estimates[neighbour] = newCost + remaining;
                entries[neighbour] = crossing;
                parents[neighbour] = p;
                _heap.Push(newCost + remaining, neighbour);
                if (remaining < bestRemaining)
                {
                    bestRemaining = remaining;
                    best = neighbour;
                }
            }
        }

        LastExpandedNodes = expanded;
        return best;
    }

    private int NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 0;
        }

        return ++_generation;
    }

    /// <summary>Room for searches on a mesh of <paramref name="polygons"/> polygons, so that the first search allocates nothing.</summary>
    internal void EnsureCapacity(int polygons)
    {
        if (_cost.Length >= polygons)
            return;
        var size = Math.Max(polygons, _cost.Length * 2);
        _cost = new float[size];
        _estimate = new float[size];
        _entry = new Vector2[size];
        _parent = new int[size];
        _seen = new int[size];
        _closed = new int[size];
        _generation = 0;
    }
}
