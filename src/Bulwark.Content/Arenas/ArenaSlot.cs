using Bulwark.Content.Levels;

namespace Bulwark.Content.Arenas;

/// <summary>
/// A slot drawn on an arena base: a zone slot is the rectangle of its symbol's cells, which a piece of
/// the same size fills; a chest slot is one cell. Its point is the centre of that rectangle, turned by <see cref="Yaw"/>.
/// </summary>
public sealed class ArenaSlot(ArenaSlotKind kind, char symbol, int line, float yaw)
{
    private readonly List<MapCell> _cells = [];

    public ArenaSlotKind Kind { get; } = kind;
    public char Symbol { get; } = symbol;
    public int Line { get; } = line;
    public float Yaw { get; } = yaw;
    public IReadOnlyList<MapCell> Cells => _cells;

    /// <summary>The rectangle's corners once the map is read: the smallest and largest column and row.</summary>
    public MapCell Min { get; private set; }
    public MapCell Max { get; private set; }

    public int Columns => Max.Column - Min.Column + 1;
    public int Rows => Max.Row - Min.Row + 1;

    internal void AddCell(MapCell cell) => _cells.Add(cell);

    /// <summary>False when the cells do not fill their bounding rectangle.</summary>
    internal bool Close()
    {
        if (_cells.Count == 0)
            return false;
        int minC = int.MaxValue, minR = int.MaxValue, maxC = int.MinValue, maxR = int.MinValue;
        foreach (var c in _cells)
        {
            minC = Math.Min(minC, c.Column);
            minR = Math.Min(minR, c.Row);
            maxC = Math.Max(maxC, c.Column);
            maxR = Math.Max(maxR, c.Row);
        }
        Min = new MapCell(minC, minR);
        Max = new MapCell(maxC, maxR);
        return _cells.Count == Columns * Rows;
    }
}
