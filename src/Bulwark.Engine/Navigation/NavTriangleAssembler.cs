using System.Numerics;
using Clipper2Lib;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Turns a triangle soup on the integer grid into indexed counter-clockwise triangles with neighbours,
/// and rejects a soup that does not tile the free space: total area must match, no edge may be shared
/// by more than two triangles (or twice in one direction), and the open edges must add up to the
/// outline's length, which catches triangles that meet in T-junctions and so have no neighbours.
/// </summary>
internal sealed class NavTriangleAssembler
{
    private readonly Dictionary<(long X, long Y), int> _vertexIds = [];
    private readonly Dictionary<long, int> _openEdges = [];
    private readonly List<Point64> _points = [];
    private readonly List<int> _indices = [];
    private readonly List<int> _neighbours = [];

    public Vector2[] Vertices { get; private set; } = [];

    public int[] Indices { get; private set; } = [];

    public int[] Neighbours { get; private set; } = [];

    /// <summary>The exact grid points behind <see cref="Vertices"/>.</summary>
    public IReadOnlyList<Point64> Points => _points;

    /// <summary>
    /// Returns null when the soup is a valid tiling, otherwise what is wrong with it. Not strict: skip
    /// what cannot be used, link what can, and always produce the arrays.
    /// </summary>
    public string? Assemble(Paths64 triangles, double freeArea, double freePerimeter, double scale, bool strict)
    {
        _vertexIds.Clear();
        _openEdges.Clear();
        _points.Clear();
        _indices.Clear();
        _neighbours.Clear();

        string? problem = null;
        var area = 0.0;
        Span<int> corner = stackalloc int[3];
        foreach (var triangle in triangles)
        {
            if (triangle.Count != 3)
            {
                problem ??= $"a piece with {triangle.Count} corners";
                if (strict)
                    return problem;
                continue;
            }

            var twiceArea = Cross(triangle[0], triangle[1], triangle[2]);
            if (twiceArea == 0)
            {
                problem ??= "a triangle without area";
                if (strict)
                    return problem;
                continue;
            }

            area += Math.Abs(twiceArea) * 0.5;

            corner[0] = VertexId(triangle[0]);
            corner[1] = VertexId(triangle[twiceArea > 0 ? 1 : 2]);
            corner[2] = VertexId(triangle[twiceArea > 0 ? 2 : 1]);

            var triangleIndex = _indices.Count / 3;
            for (var k = 0; k < 3; k++)
            {
                _indices.Add(corner[k]);
                _neighbours.Add(-1);
            }

            for (var edge = 0; edge < 3; edge++)
            {
                var from = corner[edge];
                var to = corner[(edge + 1) % 3];
                var reverseKey = ((long)to << 32) | (uint)from;
                if (_openEdges.Remove(reverseKey, out var other))
                {
                    _neighbours[(triangleIndex * 3) + edge] = other / 3;
                    _neighbours[other] = triangleIndex;
                    continue;
                }

                var key = ((long)from << 32) | (uint)to;
                if (!_openEdges.TryAdd(key, (triangleIndex * 3) + edge))
                {
                    problem ??= "two triangles overlap along an edge";
                    if (strict)
                        return problem;
                }
            }
        }

        if (!NearlyEqual(area, freeArea))
            problem ??= $"triangle area {area / (scale * scale):0.######} differs from free area {freeArea / (scale * scale):0.######}";

        var openLength = 0.0;
        foreach (var (key, _) in _openEdges)
        {
            var from = _points[(int)(key >> 32)];
            var to = _points[(int)(key & 0xFFFFFFFF)];
            openLength += Math.Sqrt(Clipper.DistanceSqr(from, to));
        }

        // An edge met three times, or a T-junction, leaves more open length than the outline has.
        if (!NearlyEqual(openLength, freePerimeter))
            problem ??= $"open edges {openLength / scale:0.####} long, outline {freePerimeter / scale:0.####}";
        if (strict && problem is not null)
            return problem;

        var vertices = new Vector2[_points.Count];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = new Vector2((float)(_points[i].X / scale), (float)(_points[i].Y / scale));
        Vertices = vertices;
        Indices = [.. _indices];
        Neighbours = [.. _neighbours];
        return problem;
    }

    private int VertexId(Point64 point)
    {
        if (_vertexIds.TryGetValue((point.X, point.Y), out var id))
            return id;
        id = _points.Count;
        _points.Add(point);
        _vertexIds.Add((point.X, point.Y), id);
        return id;
    }

    private static double Cross(Point64 o, Point64 a, Point64 b) =>
        ((double)(a.X - o.X) * (b.Y - o.Y)) - ((double)(a.Y - o.Y) * (b.X - o.X));

    private static bool NearlyEqual(double a, double b) =>
        Math.Abs(a - b) <= 1e-7 * Math.Max(1.0, Math.Max(Math.Abs(a), Math.Abs(b)));
}
