using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// The "simple stupid funnel": the shortest corner path through a corridor of polygons, walking the
/// shared edges (portals) and tightening a funnel from the last corner.
/// </summary>
internal static class NavFunnel
{
    /// <summary>
    /// Writes the corners (start first, end last) and returns their number. The portal buffers need
    /// room for one entry per corridor polygon.
    /// </summary>
    public static int Run(NavMesh mesh, ReadOnlySpan<int> corridor, Vector2 start, Vector2 end, Vector2[] corners, Vector2[] lefts, Vector2[] rights)
    {
        // Portals first: the funnel restarts from its apex after each corner and would fetch them again.
        var portals = corridor.Length;
        for (var i = 1; i < portals; i++)
        {
            if (!TryGetPortal(mesh, corridor[i - 1], corridor[i], out lefts[i], out rights[i]))
            {
                // A broken corridor: go nowhere rather than cut through walls.
                portals = i;
                end = start;
                break;
            }
        }

        lefts[portals] = end;
        rights[portals] = end;

        var count = 0;
        corners[count++] = start;

        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;

        for (var i = 1; i <= portals; i++)
        {
            var portalLeft = lefts[i];
            var portalRight = rights[i];

            // Tighten the right side.
            if (NavGeometry.Cross(apex, right, portalRight) >= 0f)
            {
                if (NavGeometry.NearlyEqual(apex, right) || NavGeometry.Cross(apex, left, portalRight) < 0f)
                {
                    right = portalRight;
                    rightIndex = i;
                }
                else
                {
                    // The right side swept past the left one: the left point is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    count = AddCorner(corners, count, apex);
                    right = apex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Tighten the left side.
            if (NavGeometry.Cross(apex, left, portalLeft) <= 0f)
            {
                if (NavGeometry.NearlyEqual(apex, left) || NavGeometry.Cross(apex, right, portalLeft) > 0f)
                {
                    left = portalLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    count = AddCorner(corners, count, apex);
                    left = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        return AddCorner(corners, count, end);
    }

    /// <summary>The edge leading from one polygon into the next, as seen when walking across it.</summary>
    public static bool TryGetPortal(NavMesh mesh, int from, int to, out Vector2 left, out Vector2 right)
    {
        var start = mesh.PolygonStart[from];
        var end = mesh.PolygonStart[from + 1];
        for (var i = start; i < end; i++)
        {
            if (mesh.Neighbours[i] == to)
            {
                // Counter-clockwise polygons: leaving through edge (c0 → c1), c0 is on the right.
                right = mesh.Corners[i];
                left = mesh.Corners[i + 1 < end ? i + 1 : start];
                return true;
            }
        }

        left = right = default;
        return false;
    }

    private static int AddCorner(Vector2[] corners, int count, Vector2 point)
    {
        if (!NavGeometry.NearlyEqual(corners[count - 1], point))
            corners[count++] = point;
        return count;
    }
}
