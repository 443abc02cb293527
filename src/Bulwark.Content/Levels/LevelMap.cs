using System.Numerics;

namespace Bulwark.Content.Levels;

/// <summary>
/// The arena's ground as drawn: row 0 is the far side (largest z), column 0 the left (smallest x), as
/// the camera shows it. Every cell is <see cref="CellSize"/> units square; the map's near-left corner
/// sits at <see cref="Origin"/> (x, z) on the floor plane y = 0.
/// </summary>
public sealed class LevelMap
{
    private readonly LevelCell[] _cells;
    private readonly char[] _symbols;
    private readonly int[] _rowLines;

    internal LevelMap(int width, int height, LevelCell[] cells, char[] symbols, int[] rowLines, float cellSize, Vector2 origin)
    {
        Width = width;
        Height = height;
        _cells = cells;
        _symbols = symbols;
        _rowLines = rowLines;
        CellSize = cellSize;
        Origin = origin;
    }

    public int Width { get; }
    public int Height { get; }
    public float CellSize { get; }
    public Vector2 Origin { get; }

    public bool Contains(MapCell c) => c.Column >= 0 && c.Row >= 0 && c.Column < Width && c.Row < Height;

    public LevelCell this[MapCell c] => Contains(c) ? _cells[(c.Row * Width) + c.Column] : LevelCell.Pit;

    /// <summary>Every cell, row by row from the far side.</summary>
    public IEnumerable<MapCell> Cells()
    {
        for (int row = 0; row < Height; row++)
        {
            for (int column = 0; column < Width; column++)
                yield return new MapCell(column, row);
        }
    }

    /// <summary>The character drawn at the cell.</summary>
    public char SymbolAt(MapCell c) => _symbols[(c.Row * Width) + c.Column];

    /// <summary>The file line of a map row, for messages.</summary>
    public int LineOf(int row) => _rowLines[row];

    /// <summary>Floor, gates and every marked cell: the ground characters stand on.</summary>
    public bool IsWalkable(MapCell c)
    {
        var cell = this[c];
        return cell is LevelCell.Floor or LevelCell.EntryGate or LevelCell.ExitGate;
    }

    /// <summary>The centre of a cell on the floor plane.</summary>
    public Vector3 CellCenter(MapCell c)
        => new(Origin.X + ((c.Column + 0.5f) * CellSize), 0f, Origin.Y + ((Height - c.Row - 0.5f) * CellSize));

    /// <summary>The world (x, z) rectangle covered by the cells from <paramref name="a"/> to <paramref name="b"/>, both included.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(MapCell a, MapCell b)
    {
        int left = Math.Min(a.Column, b.Column), right = Math.Max(a.Column, b.Column);
        int top = Math.Min(a.Row, b.Row), bottom = Math.Max(a.Row, b.Row);
        var min = new Vector2(Origin.X + (left * CellSize), Origin.Y + ((Height - 1 - bottom) * CellSize));
        var max = new Vector2(Origin.X + ((right + 1) * CellSize), Origin.Y + ((Height - top) * CellSize));
        return (min, max);
    }

    /// <summary>The cell under a world point, or null off the map.</summary>
    public MapCell? CellAt(Vector3 world)
    {
        int column = (int)MathF.Floor((world.X - Origin.X) / CellSize);
        int fromBottom = (int)MathF.Floor((world.Z - Origin.Y) / CellSize);
        var c = new MapCell(column, Height - 1 - fromBottom);
        return Contains(c) ? c : null;
    }
}
