using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// An immutable mesh of convex polygons covering the space an agent's centre may occupy, on a flat
/// floor. A rebuild makes a new mesh, so paths planned on an older one stay usable until replanned.
/// Polygons are counter-clockwise in (x, z); edge k runs from corner k to corner k + 1.
/// </summary>
public sealed class NavMesh
{
    // Islands at most this size are searched polygon by polygon instead of through the grid.
    private const int SmallIsland = 128;

    private readonly NavMeshGrid _grid;
    private readonly int[] _islands;
    private readonly int[] _islandStart;
    private readonly int[] _islandPolygons;

    internal NavMesh(Vector2[] vertices, int[] polygonStart, int[] polygonVertices, int[] neighbours, float height, float agentRadius, string builtWith, string? problem)
    {
        Vertices = vertices;
        PolygonStart = polygonStart;
        PolygonVertices = polygonVertices;
        Neighbours = neighbours;
        Height = height;
        AgentRadius = agentRadius;
        BuiltWith = builtWith;
        Problem = problem;

        Corners = new Vector2[polygonVertices.Length];
        for (var i = 0; i < polygonVertices.Length; i++)
            Corners[i] = vertices[polygonVertices[i]];
        _grid = new NavMeshGrid(Corners, polygonStart);

        _islands = new int[PolygonCount];
        IslandCount = FloodIslands();
        _islandStart = new int[IslandCount + 1];
        _islandPolygons = new int[PolygonCount];
        foreach (var island in _islands)
            _islandStart[island + 1]++;
        for (var i = 0; i < IslandCount; i++)
            _islandStart[i + 1] += _islandStart[i];
        var fill = (int[])_islandStart.Clone();
        for (var p = 0; p < PolygonCount; p++)
            _islandPolygons[fill[_islands[p]]++] = p;

        var area = 0.0;
        for (var p = 0; p < PolygonCount; p++)
        {
            var first = Corners[polygonStart[p]];
            for (var i = polygonStart[p] + 1; i < polygonStart[p + 1] - 1; i++)
                area += NavGeometry.Cross(first, Corners[i], Corners[i + 1]) * 0.5;
        }

        Area = (float)area;
    }

    public static NavMesh Empty { get; } = new([], [0], [], [], 0f, 0f, "none", null);

    public int PolygonCount => PolygonStart.Length - 1;

    public int VertexCount => Vertices.Length;

    /// <summary>Number of separate walkable regions (no path leads from one to another).</summary>
    public int IslandCount { get; }

    public float Area { get; }

    /// <summary>Height (y) of the floor the mesh lies on.</summary>
    public float Height { get; }

    public float AgentRadius { get; }

    /// <summary>Which triangulation produced the mesh.</summary>
    public string BuiltWith { get; }

    /// <summary>Why the first triangulation was rejected, or null when it was accepted.</summary>
    public string? Problem { get; }

    internal Vector2[] Vertices { get; }

    /// <summary>Polygon p owns corners PolygonStart[p] .. PolygonStart[p + 1] − 1 of the flat arrays.</summary>
    internal int[] PolygonStart { get; }

    internal int[] PolygonVertices { get; }

    /// <summary>Corner positions, flat, so hot loops skip the vertex lookup.</summary>
    internal Vector2[] Corners { get; }

    /// <summary>Per polygon edge: the polygon across it, or −1 at a wall.</summary>
    internal int[] Neighbours { get; }

    public int GetCornerCount(int polygon) => PolygonStart[polygon + 1] - PolygonStart[polygon];

    public Vector3 GetCorner(int polygon, int corner)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(corner);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(corner, GetCornerCount(polygon));
        return NavGeometry.ToWorld(Corners[PolygonStart[polygon] + corner], Height);
    }

    /// <summary>The polygon across an edge of a polygon, or −1 when the edge is a wall.</summary>
    public int GetNeighbour(int polygon, int edge) => Neighbours[PolygonStart[polygon] + edge];

    public int GetIsland(int polygon) => _islands[polygon];

    /// <summary>The polygon under a point (only x and z count), or −1 when the point is off the mesh.</summary>
    public int FindPolygon(Vector3 position) => FindPolygon(NavGeometry.ToPlane(position));

    public bool Contains(Vector3 position) => FindPolygon(position) >= 0;

    /// <summary>
    /// The nearest point of the mesh within <paramref name="maxDistance"/> (horizontal), at the floor height.
    /// </summary>
    public bool TryFindClosestPoint(Vector3 position, float maxDistance, out Vector3 closest)
    {
        var found = TryFindClosestPoint(NavGeometry.ToPlane(position), maxDistance, -1, out var point, out _);
        closest = found ? NavGeometry.ToWorld(point, Height) : position;
        return found;
    }

    internal void GetEdge(int polygon, int edge, out Vector2 from, out Vector2 to)
    {
        var start = PolygonStart[polygon];
        var i = start + edge;
        from = Corners[i];
        to = Corners[i + 1 < PolygonStart[polygon + 1] ? i + 1 : start];
    }

    /// <summary>Inside or on the border of a polygon, with a small tolerance.</summary>
    internal bool InPolygon(int polygon, Vector2 p)
    {
        const float Tolerance = -1e-5f;
        var start = PolygonStart[polygon];
        var end = PolygonStart[polygon + 1];
        var previous = Corners[end - 1];
        for (var i = start; i < end; i++)
        {
            var current = Corners[i];
            if (NavGeometry.Cross(previous, current, p) < Tolerance)
                return false;
            previous = current;
        }

        return true;
    }

    internal Vector2 ClosestOnPolygon(int polygon, Vector2 p)
    {
        if (InPolygon(polygon, p))
            return p;
        var start = PolygonStart[polygon];
        var end = PolygonStart[polygon + 1];
        var best = p;
        var bestDistance = float.MaxValue;
        var previous = Corners[end - 1];
        for (var i = start; i < end; i++)
        {
            var q = NavGeometry.ClosestOnSegment(p, previous, Corners[i]);
            var d = Vector2.DistanceSquared(p, q);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }

            previous = Corners[i];
        }

        return best;
    }

    internal int FindPolygon(Vector2 p)
    {
        if (PolygonCount == 0 || !_grid.IsInside(p))
            return -1;
        foreach (var polygon in _grid.Cell(_grid.CellX(p.X), _grid.CellY(p.Y)))
        {
            if (InPolygon(polygon, p))
                return polygon;
        }

        return -1;
    }

    /// <summary>Nearest mesh point; <paramref name="island"/> −1 accepts any region.</summary>
    internal bool TryFindClosestPoint(Vector2 p, float maxDistance, int island, out Vector2 closest, out int polygon)
    {
        closest = p;
        polygon = -1;
        if (PolygonCount == 0)
            return false;

        var inside = FindPolygon(p);
        if (inside >= 0 && (island < 0 || _islands[inside] == island))
        {
            polygon = inside;
            return true;
        }

        var best = maxDistance * maxDistance;
        if (island >= 0 && _islandStart[island + 1] - _islandStart[island] <= SmallIsland)
        {
            // A small region far from the point would make the ring search sweep most of the grid.
            foreach (var candidate in _islandPolygons.AsSpan(_islandStart[island], _islandStart[island + 1] - _islandStart[island]))
                TestPolygon(p, candidate, ref best, ref closest, ref polygon);
            return polygon >= 0;
        }

        var cx = _grid.CellX(p.X);
        var cy = _grid.CellY(p.Y);
        var maxRing = Math.Max(_grid.Columns, _grid.Rows);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            for (var y = cy - ring; y <= cy + ring; y++)
            {
                if (y < 0 || y >= _grid.Rows)
                    continue;
                var onEdgeRow = y == cy - ring || y == cy + ring;
                for (var x = cx - ring; x <= cx + ring; x += onEdgeRow ? 1 : 2 * ring)
                {
                    if (x >= 0 && x < _grid.Columns)
                        SearchCell(p, x, y, island, ref best, ref closest, ref polygon);
                    if (ring == 0)
                        break;
                }
            }

            // Every cell not searched yet lies at least ring × cell size away.
            var reach = ring * _grid.CellSize;
            if (polygon >= 0 && best <= reach * reach)
                break;
            if (reach > maxDistance)
                break;
        }

        return polygon >= 0;
    }

    private void SearchCell(Vector2 p, int x, int y, int island, ref float best, ref Vector2 closest, ref int polygon)
    {
        foreach (var candidate in _grid.Cell(x, y))
        {
            if (island < 0 || _islands[candidate] == island)
                TestPolygon(p, candidate, ref best, ref closest, ref polygon);
        }
    }

    private void TestPolygon(Vector2 p, int candidate, ref float best, ref Vector2 closest, ref int polygon)
    {
        var q = ClosestOnPolygon(candidate, p);
        var d = Vector2.DistanceSquared(p, q);
        if (d < best || (polygon < 0 && d <= best))
        {
            best = d;
            closest = q;
            polygon = candidate;
        }
    }

    private int FloodIslands()
    {
        Array.Fill(_islands, -1);
        var stack = new Stack<int>();
        var count = 0;
        for (var seed = 0; seed < PolygonCount; seed++)
        {
            if (_islands[seed] >= 0)
                continue;
            _islands[seed] = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                for (var i = PolygonStart[p]; i < PolygonStart[p + 1]; i++)
                {
                    var n = Neighbours[i];
                    if (n >= 0 && _islands[n] < 0)
                    {
                        _islands[n] = count;
                        stack.Push(n);
                    }
                }
            }

            count++;
        }

        return count;
    }
}
