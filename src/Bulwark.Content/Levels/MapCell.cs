namespace Bulwark.Content.Levels;

/// <summary>A map position: column from the left, row from the top (the far side of the arena).</summary>
public readonly record struct MapCell(int Column, int Row)
{
    public override string ToString() => $"column {Column + 1}, row {Row + 1}";
}
