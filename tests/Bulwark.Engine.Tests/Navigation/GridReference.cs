/*
 * Finds a path length without the path finder under test, to compare its results with. The box
 * from min to max is cut into square cells, a cell being free when its centre lies on the mesh,
 * and Dijkstra's algorithm runs from the free cell nearest the start to the one nearest the goal.
 * The short ways between the real points and those cell centres are added at the end.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Engine.Tests.Navigation;

/// <summary>
/// A slow, simple reference: shortest path over a fine grid of mesh cells with 16 move directions
/// (at most about 2.7 % longer than the true shortest path).
/// </summary>
internal static class GridReference
{
    /// <summary>
    /// Four straight moves, four diagonals and eight knight's moves; the last add the directions in
    /// between and keep the detour small.
    /// </summary>
    private static readonly (int X, int Y)[] Moves =
    [
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
        (2, 1), (2, -1), (-2, 1), (-2, -1), (1, 2), (1, -2), (-1, 2), (-1, -2),
    ];

    public static float PathLength(NavMesh mesh, Vector2 start, Vector2 goal, Vector2 min, Vector2 max, float cell)
    {
        // Rounded up, so a box that is no whole number of cells wide is still covered to its edge.
        var columns = (int)MathF.Ceiling((max.X - min.X) / cell);
        var rows = (int)MathF.Ceiling((max.Y - min.Y) / cell);
        var free = new bool[columns, rows];
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
                free[x, y] = mesh.FindPolygon(Center(x, y)) >= 0;
        }

        Vector2 Center(int x, int y) => min + new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell);
        // The bounds are tested before the array is read, so moves off the grid simply count as
        // blocked.
        bool Free(int x, int y) => x >= 0 && y >= 0 && x < columns && y < rows && free[x, y];

        (int X, int Y) Nearest(Vector2 p)
        {
            // Stays (-1, -1) when no cell is free, which is no valid index below, so the box must
            // hold at least one free cell.
            var best = (X: -1, Y: -1);
            var bestDistance = float.MaxValue;
            for (var x = 0; x < columns; x++)
            {
                for (var y = 0; y < rows; y++)
                {
                    var d = Vector2.DistanceSquared(Center(x, y), p);
                    if (free[x, y] && d < bestDistance)
                    {
                        bestDistance = d;
                        best = (x, y);
                    }
                }
            }

            return best;
        }

        var from = Nearest(start);
        var to = Nearest(goal);
        var distance = new float[columns, rows];
        // Unrolls one index into x and y: with 4 columns, index 6 is x 2, y 1.
        foreach (var index in Enumerable.Range(0, columns * rows))
            distance[index % columns, index / columns] = float.PositiveInfinity;
        var open = new PriorityQueue<(int X, int Y), float>();
        distance[from.X, from.Y] = 0f;
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out var node, out var d))
        {
            // The queue cannot lower a priority, so a cell may be in it several times; entries
            // longer than the best known distance are stale.
            if (d > distance[node.X, node.Y])
                continue;
            // Moves all have positive length, so the goal's distance is final once it leaves the
            // queue.
            if (node == to)
                break;
            foreach (var (mx, my) in Moves)
            {
                var nx = node.X + mx;
                var ny = node.Y + my;
                if (!Free(nx, ny))
                    continue;
                // The cells a move sweeps across must be free too.
                if (Math.Abs(mx) + Math.Abs(my) >= 2 && (!Free(node.X + Math.Sign(mx), node.Y) || !Free(node.X, node.Y + Math.Sign(my))))
                    continue;
                // For the move (2, 1) the cells (1, 0) and (0, 1) were checked above and (1, 1) is
                // checked here, so the path cannot cut through a corner.
                if (Math.Abs(mx) == 2 && !Free(node.X + Math.Sign(mx), node.Y + my))
                    continue;
                if (Math.Abs(my) == 2 && !Free(node.X + mx, node.Y + Math.Sign(my)))
                    continue;
                var nd = d + (cell * MathF.Sqrt((mx * mx) + (my * my)));
                if (nd < distance[nx, ny])
                {
                    distance[nx, ny] = nd;
                    open.Enqueue((nx, ny), nd);
                }
            }
        }

        // Stays infinite when no chain of free cells joins the two ends.
        return distance[to.X, to.Y] + Vector2.Distance(start, Center(from.X, from.Y)) + Vector2.Distance(goal, Center(to.X, to.Y));
    }
}
