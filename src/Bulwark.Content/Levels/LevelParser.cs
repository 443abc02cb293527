using System.Globalization;
using System.Numerics;

namespace Bulwark.Content.Levels;

/// <summary>
/// Reads a level file: header lines, the map between "map" and "end", legend lines that bind map
/// symbols to placements, and free lines for what has no place on the map. Every problem is collected
/// with its line; a file with any problem throws <see cref="LevelLoadException"/> listing them all.
/// </summary>
public static class LevelParser
{
    public static LevelData Parse(string file, string text)
    {
        var session = new Session(file);
        session.ReadLines(text);
        var level = session.Finish();
        if (session.Errors.Count > 0)
        {
            session.Errors.Sort(static (a, b) => a.Line.CompareTo(b.Line));
            throw new LevelLoadException(session.Errors);
        }
        return level!;
    }

    private sealed class Session(string file)
    {
        private readonly List<(string Text, int Line)> _rows = [];
        private readonly Dictionary<char, LevelPlacement> _legend = [];
        // Symbols whose legend line was wrong: already reported, so not "unknown" on the map as well.
        private readonly HashSet<char> _badLegend = [];
        private readonly List<LevelPlacement> _free = [];
        private readonly List<string> _services = [];
        private int _servicesLine;
        private int _mapLine;
        private int _cellLine;
        private int _originLine;
        private float _cellSize = LevelFormat.DefaultCellSize;
        private Vector2 _origin = LevelFormat.DefaultOrigin;
        private LevelPlacement? _camera;
        private string _theme = LevelFormat.Themes[0];
        private int _themeLine;

        public List<LevelError> Errors { get; } = [];

        public void ReadLines(string text)
        {
            var lines = text.Split('\n');
            bool inMap = false;
            for (int i = 0; i < lines.Length; i++)
            {
                int line = i + 1;
                var content = StripComment(lines[i]).Trim();
                if (inMap)
                {
                    if (content == "end")
                        inMap = false;
                    else if (content.Length == 0)
                        Error(line, "blank line inside the map (close the map with 'end')");
                    else
                        _rows.Add((content, line));
                    continue;
                }
                if (content.Length == 0)
                    continue;
                if (IsLegendLine(content))
                {
                    ReadLegend(content, line);
                    continue;
                }
                var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                switch (words[0])
                {
                    case "map":
                        if (_mapLine != 0)
                            Error(line, $"a second map (the first begins on line {_mapLine})");
                        else
                            _mapLine = line;
                        if (words.Length > 1)
                            Error(line, "'map' stands alone on its line; the rows follow on the next lines");
                        inMap = true;
                        break;
                    case "end":
                        Error(line, "'end' without a 'map' before it");
                        break;
                    case "services":
                        ReadServices(words, line);
                        break;
                    case "cell":
                        ReadCell(words, line);
                        break;
                    case "origin":
                        ReadOrigin(words, line);
                        break;
                    case "theme":
                        ReadTheme(words, line);
                        break;
                    case "camera":
                        if (_camera is not null)
                            Error(line, $"a second camera (the first is on line {_camera.Line})");
                        _camera = Free(LevelObjectKind.Camera, words, line);
                        break;
                    case "death":
                        _free.Add(Free(LevelObjectKind.DeathTrigger, words, line));
                        break;
                    default:
                        if (LevelFormat.MapKind(words[0]) is not null)
                            Error(line, $"'{words[0]}' is drawn on the map: bind a symbol to it, as in 'g = {content}'");
                        else
                            Error(line, $"unknown line '{words[0]}' (expected services, theme, camera, cell, origin, map, death or 'symbol = kind ...')");
                        break;
                }
            }
            if (inMap)
                Error(_mapLine, "the map is not closed: end it with a line 'end'");
        }

        public LevelData? Finish()
        {
            if (_mapLine == 0)
            {
                Error(0, "no map: draw the arena between a line 'map' and a line 'end'");
                return null;
            }
            if (_rows.Count == 0)
            {
                Error(_mapLine, "the map has no rows");
                return null;
            }
            if (_servicesLine == 0)
                Error(0, "no 'services' line: a level names its services, as in 'services battle'");

            var map = BuildMap(out var builtIns);
            var placements = new List<LevelPlacement>(builtIns);
            foreach (var p in _legend.Values)
            {
                if (p.Cells.Count == 0)
                    Error(p.Line, $"symbol '{p.Symbol}' is defined but not drawn on the map");
            }
            var legendInFileOrder = new List<LevelPlacement>(_legend.Values);
            legendInFileOrder.Sort(static (a, b) => a.Line.CompareTo(b.Line));
            placements.AddRange(legendInFileOrder);
            if (_camera is not null)
                placements.Add(_camera);
            placements.AddRange(_free);

            CheckGate(map, placements, LevelObjectKind.EntryGate, LevelFormat.EntrySymbol);
            CheckGate(map, placements, LevelObjectKind.ExitGate, LevelFormat.ExitSymbol);
            CheckSingle(placements, LevelObjectKind.Knight, LevelFormat.KnightSymbol, "knight");
            new LevelWiring(Errors, file).Resolve(placements);
            return new LevelData(file, map, _services, _servicesLine, placements) { Theme = _theme };
        }

        private LevelMap BuildMap(out List<LevelPlacement> builtIns)
        {
            int width = _rows[0].Text.Length;
            int height = _rows.Count;
            var cells = new LevelCell[width * height];
            var symbols = new char[width * height];
            var rowLines = new int[height];
            var unknown = new Dictionary<char, (int Line, MapCell Cell, int Count)>();
            var knight = new LevelPlacement(LevelObjectKind.Knight, 0) { Template = LevelFormat.KnightTemplate };
            var entry = new LevelPlacement(LevelObjectKind.EntryGate, 0) { Template = LevelFormat.GateTemplate };
            var exit = new LevelPlacement(LevelObjectKind.ExitGate, 0) { Template = LevelFormat.GateTemplate };
            for (int row = 0; row < height; row++)
            {
                var (text, line) = _rows[row];
                rowLines[row] = line;
                if (text.Length != width)
                    Error(line, $"map row {row + 1} is {text.Length} characters wide, the first row is {width}");
                for (int column = 0; column < width; column++)
                {
                    // A short row reads as pit past its end; the width error above already says so.
                    char c = column < text.Length ? text[column] : LevelFormat.PitSymbol;
                    var at = new MapCell(column, row);
                    int index = (row * width) + column;
                    symbols[index] = c;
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
                            if (_legend.TryGetValue(c, out var placement))
                                placement.AddCell(at);
                            else if (_badLegend.Contains(c))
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
                var more = count > 1 ? $", and {count - 1} more" : "";
                var shown = symbol == ' ' ? "' ' (a space; a pit is '~')" : $"'{symbol}'";
                Error(line, $"unknown symbol {shown} in the map at {at}{more}; bind it below the map, as in '{Printable(symbol)} = enemy goblin'");
            }
            builtIns = [knight, entry, exit];
            return new LevelMap(width, height, cells, symbols, rowLines, _cellSize, _origin);
        }

        private static char Printable(char c) => LevelFormat.IsLegendSymbol(c) ? c : 'g';

        private static void Mark(LevelPlacement p, MapCell at, int line)
        {
            p.AddCell(at);
            if (p.Cells.Count == 1)
                p.Line = line;
        }

        private void CheckSingle(List<LevelPlacement> placements, LevelObjectKind kind, char symbol, string what)
        {
            var p = placements.Find(x => x.Kind == kind)!;
            if (p.Cells.Count == 0)
                Error(_mapLine, $"no {what}: draw '{symbol}' on the map");
            else if (p.Cells.Count > 1)
                Error(p.Line, $"the {what} is drawn {p.Cells.Count} times ('{symbol}' at {string.Join(" and ", p.Cells)}); draw it once");
        }

        private void CheckGate(LevelMap map, List<LevelPlacement> placements, LevelObjectKind kind, char symbol)
        {
            var what = kind == LevelObjectKind.EntryGate ? "entry gate" : "exit gate";
            CheckSingle(placements, kind, symbol, what);
            var gate = placements.Find(x => x.Kind == kind)!;
            if (gate.Cells.Count != 1)
                return;
            var at = gate.Cells[0];
            bool onEdge = at.Column == 0 || at.Row == 0 || at.Column == map.Width - 1 || at.Row == map.Height - 1;
            if (!onEdge)
                Error(gate.Line, $"the {what} '{symbol}' at {at} must sit on the edge of the map");
            else if (LevelGeometry.GateInward(map, at) is null)
                Error(gate.Line, $"the {what} '{symbol}' at {at} must open onto the floor: put a floor cell next to it, inside the map");
        }

        private void ReadLegend(string content, int line)
        {
            char symbol = content[0];
            var rest = content[(content.IndexOf('=', StringComparison.Ordinal) + 1)..].Trim();
            var words = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!LevelFormat.IsLegendSymbol(symbol))
            {
                Error(line, LevelFormat.IsBuiltInSymbol(symbol)
                    ? $"'{symbol}' is a built-in map symbol and cannot be bound (built in: . floor, # wall, ~ pit, E entry, X exit, K knight)"
                    : $"'{symbol}' cannot be a map symbol");
                return;
            }
            if (words.Length == 0)
            {
                _badLegend.Add(symbol);
                Error(line, $"symbol '{symbol}' is bound to nothing (expected a kind: enemy, spawner, zone, decor, chest, trap, spawnpoint)");
                return;
            }
            var kind = LevelFormat.MapKind(words[0]);
            if (kind is null)
            {
                _badLegend.Add(symbol);
                Error(line, $"unknown kind '{words[0]}' for symbol '{symbol}' (expected enemy, spawner, zone, decor, chest, trap or spawnpoint)");
                return;
            }
            var p = new LevelPlacement(kind.Value, line) { Symbol = symbol };
            PlacementLineParser.Parse(p, words, 1, m => Error(line, m));
            if (!_legend.TryAdd(symbol, p))
                Error(line, $"symbol '{symbol}' is bound twice (first on line {_legend[symbol].Line})");
        }

        private LevelPlacement Free(LevelObjectKind kind, string[] words, int line)
        {
            var p = new LevelPlacement(kind, line);
            PlacementLineParser.Parse(p, words, 1, m => Error(line, m));
            return p;
        }

        private void ReadServices(string[] words, int line)
        {
            if (_servicesLine != 0)
            {
                Error(line, $"a second 'services' line (the first is on line {_servicesLine}); list them all on one");
                return;
            }
            _servicesLine = line;
            if (words.Length == 1)
                Error(line, "'services' lists at least one service, as in 'services battle'");
            for (int i = 1; i < words.Length; i++)
            {
                if (!PlacementLineParser.IsName(words[i]))
                    Error(line, $"'{words[i]}' is not a service name");
                else if (_services.Contains(words[i]))
                    Error(line, $"service '{words[i]}' is listed twice");
                else
                    _services.Add(words[i]);
            }
        }

        private void ReadCell(string[] words, int line)
        {
            if (_cellLine != 0)
                Error(line, $"a second 'cell' line (the first is on line {_cellLine})");
            _cellLine = line;
            if (words.Length != 2 || !TryNumber(words[1], out var size) || size <= 0f)
                Error(line, "'cell' expects one size above 0, in world units per map character, as in 'cell 1'");
            else
                _cellSize = size;
        }

        private void ReadOrigin(string[] words, int line)
        {
            if (_originLine != 0)
                Error(line, $"a second 'origin' line (the first is on line {_originLine})");
            _originLine = line;
            if (words.Length != 3 || !TryNumber(words[1], out var x) || !TryNumber(words[2], out var z))
                Error(line, "'origin' expects the world x and z of the map's near-left corner, as in 'origin -21 -11'");
            else
                _origin = new Vector2(x, z);
        }

        private void ReadTheme(string[] words, int line)
        {
            if (_themeLine != 0)
                Error(line, $"a second 'theme' line (the first is on line {_themeLine})");
            _themeLine = line;
            if (words.Length != 2 || Array.IndexOf(LevelFormat.Themes, words[1]) < 0)
                Error(line, $"'theme' expects one of {string.Join(", ", LevelFormat.Themes)}");
            else
                _theme = words[1];
        }

        private static bool TryNumber(string text, out float value)
            => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

        private static bool IsLegendLine(string content)
        {
            if (content.Length < 2)
                return false;
            int i = 1;
            while (i < content.Length && content[i] is ' ' or '\t')
                i++;
            return i < content.Length && content[i] == '=';
        }

        private static string StripComment(string line)
        {
            int at = line.IndexOf("//", StringComparison.Ordinal);
            return at >= 0 ? line[..at] : line;
        }

        private void Error(int line, string message) => Errors.Add(new LevelError(file, line, message));
    }
}
