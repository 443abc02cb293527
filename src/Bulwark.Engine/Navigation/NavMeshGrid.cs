using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>Uniform grid of cells listing the triangles whose bounds touch each cell.</summary>
internal sealed class NavMeshGrid
{
    private const int MaxCellsPerSide = 256;

    private readonly int[] _cellStart;
    private readonly int[] _cellTriangles;

    public NavMeshGrid(Vector2[] vertices, int[] indices)
    {
        var triangleCount = indices.Length / 3;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var index in indices)
        {
            min = Vector2.Min(min, vertices[index]);
            max = Vector2.Max(max, vertices[index]);
        }

        if (triangleCount == 0)
        {
            min = Vector2.Zero;
            max = Vector2.One;
        }

        var extent = max - min;
        CellSize = MathF.Max(1f, MathF.Max(extent.X, extent.Y) / MaxCellsPerSide);
        Origin = min;
        Columns = Math.Max(1, (int)MathF.Ceiling(extent.X / CellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling(extent.Y / CellSize));

        _cellStart = new int[(Columns * Rows) + 1];
        for (var pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? new int[Columns * Rows] : null;
            for (var t = 0; t < triangleCount; t++)
            {
                GetCellRange(vertices, indices, t, out var x0, out var y0, out var x1, out var y1);
                for (var y = y0; y <= y1; y++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        var cell = (y * Columns) + x;
                        if (fill is null)
                            _cellStart[cell + 1]++;
                        else
                            _cellTriangles![_cellStart[cell] + fill[cell]++] = t;
                    }
                }
            }

            if (pass == 0)
            {
                for (var c = 0; c < Columns * Rows; c++)
                    _cellStart[c + 1] += _cellStart[c];
                _cellTriangles = new int[_cellStart[Columns * Rows]];
            }
        }

        _cellTriangles ??= [];
    }

    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Columns { get; }

    public int Rows { get; }

    public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - Origin.X) / CellSize), 0, Columns - 1);

    public int CellY(float y) => Math.Clamp((int)MathF.Floor((y - Origin.Y) / CellSize), 0, Rows - 1);

    public bool IsInside(Vector2 p) =>
        p.X >= Origin.X && p.Y >= Origin.Y && p.X <= Origin.X + (Columns * CellSize) && p.Y <= Origin.Y + (Rows * CellSize);

    public ReadOnlySpan<int> Cell(int x, int y)
    {
        var cell = (y * Columns) + x;
        return _cellTriangles.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }

    private void GetCellRange(Vector2[] vertices, int[] indices, int t, out int x0, out int y0, out int x1, out int y1)
    {
        var a = vertices[indices[t * 3]];
        var b = vertices[indices[(t * 3) + 1]];
        var c = vertices[indices[(t * 3) + 2]];
        var low = Vector2.Min(a, Vector2.Min(b, c));
        var high = Vector2.Max(a, Vector2.Max(b, c));
        x0 = CellX(low.X);
        y0 = CellY(low.Y);
        x1 = CellX(high.X);
        y1 = CellY(high.Y);
    }
}
