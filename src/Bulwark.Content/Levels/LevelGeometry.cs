using System.Numerics;

namespace Bulwark.Content.Levels;

/// <summary>What the builder derives from the map: merged rectangles of like cells, facings, nearby walls.</summary>
public static class LevelGeometry
{
    private static readonly MapCell[] Sides = [new(0, -1), new(1, 0), new(0, 1), new(-1, 0)];

    /// <summary>The map step from a gate into the arena: toward its one walkable neighbour inside the map.</summary>
    public static MapCell? GateInward(LevelMap map, MapCell gate)
    {
        foreach (var side in Sides)
        {
            var next = new MapCell(gate.Column + side.Column, gate.Row + side.Row);
            if (map.Contains(next) && map.IsWalkable(next))
                return side;
        }
        return null;
    }

    /// <summary>The yaw (degrees) of a map step: up the map is +z (yaw 0), right is +x (yaw 90).</summary>
    public static float YawOf(MapCell step) => MathF.Atan2(step.Column, -step.Row) * (180f / MathF.PI);

    /// <summary>The yaw that looks from one world point to another over the floor.</summary>
    public static float YawTowards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.X == 0f && d.Z == 0f ? 0f : MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
    }

    /// <summary>The step from a cell away from a wall beside it, if there is one (a door in a wall faces the room).</summary>
    public static MapCell? AwayFromWall(LevelMap map, MapCell cell)
    {
        foreach (var side in Sides)
        {
            var next = new MapCell(cell.Column + side.Column, cell.Row + side.Row);
            if (map.Contains(next) && map[next] == LevelCell.Wall)
                return new MapCell(-side.Column, -side.Row);
        }
        return null;
    }

    /// <summary>
    /// Covers every cell for which <paramref name="include"/> holds with few rectangles: runs along each
    /// row, merged down while the run below has the same span. Inclusive cell corners.
    /// </summary>
    public static List<(MapCell From, MapCell To)> Rectangles(LevelMap map, Func<LevelCell, bool> include)
    {
        var used = new bool[map.Width * map.Height];
        var result = new List<(MapCell, MapCell)>();
        for (int row = 0; row < map.Height; row++)
        {
            for (int column = 0; column < map.Width; column++)
            {
                if (used[(row * map.Width) + column] || !include(map[new MapCell(column, row)]))
                    continue;
                int right = column;
                while (right + 1 < map.Width && !used[(row * map.Width) + right + 1] && include(map[new MapCell(right + 1, row)]))
                    right++;
                int bottom = row;
                while (bottom + 1 < map.Height && RunFits(map, used, include, bottom + 1, column, right))
                    bottom++;
                for (int r = row; r <= bottom; r++)
                {
                    for (int c = column; c <= right; c++)
                        used[(r * map.Width) + c] = true;
                }
                result.Add((new MapCell(column, row), new MapCell(right, bottom)));
            }
        }
        return result;
    }

    private static bool RunFits(LevelMap map, bool[] used, Func<LevelCell, bool> include, int row, int left, int right)
    {
        for (int c = left; c <= right; c++)
        {
            if (used[(row * map.Width) + c] || !include(map[new MapCell(c, row)]))
                return false;
        }
        return true;
    }
}
