using System.Numerics;
using Clipper2Lib;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Builds a navigation mesh: the floor shrunk by the agent radius, minus every enabled obstacle grown by
/// it, triangulated. Clipper2's triangulation is tried first; a result that fails the tiling check is
/// replaced by NetTopologySuite's constrained Delaunay triangulation. Same sources, same mesh.
/// Enabled switchable obstacles are not cut out but cut apart: the space under each (grown) becomes
/// pieces of polygons of their own, closed while it stands, so that it can fall without a rebuild.
/// When those pieces do not tile, the mesh is built whole instead and says why in
/// <see cref="NavMesh.RegionProblem"/>. One builder is not safe for use from two threads at once.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly NavTriangleAssembler _assembler = new();
    private readonly NavPolygonMerger _merger = new();
    private readonly Paths64 _floors = [];
    private readonly Paths64 _pits = [];
    private readonly Paths64 _obstacles = [];

    public NavMeshBuilder(NavMeshBuildSettings? settings = null)
    {
        Settings = settings ?? new NavMeshBuildSettings();
        if (!(Settings.AgentRadius >= 0f) || !float.IsFinite(Settings.AgentRadius))
            throw new ArgumentException($"Agent radius must be zero or more, got {Settings.AgentRadius}.", nameof(settings));
        if (!(Settings.Scale > 0.0) || !(Settings.ArcTolerance > 0f))
            throw new ArgumentException("Scale and arc tolerance must be positive.", nameof(settings));
        if (Settings.MaxPolygonCorners < 3)
            throw new ArgumentException($"Polygons need at least 3 corners, got {Settings.MaxPolygonCorners}.", nameof(settings));
    }

    public NavMeshBuildSettings Settings { get; }

    public NavMesh Build(NavMeshSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        string? regionProblem = null;
        if (HasSwitchable(sources))
        {
            var split = BuildWithRegions(sources, out regionProblem);
            if (split is not null)
                return split;
        }

        var mesh = BuildWhole(sources);
        mesh.RegionProblem = regionProblem;
        return mesh;
    }

    private NavMesh BuildWhole(NavMeshSources sources)
    {
        var free = FreeSpace(sources);
        if (free.Count == 0)
            return new NavMesh([], [0], [], [], sources.FloorHeight, Settings.AgentRadius, "none", null);

        var area = Clipper.Area(free);
        var perimeter = Perimeter(free);

        var clipperSoup = TryTriangulate(ClipperTriangles, free, out var clipperProblem);
        clipperProblem ??= _assembler.Assemble(clipperSoup!, area, perimeter, Settings.Scale, strict: true);
        if (clipperProblem is null)
            return Mesh(sources, "Clipper2", null);

        var ntsSoup = TryTriangulate(NtsTriangulation.Triangulate, free, out var ntsProblem);
        ntsProblem ??= _assembler.Assemble(ntsSoup!, area, perimeter, Settings.Scale, strict: true);
        if (ntsProblem is null)
            return Mesh(sources, "NetTopologySuite", "Clipper2: " + clipperProblem);

        // Neither tiling holds. Walking on a flawed mesh (some neighbours missing) beats walking on
        // nothing; keep what assembles and say why.
        var problem = $"Clipper2: {clipperProblem}; NetTopologySuite: {ntsProblem}";
        var soup = ntsSoup ?? clipperSoup;
        if (soup is null)
            return new NavMesh([], [0], [], [], sources.FloorHeight, Settings.AgentRadius, "none", problem);
        _assembler.Assemble(soup, area, perimeter, Settings.Scale, strict: false);
        return Mesh(sources, ntsSoup is null ? "Clipper2, unchecked" : "NetTopologySuite, unchecked", problem);
    }

    private static bool HasSwitchable(NavMeshSources sources)
    {
        foreach (var obstacle in sources.Obstacles)
        {
            if (obstacle.Enabled && obstacle.Switchable)
                return true;
        }

        return false;
    }

    /// <summary>
    /// The free space without the switchable obstacles, cut into pieces along each one's grown outline
    /// (pieces of one cut share their boundary corners exactly), every piece triangulated and checked on
    /// its own, then all linked together and checked as one tiling. Null, with the reason, when any
    /// check fails.
    /// </summary>
    private NavMesh? BuildWithRegions(NavMeshSources sources, out string? problem)
    {
        problem = null;
        var free = FreeSpace(sources, withSwitchable: false);
        var obstacleIds = new List<int>();
        var grown = new List<Paths64>();
        foreach (var obstacle in sources.Obstacles)
        {
            if (!obstacle.Enabled || !obstacle.Switchable)
                continue;
            obstacleIds.Add(obstacle.Id);
            grown.Add(Grown(obstacle));
        }

        var kept = new List<NavFreePiece>();
        var area = 0.0;
        foreach (var piece in CutPieces(free, grown))
        {
            var pieceArea = Clipper.Area(piece.Shape);
            if (pieceArea > 0)
            {
                kept.Add(piece);
                area += pieceArea;
            }
        }

        if (kept.Count == 0)
            return null;

        // The pieces tile the free space, so their open edges run along the outline of their union
        // (which has the corners where cuts met the outline). Clipper2's triangles of every piece are
        // checked as one tiling; only when that fails is each piece checked on its own, with
        // NetTopologySuite for those Clipper2 gets wrong.
        var outline = new Paths64();
        foreach (var piece in kept)
            outline.AddRange(piece.Shape);
        var perimeter = Perimeter(Clipper.Union(outline, FillRule.NonZero));
        var byNts = 0;
        var soup = new Paths64();
        var labels = new List<int>();
        var clipperProblem = AddClipperTriangles(kept, soup, labels);
        clipperProblem ??= _assembler.Assemble(soup, area, perimeter, Settings.Scale, strict: true);
        if (clipperProblem is not null)
        {
            soup.Clear();
            labels.Clear();
            for (var k = 0; k < kept.Count; k++)
            {
                var triangles = TriangulatePiece(kept[k].Shape, Clipper.Area(kept[k].Shape), ref byNts, out var why);
                if (triangles is null)
                {
                    problem = $"a piece under {kept[k].Covers.Length} obstacle(s) does not triangulate ({why})";
                    return null;
                }

                foreach (var triangle in triangles)
                {
                    soup.Add(triangle);
                    labels.Add(k);
                }
            }

            problem = _assembler.Assemble(soup, area, perimeter, Settings.Scale, strict: true);
            if (problem is not null)
            {
                problem = "the pieces do not link up: " + problem;
                return null;
            }
        }

        _merger.Merge(_assembler.Points, _assembler.Indices, _assembler.Neighbours, Settings.MaxPolygonCorners, labels);
        var pieceStart = new int[kept.Count + 1];
        var covers = new List<int>();
        for (var k = 0; k < kept.Count; k++)
        {
            covers.AddRange(kept[k].Covers);
            pieceStart[k + 1] = covers.Count;
        }

        var regions = new NavMeshRegions([.. obstacleIds], pieceStart, [.. covers], _merger.PolygonLabels);
        return new NavMesh(_assembler.Vertices, _merger.PolygonStart, _merger.PolygonVertices, _merger.Neighbours,
            sources.FloorHeight, Settings.AgentRadius, byNts == 0 ? "Clipper2, in pieces" : $"Clipper2, in pieces ({byNts} by NetTopologySuite)", null, regions);
    }

    /// <summary>
    /// The free space cut along the grown outlines. Outlines that overlap no other (most props) are cut
    /// out all at once: what none covers and what they cover, in two operations on the same shapes, so
    /// that both sides of every cut have the same corners; each connected part of the covered space lies
    /// under one of them. Outlines that overlap others are then cut one after another from every piece
    /// they reach, which splits their overlaps into pieces of their own.
    /// </summary>
    private static List<NavFreePiece> CutPieces(Paths64 free, List<Paths64> grown)
    {
        var bounds = new Rect64[grown.Count];
        for (var r = 0; r < grown.Count; r++)
            bounds[r] = Clipper.GetBounds(grown[r]);
        var overlapping = new bool[grown.Count];
        for (var r = 0; r < grown.Count; r++)
        {
            for (var q = r + 1; q < grown.Count; q++)
            {
                if (bounds[r].Intersects(bounds[q]) && Clipper.Area(Clipper.Intersect(grown[r], grown[q], FillRule.NonZero)) > 0)
                    overlapping[r] = overlapping[q] = true;
            }
        }

        var alone = new Paths64();
        for (var r = 0; r < grown.Count; r++)
        {
            if (!overlapping[r])
                alone.AddRange(grown[r]);
        }

        var open = new Paths64();
        var under = new PolyTree64();
        var clipper = new Clipper64();
        clipper.AddSubject(free);
        clipper.AddClip(alone);
        clipper.Execute(ClipType.Difference, FillRule.NonZero, open);
        clipper.Clear();
        clipper.AddSubject(free);
        clipper.AddClip(alone);
        clipper.Execute(ClipType.Intersection, FillRule.NonZero, under);

        var pieces = new List<NavFreePiece> { new(open, []) };
        AddPartsUnderOne(under, grown, bounds, overlapping, pieces);

        for (var r = 0; r < grown.Count; r++)
        {
            if (!overlapping[r])
                continue;
            var count = pieces.Count;
            for (var k = 0; k < count; k++)
            {
                var piece = pieces[k];
                if (!piece.Bounds.Intersects(bounds[r]))
                    continue;
                var inside = Clipper.Intersect(piece.Shape, grown[r], FillRule.NonZero);
                if (Clipper.Area(inside) <= 0)
                    continue;
                pieces[k] = new NavFreePiece(Clipper.Difference(piece.Shape, grown[r], FillRule.NonZero), piece.Covers);
                pieces.Add(new NavFreePiece(inside, [.. piece.Covers, r]));
            }
        }

        return pieces;
    }

    /// <summary>Each connected part of the space under lone outlines becomes a piece of the one it lies under.</summary>
    private static void AddPartsUnderOne(PolyPath64 parent, List<Paths64> grown, Rect64[] bounds, bool[] overlapping, List<NavFreePiece> pieces)
    {
        for (var i = 0; i < parent.Count; i++)
        {
            var outer = parent[i];
            var part = new Paths64 { outer.Polygon! };
            for (var h = 0; h < outer.Count; h++)
                part.Add(outer[h].Polygon!);

            // Boxes of lone outlines may overlap where the outlines do not: the one that covers the part.
            var partBounds = Clipper.GetBounds(part);
            var owner = -1;
            for (var r = 0; r < grown.Count && owner < 0; r++)
            {
                if (!overlapping[r] && bounds[r].Contains(partBounds)
                    && Clipper.Area(Clipper.Intersect(part, grown[r], FillRule.NonZero)) > 0)
                    owner = r;
            }

            if (owner >= 0)
                pieces.Add(new NavFreePiece(part, [owner]));

            for (var h = 0; h < outer.Count; h++)
                AddPartsUnderOne(outer[h], grown, bounds, overlapping, pieces);
        }
    }

    /// <summary>Clipper2's triangles of every piece, labelled with the piece; a reason when it fails on one.</summary>
    private static string? AddClipperTriangles(List<NavFreePiece> pieces, Paths64 soup, List<int> labels)
    {
        for (var k = 0; k < pieces.Count; k++)
        {
            var triangles = TryTriangulate(ClipperTriangles, pieces[k].Shape, out var problem);
            if (triangles is null)
                return problem;
            foreach (var triangle in triangles)
            {
                soup.Add(triangle);
                labels.Add(k);
            }
        }

        return null;
    }

    /// <summary>Clipper2's triangles of one piece, or NetTopologySuite's when Clipper2's do not tile it.</summary>
    private Paths64? TriangulatePiece(Paths64 piece, double area, ref int byNts, out string? problem)
    {
        var perimeter = Perimeter(piece);
        var triangles = TryTriangulate(ClipperTriangles, piece, out problem);
        problem ??= _assembler.Assemble(triangles!, area, perimeter, Settings.Scale, strict: true);
        if (problem is null)
            return triangles;
        var clipperProblem = problem;
        triangles = TryTriangulate(NtsTriangulation.Triangulate, piece, out problem);
        problem ??= _assembler.Assemble(triangles!, area, perimeter, Settings.Scale, strict: true);
        if (problem is null)
        {
            byNts++;
            return triangles;
        }

        problem = $"Clipper2: {clipperProblem}; NetTopologySuite: {problem}";
        return null;
    }

    /// <summary>An obstacle's footprint grown by the agent radius, as the free space cuts it out.</summary>
    private Paths64 Grown(NavObstacle obstacle)
    {
        var footprint = new Paths64 { ToPath(obstacle.Footprint) };
        var radius = Radius();
        return radius > 0
            ? Clipper.InflatePaths(footprint, radius, JoinType.Round, EndType.Polygon, 2.0, Settings.ArcTolerance * Settings.Scale)
            : footprint;
    }

    // Rounded corners are polygons whose chords cut into the circle by up to the arc tolerance;
    // offsetting by that much more keeps the full radius everywhere.
    private double Radius() => Settings.AgentRadius > 0f ? (Settings.AgentRadius + Settings.ArcTolerance) * Settings.Scale : 0.0;

    private static Paths64 ClipperTriangles(Paths64 free)
    {
        var result = Clipper.Triangulate(free, out var triangles, true);
        return result == TriangulateResult.success
            ? triangles
            : throw new InvalidOperationException($"triangulation reported {result}");
    }

    private static Paths64? TryTriangulate(Func<Paths64, Paths64> triangulate, Paths64 free, out string? problem)
    {
        try
        {
            problem = null;
            return triangulate(free);
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // Both libraries throw on inputs they cannot handle; that is a rejected tiling, not a crash.
            problem = $"{exception.GetType().Name}: {exception.Message}";
            return null;
        }
    }

    /// <summary>The free space as integer polygons (outer rings positive, holes negative).</summary>
    internal Paths64 FreeSpace(NavMeshSources sources) => FreeSpace(sources, withSwitchable: true);

    private Paths64 FreeSpace(NavMeshSources sources, bool withSwitchable)
    {
        var scale = Settings.Scale;
        var arcTolerance = Settings.ArcTolerance * scale;
        var radius = Radius();

        Fill(_floors, sources.Floors);
        Fill(_pits, sources.Pits);
        _obstacles.Clear();
        foreach (var obstacle in sources.Obstacles)
        {
            if (obstacle.Enabled && (withSwitchable || !obstacle.Switchable))
                _obstacles.Add(ToPath(obstacle.Footprint));
        }

        var walkable = Clipper.Union(_floors, FillRule.NonZero);
        if (_pits.Count > 0)
            walkable = Clipper.Difference(walkable, _pits, FillRule.NonZero);
        if (radius > 0)
            walkable = Clipper.InflatePaths(walkable, -radius, JoinType.Round, EndType.Polygon, 2.0, arcTolerance);

        if (_obstacles.Count > 0)
        {
            var blocked = radius > 0
                ? Clipper.InflatePaths(_obstacles, radius, JoinType.Round, EndType.Polygon, 2.0, arcTolerance)
                : Clipper.Union(_obstacles, FillRule.NonZero);
            walkable = Clipper.Difference(walkable, blocked, FillRule.NonZero);
        }

        // Where grown shapes nearly touch, a corner of one outline comes within a fraction of a grid
        // step of another outline, and both triangulators fail there. Opening the free space by a few
        // millimetres closes such hair-thin channels; elsewhere shrink-then-grow with mitred corners
        // gives the outline back.
        var opening = 5.0 * scale / 1000.0;
        walkable = Clipper.InflatePaths(walkable, -opening, JoinType.Miter, EndType.Polygon, 4.0);
        walkable = Clipper.InflatePaths(walkable, opening, JoinType.Miter, EndType.Polygon, 4.0);

        // The offsets leave runs of sub-millimetre edges; they only add triangles.
        walkable = Clipper.SimplifyPaths(walkable, scale / 1000.0, true);

        // The triangulation is only trusted on clean union output.
        return Clipper.Union(walkable, FillRule.NonZero);
    }

    private NavMesh Mesh(NavMeshSources sources, string builtWith, string? problem)
    {
        _merger.Merge(_assembler.Points, _assembler.Indices, _assembler.Neighbours, Settings.MaxPolygonCorners);
        return new NavMesh(_assembler.Vertices, _merger.PolygonStart, _merger.PolygonVertices, _merger.Neighbours,
            sources.FloorHeight, Settings.AgentRadius, builtWith, problem);
    }

    private void Fill(Paths64 target, IReadOnlyList<Vector2[]> polygons)
    {
        target.Clear();
        foreach (var polygon in polygons)
            target.Add(ToPath(polygon));
    }

    private Path64 ToPath(IReadOnlyList<Vector2> polygon)
    {
        var path = new Path64(polygon.Count);
        foreach (var point in polygon)
            path.Add(new Point64(Math.Round(point.X * Settings.Scale), Math.Round(point.Y * Settings.Scale)));
        if (!Clipper.IsPositive(path))
            path.Reverse();
        return path;
    }

    private static double Perimeter(Paths64 paths)
    {
        var length = 0.0;
        foreach (var path in paths)
        {
            for (int i = 0, j = path.Count - 1; i < path.Count; j = i++)
                length += Math.Sqrt(Clipper.DistanceSqr(path[i], path[j]));
        }

        return length;
    }
}
