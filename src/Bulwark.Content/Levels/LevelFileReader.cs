/*
 * Turns the text of a level file into a LevelData and a list of errors. ReadLines must run first:
 * it sorts each line into map rows, legend symbols, free placements or settings, and only stores
 * them. Finish then reads the stored rows against the legend, joins the placements in a fixed
 * order, checks them and resolves their wires. Problems go into the shared Errors list and reading
 * carries on, so one run can report many. The fields gather state for a single file, so each file
 * needs a new reader.
 */
using System.Globalization;
using System.Numerics;

namespace Bulwark.Content.Levels;

/// <summary>
/// One pass over a level file's lines, collecting every problem with its line. A <paramref name="piece"/>
/// (an arena piece) has no services, gates or knight of its own.
/// </summary>
internal sealed class LevelFileReader(string file, bool piece = false)
{
    /// <summary>
    /// Rows are kept without comments and outer blanks, each with its 1-based file line for later
    /// messages.
    /// </summary>
    private readonly List<(string Text, int Line)> _rows = [];
    private readonly Dictionary<char, LevelPlacement> _legend = [];
    // Symbols whose legend line was wrong: already reported, so not "unknown" on the map as well.
    private readonly HashSet<char> _badLegend = [];
    /// <summary>
    /// Only 'death' lines end up here; the camera is held apart in _camera.
    /// </summary>
    private readonly List<LevelPlacement> _free = [];
    private readonly List<string> _services = [];
    /// <summary>
    /// In these line fields 0 means "not seen yet", which works because file lines count from 1.
    /// They detect repeats and give later messages a line to point at.
    /// </summary>
    private int _servicesLine;
    private int _mapLine;
    private int _cellLine;
    private int _originLine;
    private float _cellSize = LevelFormat.DefaultCellSize;
    private Vector2 _origin = LevelFormat.DefaultOrigin;
    private LevelPlacement? _camera;
    private string _theme = LevelFormat.Themes[0];
    private int _themeLine;

    /// <summary>
    /// LevelMapReader and LevelWiring are handed this same list, so it is complete only after
    /// Finish.
    /// </summary>
    public List<LevelError> Errors { get; } = [];

    public void ReadLines(string text)
    {
        // Splitting on '\n' alone is enough for Windows files too, as Trim below removes the '\r'.
        var lines = text.Split('\n');
        bool inMap = false;
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            // Trimming also drops indentation, so a map row starts at its first character that is
            // not blank.
            var content = StripComment(lines[i]).Trim();
            // Inside the map each line except 'end' is taken as a row, so a setting written there
            // is not read as one.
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
            // This test comes before the keywords because a legend line may have no blanks:
            // 'g=enemy goblin' would otherwise give the unknown word 'g=enemy'.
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
                    // Set even after an error, so the rows of a second map are not each reported
                    // as unknown lines.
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
                    // A second camera is still parsed, so mistakes in it are reported too, and it
                    // replaces the first.
                    _camera = Free(LevelObjectKind.Camera, words, line);
                    break;
                case "death":
                    _free.Add(Free(LevelObjectKind.DeathTrigger, words, line));
                    break;
                default:
                    // A map kind used as a keyword gets a hint made from the line itself: 'enemy
                    // goblin' suggests 'g = enemy goblin'.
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

    /// <summary>
    /// Null comes back only when there is no map or it has no rows. With any other error a
    /// LevelData is still returned, so the caller has to look at Errors before using it.
    /// </summary>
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
        if (_servicesLine == 0 && !piece)
            Error(0, "no 'services' line: a level names its services, as in 'services battle'");

        var mapReader = new LevelMapReader(file, Errors, _legend, _badLegend);
        var map = mapReader.Read(_rows, _cellSize, _origin, out var builtIns);
        var placements = new List<LevelPlacement>(builtIns);
        // This check has to follow Read, since a symbol's cells are known only once the map has
        // been gone through.
        foreach (var p in _legend.Values)
        {
            if (p.Cells.Count == 0)
                Error(p.Line, $"symbol '{p.Symbol}' is defined but not drawn on the map");
        }
        // A dictionary promises no order, so the legend is sorted by line. Each entry has a line
        // of its own, so there are no ties for the unstable sort to shuffle.
        var legendInFileOrder = new List<LevelPlacement>(_legend.Values);
        legendInFileOrder.Sort(static (a, b) => a.Line.CompareTo(b.Line));
        placements.AddRange(legendInFileOrder);
        if (_camera is not null)
            placements.Add(_camera);
        placements.AddRange(_free);

        if (piece)
            CheckPiece(placements);
        else
        {
            mapReader.CheckGate(map, placements, LevelObjectKind.EntryGate, LevelFormat.EntrySymbol, _mapLine);
            mapReader.CheckGate(map, placements, LevelObjectKind.ExitGate, LevelFormat.ExitSymbol, _mapLine);
            mapReader.CheckSingle(placements, LevelObjectKind.Knight, LevelFormat.KnightSymbol, "knight", _mapLine);
        }
        // Wires are resolved last, over the finished list, so a placement can refer to one that
        // comes later.
        new LevelWiring(Errors, file).Resolve(placements);
        return new LevelData(file, map, _services, _servicesLine, placements) { Theme = _theme };
    }

    // The arena's base brings the knight, the gates and the services; a piece only fills a slot.
    private void CheckPiece(List<LevelPlacement> placements)
    {
        foreach (var p in placements)
        {
            // Gates and knights count only if they have cells, so a piece that draws none gets no
            // message. The camera comes from a line of its own, so its presence alone is the
            // error.
            if ((p.Kind is LevelObjectKind.Knight or LevelObjectKind.EntryGate or LevelObjectKind.ExitGate) && p.Cells.Count > 0)
                Error(p.Line, $"an arena piece has no {p.KindWord}: the arena's base places it");
            else if (p.Kind == LevelObjectKind.Camera)
                Error(p.Line, "an arena piece has no camera: the arena's base places it");
        }
        if (_servicesLine != 0)
            Error(_servicesLine, "an arena piece has no services: the arena's base names them");
    }

    private void ReadLegend(string content, int line)
    {
        char symbol = content[0];
        // Only the first '=' splits the line, so later ones stay in the options. 'g = enemy
        // goblin' leaves 'enemy goblin', with the kind as word 0 and parsing from word 1.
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
            Error(line, $"symbol '{symbol}' is bound to nothing (expected a kind: enemy, spawner, zone, decor, chest, trap, spawnpoint, prop)");
            return;
        }
        var kind = LevelFormat.MapKind(words[0]);
        if (kind is null)
        {
            _badLegend.Add(symbol);
            Error(line, $"unknown kind '{words[0]}' for symbol '{symbol}' (expected enemy, spawner, zone, decor, chest, trap, spawnpoint or prop)");
            return;
        }
        var p = new LevelPlacement(kind.Value, line) { Symbol = symbol };
        PlacementLineParser.Parse(p, words, 1, m => Error(line, m));
        // The first binding wins. The second has already been parsed, so its own mistakes are
        // listed as well.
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
        // A repeated 'services' line is ignored whole, while a repeated 'cell', 'origin' or
        // 'theme' is reported but its value, if valid, still takes over.
        if (_servicesLine != 0)
        {
            Error(line, $"a second 'services' line (the first is on line {_servicesLine}); list them all on one");
            return;
        }
        _servicesLine = line;
        if (words.Length == 1)
            Error(line, "'services' lists at least one service, as in 'services battle'");
        // Names keep the order of the line, because LevelData.Services are built in that order.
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
        // A bad size leaves the earlier or default value in place, so the map can still be read
        // and checked.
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
        // The match is exact, including upper and lower case.
        if (words.Length != 2 || Array.IndexOf(LevelFormat.Themes, words[1]) < 0)
            Error(line, $"'theme' expects one of {string.Join(", ", LevelFormat.Themes)}");
        else
            _theme = words[1];
    }

    /// <summary>
    /// The invariant culture makes '1.5' read the same on every machine. The finite check matters
    /// because TryParse accepts 'NaN', which would slip past the 'size &lt;= 0' test in ReadCell.
    /// </summary>
    private static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// True when the first character is followed by '=', with or without blanks between: 'g =
    /// enemy' passes, while 'map' fails at its 'a'.
    /// </summary>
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
        // The cut applies to map rows too, so two slashes side by side can never be part of a map.
        int at = line.IndexOf("//", StringComparison.Ordinal);
        return at >= 0 ? line[..at] : line;
    }

    private void Error(int line, string message) => Errors.Add(new LevelError(file, line, message));
}
