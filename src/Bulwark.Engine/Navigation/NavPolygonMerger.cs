/*
 * Takes counter-clockwise triangles with neighbour links and removes shared edges greedily, as
 * long as the joined outline turns left at both ends of the edge and stays within the corner
 * limit. Each triangle starts as a polygon in its own slot; TryMerge moves one slot's corners into
 * another, and Find leads from a triangle to the slot that now holds it. Emit packs the surviving
 * slots into flat arrays and links them across common edges. The working lists are reused by the
 * next Merge, while the output arrays are new each time.
 */
using Clipper2Lib;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Merges neighbouring triangles into convex polygons (longest shared edges first), which halves the
/// nodes a path search and a corridor walk have to visit. Corners stay strictly convex, so two polygons
/// never share more than one edge. Triangles of different labels (pieces of the free space that open
/// at different times) are never merged. Deterministic: same triangles, same polygons.
/// </summary>
internal sealed class NavPolygonMerger
{
    private readonly List<List<int>?> _polygons = [];
    /// <summary>
    /// Union-find parents by triangle index: a slot that owns itself holds a live polygon, the
    /// others lead to one.
    /// </summary>
    private readonly List<int> _owner = [];
    private readonly List<(long LengthSquared, int Triangle, int Edge)> _edges = [];
    private readonly Dictionary<long, int> _directedEdges = [];

    /// <summary>
    /// Polygon k has its corners at PolygonStart[k] up to, not including, PolygonStart[k + 1];
    /// polygons of 4 and 3 corners give 0, 4, 7.
    /// </summary>
    public int[] PolygonStart { get; private set; } = [0];

    public int[] PolygonVertices { get; private set; } = [];

    /// <summary>
    /// Parallel to PolygonVertices: the polygon across the edge from that corner to the next, or -1
    /// on an open edge.
    /// </summary>
    public int[] Neighbours { get; private set; } = [];

    /// <summary>The label of each polygon's triangles, when labels were given.</summary>
    public int[] PolygonLabels { get; private set; } = [];

    public void Merge(IReadOnlyList<Point64> points, int[] indices, int[] neighbours, int maxCorners, IReadOnlyList<int>? labels = null)
    {
        var triangleCount = indices.Length / 3;
        _polygons.Clear();
        _owner.Clear();
        _edges.Clear();
        for (var t = 0; t < triangleCount; t++)
        {
            _polygons.Add([indices[t * 3], indices[(t * 3) + 1], indices[(t * 3) + 2]]);
            _owner.Add(t);
            for (var e = 0; e < 3; e++)
            {
                var n = neighbours[(t * 3) + e];
                // Taking the edge only from its lower-numbered triangle lists it once, and also
                // drops open edges, whose neighbour is -1.
                if (n > t && (labels is null || labels[n] == labels[t]))
                {
                    var from = points[indices[(t * 3) + e]];
                    var to = points[indices[(t * 3) + ((e + 1) % 3)]];
                    var dx = to.X - from.X;
                    var dy = to.Y - from.Y;
                    _edges.Add(((dx * dx) + (dy * dy), t, e));
                }
            }
        }

        // List.Sort is not stable, so ties are broken by triangle and edge to keep the merge
        // order, and with it the result, repeatable.
        _edges.Sort(static (x, y) => x.LengthSquared != y.LengthSquared
            ? y.LengthSquared.CompareTo(x.LengthSquared)
            : x.Triangle != y.Triangle ? x.Triangle.CompareTo(y.Triangle) : x.Edge.CompareTo(y.Edge));

        foreach (var (_, t, e) in _edges)
        {
            // Earlier merges may have moved either triangle to another slot, so both are looked up
            // again for each edge.
            var p = Find(t);
            var q = Find(neighbours[(t * 3) + e]);
            if (p != q)
                TryMerge(points, p, q, indices[(t * 3) + e], indices[(t * 3) + ((e + 1) % 3)], maxCorners);
        }

        Emit(triangleCount, labels);
    }

    private void TryMerge(IReadOnlyList<Point64> points, int p, int q, int u, int v, int maxCorners)
    {
        var first = _polygons[p]!;
        var second = _polygons[q]!;
        // Both ends of the shared edge are counted twice, hence the 2: two triangles give 3 + 3 -
        // 2 = 4 corners.
        if (first.Count + second.Count - 2 > maxCorners)
            return;

        // first runs u → v along the shared edge, second runs v → u.
        var i = IndexOfEdge(first, u, v);
        var j = IndexOfEdge(second, v, u);
        if (i < 0 || j < 0)
            return;

        // Only the corners at u and v change their angle. Each is tested with its new neighbours,
        // one from either polygon; a straight corner gives zero and is refused too.
        var beforeU = points[first[(i + first.Count - 1) % first.Count]];
        var afterU = points[second[(j + 2) % second.Count]];
        var beforeV = points[second[(j + second.Count - 1) % second.Count]];
        var afterV = points[first[(i + 2) % first.Count]];
        if (Cross(beforeU, points[u], afterU) <= 0 || Cross(beforeV, points[v], afterV) <= 0)
            return;

        var merged = new List<int>(first.Count + second.Count - 2);
        // Starts at v, goes round first to u, then adds second without the shared edge: [u, v, a]
        // and [v, u, b] become [v, a, u, b].
        for (var k = 1; k <= first.Count; k++)
            merged.Add(first[(i + k) % first.Count]);
        for (var k = 2; k < second.Count; k++)
            merged.Add(second[(j + k) % second.Count]);

        _polygons[p] = merged;
        _polygons[q] = null;
        _owner[q] = p;
    }

    private void Emit(int triangleCount, IReadOnlyList<int>? labels)
    {
        var order = new List<int>();
        for (var t = 0; t < triangleCount; t++)
        {
            if (_polygons[t] is not null)
                order.Add(t);
        }

        var start = new int[order.Count + 1];
        for (var k = 0; k < order.Count; k++)
            start[k + 1] = start[k] + _polygons[order[k]]!.Count;

        var vertices = new int[start[^1]];
        _directedEdges.Clear();
        for (var k = 0; k < order.Count; k++)
        {
            var polygon = _polygons[order[k]]!;
            for (var c = 0; c < polygon.Count; c++)
            {
                vertices[start[k] + c] = polygon[c];
                var next = polygon[(c + 1) % polygon.Count];
                // The key holds from in the high and to in the low 32 bits; the uint cast prevents
                // sign extension into the high half.
                _directedEdges[((long)polygon[c] << 32) | (uint)next] = k;
            }
        }

        var polygonNeighbours = new int[vertices.Length];
        for (var k = 0; k < order.Count; k++)
        {
            var count = start[k + 1] - start[k];
            for (var c = 0; c < count; c++)
            {
                var from = vertices[start[k] + c];
                var to = vertices[start[k] + ((c + 1) % count)];
                // Neighbours run in the same winding, so the polygon on the other side holds this
                // edge reversed.
                polygonNeighbours[start[k] + c] = _directedEdges.TryGetValue(((long)to << 32) | (uint)from, out var other) ? other : -1;
            }
        }

        PolygonStart = start;
        PolygonVertices = vertices;
        Neighbours = polygonNeighbours;
        PolygonLabels = new int[labels is null ? 0 : order.Count];
        // Merged triangles share one label, so the label of the slot's own triangle stands for the
        // whole polygon.
        for (var k = 0; k < PolygonLabels.Length; k++)
            PolygonLabels[k] = labels![order[k]];
    }

    /// <summary>
    /// The second loop points each triangle passed straight at the root, which shortens later
    /// lookups.
    /// </summary>
    private int Find(int triangle)
    {
        var root = triangle;
        while (_owner[root] != root)
            root = _owner[root];
        while (_owner[triangle] != root)
        {
            var next = _owner[triangle];
            _owner[triangle] = root;
            triangle = next;
        }

        return root;
    }

    private static int IndexOfEdge(List<int> polygon, int from, int to)
    {
        for (var k = 0; k < polygon.Count; k++)
        {
            if (polygon[k] == from && polygon[(k + 1) % polygon.Count] == to)
                return k;
        }

        return -1;
    }

    private static double Cross(Point64 o, Point64 a, Point64 b) =>
        ((double)(a.X - o.X) * (b.Y - o.Y)) - ((double)(a.Y - o.Y) * (b.X - o.X));
}
