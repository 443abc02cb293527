using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// A mesh of convex polygons covering the space an agent's centre may occupy, on a flat floor. A rebuild
/// makes a new mesh, so paths planned on an older one stay usable until replanned. Polygons are
/// counter-clockwise in (x, z); edge k runs from corner k to corner k + 1.
/// Polygons under a switchable obstacle (a region) are part of the mesh but closed while it stands:
/// nothing finds them and no link leads into them. <see cref="NavMeshSurface"/> opens them when the
/// obstacle is switched off, on a sibling mesh that shares the geometry, and swaps the two.
/// </summary>
public sealed class NavMesh
{
    // Islands at most this size are searched polygon by polygon instead of through the grid.
    private const int SmallIsland = 128;

    private readonly NavMeshGrid _grid;
    private readonly int[] _links;
    private readonly double[] _polygonAreas;
    private readonly NavMeshRegions? _regions;
    private readonly bool[] _open;
    private readonly bool[] _standing;
    private readonly int[] _islands;
    private readonly int[] _islandStart;
    private readonly int[] _islandPolygons;
    private readonly int[] _flood;

    internal NavMesh(Vector2[] vertices, int[] polygonStart, int[] polygonVertices, int[] neighbours, float height, float agentRadius, string builtWith, string? problem, NavMeshRegions? regions = null)
    {
        Vertices = vertices;
        PolygonStart = polygonStart;
        PolygonVertices = polygonVertices;
        _links = neighbours;
        Height = height;
        AgentRadius = agentRadius;
        BuiltWith = builtWith;
        Problem = problem;
        _regions = regions is { Count: > 0 } ? regions : null;

        Corners = new Vector2[polygonVertices.Length];
        for (var i = 0; i < polygonVertices.Length; i++)
            Corners[i] = vertices[polygonVertices[i]];
        _grid = new NavMeshGrid(Corners, polygonStart);

        _polygonAreas = new double[PolygonCount];
        for (var p = 0; p < PolygonCount; p++)
        {
            var area = 0.0;
            var first = Corners[polygonStart[p]];
            for (var i = polygonStart[p] + 1; i < polygonStart[p + 1] - 1; i++)
                area += NavGeometry.Cross(first, Corners[i], Corners[i + 1]) * 0.5;
            _polygonAreas[p] = area;
        }

        // Without regions every link is open and the live links are the links themselves.
        Neighbours = _regions is null ? neighbours : new int[neighbours.Length];
        _open = new bool[PolygonCount];
        _standing = new bool[_regions?.Count ?? 0];
        Array.Fill(_standing, true);
        _islands = new int[PolygonCount];
        _islandStart = new int[PolygonCount + 1];
        _islandPolygons = new int[PolygonCount];
        _flood = new int[PolygonCount];
        Refresh();
    }

    /// <summary>A sibling: the same geometry and regions, its own open polygons, links and islands.</summary>
    private NavMesh(NavMesh source)
    {
        Vertices = source.Vertices;
        PolygonStart = source.PolygonStart;
        PolygonVertices = source.PolygonVertices;
        Corners = source.Corners;
        _links = source._links;
        _grid = source._grid;
        _polygonAreas = source._polygonAreas;
        _regions = source._regions;
        Height = source.Height;
        AgentRadius = source.AgentRadius;
        BuiltWith = source.BuiltWith;
        Problem = source.Problem;

        Neighbours = new int[_links.Length];
        _open = new bool[PolygonCount];
        _standing = (bool[])source._standing.Clone();
        _islands = new int[PolygonCount];
        _islandStart = new int[PolygonCount + 1];
        _islandPolygons = new int[PolygonCount];
        _flood = new int[PolygonCount];
        Refresh();
    }

    public static NavMesh Empty { get; } = new([], [0], [], [], 0f, 0f, "none", null);

    public int PolygonCount => PolygonStart.Length - 1;

    public int VertexCount => Vertices.Length;

    /// <summary>Number of separate walkable regions (no path leads from one to another).</summary>
    public int IslandCount { get; private set; }

    /// <summary>Walkable area: the open polygons'.</summary>
    public float Area { get; private set; }

    /// <summary>Switchable obstacles whose footprints have polygons of their own in this mesh.</summary>
    public int RegionCount => _standing.Length;

    /// <summary>Height (y) of the floor the mesh lies on.</summary>
    public float Height { get; }

    public float AgentRadius { get; }

    /// <summary>Which triangulation produced the mesh.</summary>
    public string BuiltWith { get; }

    /// <summary>Why the first triangulation was rejected, or null when it was accepted.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Why the switchable obstacles were cut out like fixed ones (their pieces did not tile), or null.
    /// Switching such an obstacle costs a rebuild.
    /// </summary>
    public string? RegionProblem { get; internal set; }

    internal Vector2[] Vertices { get; }

    /// <summary>Polygon p owns corners PolygonStart[p] .. PolygonStart[p + 1] − 1 of the flat arrays.</summary>
    internal int[] PolygonStart { get; }

    internal int[] PolygonVertices { get; }

    /// <summary>Corner positions, flat, so hot loops skip the vertex lookup.</summary>
    internal Vector2[] Corners { get; }

    /// <summary>Per polygon edge: the open polygon across it, or −1 at a wall or a closed region.</summary>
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

    /// <summary>The polygon's island, or −1 for a polygon closed under a standing obstacle.</summary>
    public int GetIsland(int polygon) => _islands[polygon];

    /// <summary>False for a polygon under a switchable obstacle that stands.</summary>
    public bool IsOpen(int polygon) => _open[polygon];

    /// <summary>The obstacle id of a region.</summary>
    public int GetRegionObstacle(int region) => _regions!.ObstacleIds[region];

    public bool IsRegionStanding(int region) => _standing[region];

    /// <summary>The region of an obstacle, or −1 when the obstacle has none in this mesh.</summary>
    public int FindRegion(int obstacleId) => _regions is null ? -1 : Array.IndexOf(_regions.ObstacleIds, obstacleId);

    /// <summary>A mesh of the same geometry whose regions can be switched on their own (made at load).</summary>
    internal NavMesh CreateSibling() => new(this);

    /// <summary>Takes the standing states of every region and opens and links the polygons accordingly.</summary>
    internal void SetStanding(ReadOnlySpan<bool> standing)
    {
        standing.CopyTo(_standing);
        Refresh();
    }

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
            if (_open[polygon] && InPolygon(polygon, p))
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
            if (_open[candidate] && (island < 0 || _islands[candidate] == island))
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

    /// <summary>Opens the polygons of fallen regions, links open polygons, and floods the islands again.</summary>
    private void Refresh()
    {
        if (_regions is null)
        {
            Array.Fill(_open, true);
        }
        else
        {
            for (var p = 0; p < PolygonCount; p++)
                _open[p] = _regions.IsOpen(_regions.PolygonPieces[p], _standing);
            for (var p = 0; p < PolygonCount; p++)
            {
                for (var i = PolygonStart[p]; i < PolygonStart[p + 1]; i++)
                {
                    var n = _links[i];
                    Neighbours[i] = n >= 0 && _open[p] && _open[n] ? n : -1;
                }
            }
        }

        var area = 0.0;
        for (var p = 0; p < PolygonCount; p++)
        {
            if (_open[p])
                area += _polygonAreas[p];
        }

        Area = (float)area;
        IslandCount = FloodIslands();
        Array.Clear(_islandStart);
        for (var p = 0; p < PolygonCount; p++)
        {
            if (_islands[p] >= 0)
                _islandStart[_islands[p] + 1]++;
        }

        for (var i = 0; i < IslandCount; i++)
            _islandStart[i + 1] += _islandStart[i];

        // The flood stack is free again: it serves as the fill cursor per island.
        _islandStart.AsSpan(0, IslandCount).CopyTo(_flood);
        for (var p = 0; p < PolygonCount; p++)
        {
            if (_islands[p] >= 0)
                _islandPolygons[_flood[_islands[p]]++] = p;
        }
    }

    private int FloodIslands()
    {
        Array.Fill(_islands, -1);
        var count = 0;
        for (var seed = 0; seed < PolygonCount; seed++)
        {
            if (_islands[seed] >= 0 || !_open[seed])
                continue;
            _islands[seed] = count;
            var top = 0;
            _flood[top++] = seed;
            while (top > 0)
            {
                var p = _flood[--top];
                for (var i = PolygonStart[p]; i < PolygonStart[p + 1]; i++)
                {
                    var n = Neighbours[i];
                    if (n >= 0 && _islands[n] < 0)
                    {
                        _islands[n] = count;
                        _flood[top++] = n;
                    }
                }
            }

            count++;
        }

        return count;
    }
}
