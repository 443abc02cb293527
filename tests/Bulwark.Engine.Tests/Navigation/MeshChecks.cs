using System.Numerics;
using Bulwark.Engine.Navigation;
using Clipper2Lib;

namespace Bulwark.Engine.Tests.Navigation;

/// <summary>Independent checks of a built mesh and of distances to the real geometry.</summary>
internal static class MeshChecks
{
    /// <summary>Null when the mesh tiles the free space with convex polygons properly, else what is wrong.</summary>
    public static string? TopologyProblem(NavMesh mesh, NavMeshSources sources, NavMeshBuilder builder)
    {
        var free = builder.FreeSpace(sources);
        var scale = builder.Settings.Scale;
        var freeArea = Clipper.Area(free) / (scale * scale);
        var polygonArea = 0.0;
        var edges = new Dictionary<(int, int), int>();
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            // Polygons under a standing switchable obstacle are not walkable.
            if (!mesh.IsOpen(p))
                continue;
            var count = mesh.GetCornerCount(p);
            for (var k = 0; k < count; k++)
            {
                var a = NavGeometry.ToPlane(mesh.GetCorner(p, k));
                var b = NavGeometry.ToPlane(mesh.GetCorner(p, (k + 1) % count));
                var c = NavGeometry.ToPlane(mesh.GetCorner(p, (k + 2) % count));
                // Corners are exact on the millimetre grid but not in floats; allow float rounding.
                if (NavGeometry.Cross(a, b, c) < -1e-5f)
                    return $"polygon {p} is not convex and counter-clockwise at corner {(k + 1) % count}: {a} {b} {c}";
                if (k >= 1 && k < count - 1)
                    polygonArea += NavGeometry.Cross(NavGeometry.ToPlane(mesh.GetCorner(p, 0)), a, b) * 0.5;

                var from = mesh.PolygonVertices[mesh.PolygonStart[p] + k];
                var to = mesh.PolygonVertices[mesh.PolygonStart[p] + ((k + 1) % count)];
                var key = (Math.Min(from, to), Math.Max(from, to));
                edges[key] = edges.GetValueOrDefault(key) + 1;

                var n = mesh.GetNeighbour(p, k);
                if (n >= 0 && !Enumerable.Range(0, mesh.GetCornerCount(n)).Any(e => mesh.GetNeighbour(n, e) == p))
                    return $"polygon {p} names {n} as neighbour but not the other way round";
            }
        }

        if (edges.Values.Any(count => count > 2))
            return "an edge is shared by more than two polygons";
        if (Math.Abs(polygonArea - freeArea) > 1e-4 * Math.Max(1.0, freeArea))
            return $"polygon area {polygonArea} but free area {freeArea}";
        return null;
    }

    /// <summary>Distance from a point to a polygon (0 inside it).</summary>
    public static float DistanceToPolygon(Vector2 p, IReadOnlyList<Vector2> polygon)
    {
        var inside = false;
        var best = float.MaxValue;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[j];
            var b = polygon[i];
            best = MathF.Min(best, MathF.Sqrt(NavGeometry.DistanceSquaredToSegment(p, a, b)));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < ((a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y)) + b.X)
                inside = !inside;
        }

        return inside ? 0f : best;
    }

    /// <summary>Clearance of a point from every enabled obstacle, every pit and the floor's edge.</summary>
    public static float Clearance(Vector2 p, NavMeshSources sources)
    {
        var clearance = float.MaxValue;
        foreach (var obstacle in sources.Obstacles)
        {
            if (obstacle.Enabled)
                clearance = MathF.Min(clearance, DistanceToPolygon(p, obstacle.Footprint));
        }

        foreach (var pit in sources.Pits)
            clearance = MathF.Min(clearance, DistanceToPolygon(p, pit));

        // Distance to the outside of the floor (floors here are single rectangles or unions that do not matter).
        var insideFloor = 0f;
        foreach (var floor in sources.Floors)
        {
            if (DistanceToPolygon(p, floor) == 0f)
            {
                var edge = float.MaxValue;
                for (int i = 0, j = floor.Length - 1; i < floor.Length; j = i++)
                    edge = MathF.Min(edge, MathF.Sqrt(NavGeometry.DistanceSquaredToSegment(p, floor[j], floor[i])));
                insideFloor = MathF.Max(insideFloor, edge);
            }
        }

        return MathF.Min(clearance, insideFloor);
    }

    public static Vector3 At(float x, float z) => new(x, 0f, z);
}
