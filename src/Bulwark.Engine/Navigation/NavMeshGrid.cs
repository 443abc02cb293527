/*
 * Narrows a position lookup to the polygons whose bounding boxes touch the cell there. The
 * constructor fits square cells over the corners' bounds, then packs the per-cell polygon lists
 * into two flat arrays that stay unchanged afterwards. Callers turn a position into indices with
 * CellX and CellY and read the candidates through Cell; since these are chosen by bounds, a listed
 * polygon may still miss the point.
 */
using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>Uniform grid of cells listing the polygons whose bounds touch each cell.</summary>
internal sealed class NavMeshGrid
{
    private const int MaxCellsPerSide = 256;

    /// <summary>
    /// Cell c owns _cellPolygons from _cellStart[c] up to, but not including, _cellStart[c + 1];
    /// the extra last entry holds the total.
    /// </summary>
    private readonly int[] _cellStart;
    private readonly int[] _cellPolygons;

    public NavMeshGrid(Vector2[] corners, int[] polygonStart)
    {
        var polygonCount = polygonStart.Length - 1;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner);
        }

        // Without corners min and max stay inverted, so a unit square stands in and gives one
        // cell.
        if (corners.Length == 0)
        {
            min = Vector2.Zero;
            max = Vector2.One;
        }

        var extent = max - min;
        // The longer side sets the size: 512 by 100 gives cells of 2, so 256 columns and 50 rows.
        CellSize = MathF.Max(1f, MathF.Max(extent.X, extent.Y) / MaxCellsPerSide);
        Origin = min;
        Columns = Math.Max(1, (int)MathF.Ceiling(extent.X / CellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling(extent.Y / CellSize));

        // Two passes over the polygon bounds: count per cell, then fill.
        _cellStart = new int[(Columns * Rows) + 1];
        for (var p = 0; p < polygonCount; p++)
        {
            GetCellRange(corners, polygonStart, p, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                    _cellStart[(y * Columns) + x + 1]++;
            }
        }

        // Counts were stored one slot late, so summing turns them into starts: counts 2, 0, 3
        // become 0, 2, 2, 5.
        for (var c = 0; c < Columns * Rows; c++)
            _cellStart[c + 1] += _cellStart[c];

        _cellPolygons = new int[_cellStart[Columns * Rows]];
        var fill = new int[Columns * Rows];
        for (var p = 0; p < polygonCount; p++)
        {
            GetCellRange(corners, polygonStart, p, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = (y * Columns) + x;
                    _cellPolygons[_cellStart[cell] + fill[cell]++] = p;
                }
            }
        }
    }

    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>
    /// Clamping puts the far border in the last column, but also moves outside points into a border
    /// cell; IsInside tells them apart.
    /// </summary>
    public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - Origin.X) / CellSize), 0, Columns - 1);

    public int CellY(float y) => Math.Clamp((int)MathF.Floor((y - Origin.Y) / CellSize), 0, Rows - 1);

    public bool IsInside(Vector2 p) =>
        p.X >= Origin.X && p.Y >= Origin.Y && p.X <= Origin.X + (Columns * CellSize) && p.Y <= Origin.Y + (Rows * CellSize);

    public ReadOnlySpan<int> Cell(int x, int y)
    {
        var cell = (y * Columns) + x;
        return _cellPolygons.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }

    private void GetCellRange(Vector2[] corners, int[] polygonStart, int p, out int x0, out int y0, out int x1, out int y1)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (var i = polygonStart[p]; i < polygonStart[p + 1]; i++)
        {
            low = Vector2.Min(low, corners[i]);
            high = Vector2.Max(high, corners[i]);
        }

        x0 = CellX(low.X);
        y0 = CellY(low.Y);
        x1 = CellX(high.X);
        y1 = CellY(high.Y);
    }
}
