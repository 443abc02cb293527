/*
 * Fills three parallel grids from the drawn rows: the ground type of each cell, its raw character
 * and the file line of each row. Along the way each marked cell is added to a placement, either
 * one bound in the shared legend or one of three built-in ones made here. Problems go into the
 * shared error list instead of being thrown, so a map comes back even from faulty rows. The gate
 * and single-mark checks count the cells gathered by the read, so they must run after it, on a
 * list that holds its built-in placements.
 */
using System.Numerics;

namespace Bulwark.Content.Levels;

/// <summary>Turns the map rows into cells and marks, and checks the knight and the gates drawn on them.</summary>
internal sealed class LevelMapReader(string file, List<LevelError> errors, Dictionary<char, LevelPlacement> legend, HashSet<char> badLegend)
{
    public LevelMap Read(List<(string Text, int Line)> rows, float cellSize, Vector2 origin, out List<LevelPlacement> builtIns)
    {
        int width = rows[0].Text.Length;
        int height = rows.Count;
        var cells = new LevelCell[width * height];
        var symbols = new char[width * height];
        var rowLines = new int[height];
        // Keeps the first place and a running count per symbol, so a symbol drawn forty times
        // gives one error, not forty.
        var unknown = new Dictionary<char, (int Line, MapCell Cell, int Count)>();
        var knight = new LevelPlacement(LevelObjectKind.Knight, 0) { Template = LevelFormat.KnightTemplate };
        var entry = new LevelPlacement(LevelObjectKind.EntryGate, 0) { Template = LevelFormat.GateTemplate };
        var exit = new LevelPlacement(LevelObjectKind.ExitGate, 0) { Template = LevelFormat.GateTemplate };
        for (int row = 0; row < height; row++)
        {
            var (text, line) = rows[row];
            rowLines[row] = line;
            // In a longer row the characters past the first row's width are reported here but
            // never read.
            if (text.Length != width)
                Error(line, $"map row {row + 1} is {text.Length} characters wide, the first row is {width}");
            for (int column = 0; column < width; column++)
            {
                // A short row reads as pit past its end; the width error above already says so.
                char c = column < text.Length ? text[column] : LevelFormat.PitSymbol;
                var at = new MapCell(column, row);
                int index = (row * width) + column;
                symbols[index] = c;
                // The knight, legend symbols and even unknown ones stand on floor, so a marked
                // cell counts as walkable.
                cells[index] = c switch
                {
                    LevelFormat.WallSymbol => LevelCell.Wall,
                    LevelFormat.PitSymbol => LevelCell.Pit,
                    LevelFormat.EntrySymbol => LevelCell.EntryGate,
                    LevelFormat.ExitSymbol => LevelCell.ExitGate,
                    _ => LevelCell.Floor,
                };
                switch (c)
                {
                    case LevelFormat.FloorSymbol or LevelFormat.WallSymbol or LevelFormat.PitSymbol:
                        break;
                    case LevelFormat.KnightSymbol:
                        Mark(knight, at, line);
                        break;
                    case LevelFormat.EntrySymbol:
                        Mark(entry, at, line);
                        break;
                    case LevelFormat.ExitSymbol:
                        Mark(exit, at, line);
                        break;
                    default:
                        // A symbol in the bad set is skipped without a second error; the break
                        // leaves only the switch, and the scan goes on.
                        if (legend.TryGetValue(c, out var placement))
                            placement.AddCell(at);
                        else if (badLegend.Contains(c))
                            break;
                        else if (unknown.TryGetValue(c, out var seen))
                            unknown[c] = seen with { Count = seen.Count + 1 };
                        else
                            unknown[c] = (line, at, 1);
                        break;
                }
            }
        }
        foreach (var (symbol, (line, at, count)) in unknown)
        {
            // The count includes the first sighting: three drawn reads "and 2 more".
            var more = count > 1 ? $", and {count - 1} more" : "";
            var shown = symbol == ' ' ? "' ' (a space; a pit is '~')" : $"'{symbol}'";
            Error(line, $"unknown symbol {shown} in the map at {at}{more}; bind it below the map, as in '{Printable(symbol)} = enemy goblin'");
        }
        builtIns = [knight, entry, exit];
        return new LevelMap(width, height, cells, symbols, rowLines, cellSize, origin);
    }

    /// <summary>
    /// Keeps the suggested legend line valid: a space can't be bound, so the example shows 'g'
    /// instead.
    /// </summary>
    private static char Printable(char c) => LevelFormat.IsLegendSymbol(c) ? c : 'g';

    private static void Mark(LevelPlacement p, MapCell at, int line)
    {
        p.AddCell(at);
        // Rows are scanned from the top, so the line kept is that of the topmost mark.
        if (p.Cells.Count == 1)
            p.Line = line;
    }

    /// <summary>
    /// The list must hold a placement of this kind, as the result of the search is used without a
    /// null check.
    /// </summary>
    public void CheckSingle(List<LevelPlacement> placements, LevelObjectKind kind, char symbol, string what, int mapLine)
    {
        var p = placements.Find(x => x.Kind == kind)!;
        if (p.Cells.Count == 0)
            Error(mapLine, $"no {what}: draw '{symbol}' on the map");
        else if (p.Cells.Count > 1)
            Error(p.Line, $"the {what} is drawn {p.Cells.Count} times ('{symbol}' at {string.Join(" and ", p.Cells)}); draw it once");
    }

    public void CheckGate(LevelMap map, List<LevelPlacement> placements, LevelObjectKind kind, char symbol, int mapLine)
    {
        var what = kind == LevelObjectKind.EntryGate ? "entry gate" : "exit gate";
        CheckSingle(placements, kind, symbol, what, mapLine);
        var gate = placements.Find(x => x.Kind == kind)!;
        // None or several were already reported, and there is no single cell to test.
        if (gate.Cells.Count != 1)
            return;
        var at = gate.Cells[0];
        bool onEdge = at.Column == 0 || at.Row == 0 || at.Column == map.Width - 1 || at.Row == map.Height - 1;
        // On a map 10 wide, columns 0 and 9 are edges. The inward test runs only for a gate on the
        // edge, so a gate gets one position error at most.
        if (!onEdge)
            Error(gate.Line, $"the {what} '{symbol}' at {at} must sit on the edge of the map");
        else if (LevelGeometry.GateInward(map, at) is null)
            Error(gate.Line, $"the {what} '{symbol}' at {at} must open onto the floor: put a floor cell next to it, inside the map");
    }

    private void Error(int line, string message) => errors.Add(new LevelError(file, line, message));
}
