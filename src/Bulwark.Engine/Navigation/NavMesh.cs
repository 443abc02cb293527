using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// An immutable triangle mesh of the space an agent's centre may occupy, on a flat floor. A rebuild
/// makes a new mesh, so paths planned on an older one stay usable until they are replanned.
/// </summary>
public sealed class NavMesh
{
    // Islands at most this size are searched triangle by triangle instead of through the grid.
    private const int SmallIsland = 256;

    private readonly NavMeshGrid _grid;
    private readonly int[] _islands;
    private readonly int[] _islandStart;
    private readonly int[] _islandTriangles;

    internal NavMesh(Vector2[] vertices, int[] indices, int[] neighbours, float height, float agentRadius, string builtWith, string? problem)
    {
        Vertices = vertices;
        Indices = indices;
        Neighbours = neighbours;
        Height = height;
        AgentRadius = agentRadius;
        BuiltWith = builtWith;
        Problem = problem;
        _grid = new NavMeshGrid(vertices, indices);
        TriangleCorners = new Vector2[indices.Length];
        for (var i = 0; i < indices.Length; i++)
            TriangleCorners[i] = vertices[indices[i]];
        _islands = new int[TriangleCount];
        IslandCount = FloodIslands();
        _islandStart = new int[IslandCount + 1];
        _islandTriangles = new int[TriangleCount];
        foreach (var island in _islands)
            _islandStart[island + 1]++;
        for (var i = 0; i < IslandCount; i++)
            _islandStart[i + 1] += _islandStart[i];
        var fill = (int[])_islandStart.Clone();
        for (var t = 0; t < TriangleCount; t++)
            _islandTriangles[fill[_islands[t]]++] = t;

        var area = 0.0;
        for (var t = 0; t < TriangleCount; t++)
        {
            Corners(t, out var a, out var b, out var c);
            area += NavGeometry.Cross(a, b, c) * 0.5;
        }

        Area = (float)area;
    }

    public static NavMesh Empty { get; } = new([], [], [], 0f, 0f, "none", null);

    public int TriangleCount => Indices.Length / 3;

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

    internal int[] Indices { get; }

    /// <summary>Corner positions, three per triangle, so that hot loops skip the index lookup.</summary>
    internal Vector2[] TriangleCorners { get; }

    /// <summary>Per triangle edge (i → i+1): the triangle across it, or −1 at a wall.</summary>
    internal int[] Neighbours { get; }

    /// <summary>Corners of a triangle, counter-clockwise in (x, z), at the floor height.</summary>
    public void GetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        Corners(triangle, out var pa, out var pb, out var pc);
        a = NavGeometry.ToWorld(pa, Height);
        b = NavGeometry.ToWorld(pb, Height);
        c = NavGeometry.ToWorld(pc, Height);
    }

    /// <summary>The triangle across an edge (0..2) of a triangle, or −1 when the edge is a wall.</summary>
    public int GetNeighbour(int triangle, int edge) => Neighbours[(triangle * 3) + edge];

    public int GetIsland(int triangle) => _islands[triangle];

    /// <summary>The triangle under a point (only x and z count), or −1 when the point is off the mesh.</summary>
    public int FindTriangle(Vector3 position) => FindTriangle(NavGeometry.ToPlane(position));

    public bool Contains(Vector3 position) => FindTriangle(position) >= 0;

    /// <summary>
    /// The nearest point of the mesh within <paramref name="maxDistance"/> (horizontal), at the floor height.
    /// </summary>
    public bool TryFindClosestPoint(Vector3 position, float maxDistance, out Vector3 closest)
    {
        var found = TryFindClosestPoint(NavGeometry.ToPlane(position), maxDistance, -1, out var point, out _);
        closest = found ? NavGeometry.ToWorld(point, Height) : position;
        return found;
    }

    internal void Corners(int triangle, out Vector2 a, out Vector2 b, out Vector2 c)
    {
        var i = triangle * 3;
        a = TriangleCorners[i];
        b = TriangleCorners[i + 1];
        c = TriangleCorners[i + 2];
    }

    internal void GetEdge(int triangle, int edge, out Vector2 from, out Vector2 to)
    {
        var i = triangle * 3;
        from = TriangleCorners[i + edge];
        to = TriangleCorners[i + (edge == 2 ? 0 : edge + 1)];
    }

    internal bool InTriangle(int triangle, Vector2 p)
    {
        Corners(triangle, out var a, out var b, out var c);
        return NavGeometry.InTriangle(p, a, b, c);
    }

    internal int FindTriangle(Vector2 p)
    {
        if (TriangleCount == 0 || !_grid.IsInside(p))
            return -1;
        foreach (var t in _grid.Cell(_grid.CellX(p.X), _grid.CellY(p.Y)))
        {
            if (InTriangle(t, p))
                return t;
        }

        return -1;
    }

    /// <summary>Nearest mesh point; <paramref name="island"/> −1 accepts any region.</summary>
    internal bool TryFindClosestPoint(Vector2 p, float maxDistance, int island, out Vector2 closest, out int triangle)
    {
        closest = p;
        triangle = -1;
        if (TriangleCount == 0)
            return false;

        var inside = FindTriangle(p);
        if (inside >= 0 && (island < 0 || _islands[inside] == island))
        {
            triangle = inside;
            return true;
        }

        var best = maxDistance * maxDistance;
        if (island >= 0 && _islandStart[island + 1] - _islandStart[island] <= SmallIsland)
        {
            // A small region far from the point would make the ring search sweep most of the grid.
            foreach (var t in _islandTriangles.AsSpan(_islandStart[island], _islandStart[island + 1] - _islandStart[island]))
                TestTriangle(p, t, ref best, ref closest, ref triangle);
            return triangle >= 0;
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
                        SearchCell(p, x, y, island, ref best, ref closest, ref triangle);
                    if (ring == 0)
                        break;
                }
            }

            // Every cell not searched yet lies at least ring × cell size away.
            var reach = ring * _grid.CellSize;
            if (triangle >= 0 && best <= reach * reach)
                break;
            if (reach > maxDistance)
                break;
        }

        return triangle >= 0;
    }

    private void SearchCell(Vector2 p, int x, int y, int island, ref float best, ref Vector2 closest, ref int triangle)
    {
        foreach (var t in _grid.Cell(x, y))
        {
            if (island < 0 || _islands[t] == island)
                TestTriangle(p, t, ref best, ref closest, ref triangle);
        }
    }

    private void TestTriangle(Vector2 p, int t, ref float best, ref Vector2 closest, ref int triangle)
    {
        Corners(t, out var a, out var b, out var c);
        var q = NavGeometry.ClosestOnTriangle(p, a, b, c);
        var d = Vector2.DistanceSquared(p, q);
        if (d < best || (triangle < 0 && d <= best))
        {
            best = d;
            closest = q;
            triangle = t;
        }
    }

    private int FloodIslands()
    {
        Array.Fill(_islands, -1);
        var stack = new Stack<int>();
        var count = 0;
        for (var seed = 0; seed < TriangleCount; seed++)
        {
            if (_islands[seed] >= 0)
                continue;
            _islands[seed] = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                for (var e = 0; e < 3; e++)
                {
                    var n = Neighbours[(t * 3) + e];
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
