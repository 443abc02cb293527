/*
 * Pins down what LevelParser makes of level text and how it reports mistakes. The tests start from
 * one valid sample, Courtyard, and usually change it by a text replacement, so each case differs
 * from a working level in a known place. Valid variants go through Parse and are checked for
 * cells, world positions and resolved wires; broken ones go through Errors, which expects a
 * LevelLoadException and returns its list. Expected line numbers count from the first line of
 * Courtyard, so inserting or removing a line there shifts the numbers in BrokenFiles and in the
 * tests below it.
 */
using System.Numerics;
using Bulwark.Content.Levels;

namespace Bulwark.Content.Tests.Levels;

public sealed class LevelParserTests
{
    // Lines: 1 comment, 2 services, 3 camera, 4 blank, 5 map, 6..12 rows, 13 end, 14.. legend.
    private const string Courtyard = """
        // A small yard.
        services battle
        camera lerp=0.2

        map
        ############
        #..g...S...#
        #..........X
        E.K..bb..d.#
        #....z...d.#
        #~~~.....z.#
        ############
        end
        g = enemy goblin name=guard
        d = enemy goblin dormant group=pair
        b = decor barrel
        S = spawner goblin count=2.5 first=1 every=2 dormant name=door
        z = zone wakes=pair
        death target=guard starts=door
        """;

    private static LevelData Parse(string text) => LevelParser.Parse("Test.level", text);

    /// <summary>
    /// Fails the calling test if the text parses after all, so a case cannot pass on an empty error
    /// list.
    /// </summary>
    private static LevelError[] Errors(string text)
    {
        var ex = Assert.Throws<LevelLoadException>(() => Parse(text));
        return [.. ex.Errors];
    }

    [Fact]
    public void ReadsTheMapThePlacementsAndResolvesEveryWire()
    {
        var level = Parse(Courtyard);
        var map = level.Map;
        Assert.Equal((12, 7), (map.Width, map.Height));
        Assert.Equal(["battle"], level.Services);
        Assert.Equal(LevelCell.Wall, map[new MapCell(0, 0)]);
        Assert.Equal(LevelCell.Pit, map[new MapCell(1, 5)]);
        // Cell (3, 1) is where 'g' is drawn: a legend symbol marks an object, and the ground
        // beneath it is plain floor.
        Assert.Equal(LevelCell.Floor, map[new MapCell(3, 1)]);
        Assert.Equal(LevelCell.EntryGate, map[new MapCell(0, 3)]);
        Assert.Equal(LevelCell.ExitGate, map[new MapCell(11, 2)]);
        Assert.Equal(9, map.LineOf(3));

        Assert.Equal(new MapCell(2, 3), level.Knight.Cells[0]);
        Assert.Equal(9, level.Knight.Line);
        Assert.Equal(0.2f, level.Camera!.Lerp);
        Assert.Equal("camera", level.Camera.Template);

        // A legend line makes one placement however often its symbol is drawn: 'b' appears twice
        // on the map, which gives one decoration with two cells.
        var barrels = level.OfKind(LevelObjectKind.Decoration).Single();
        Assert.Equal(2, barrels.Cells.Count);
        var door = level.OfKind(LevelObjectKind.Spawner).Single();
        Assert.Equal(("goblin", 2.5f, 1f, 2f, true, "door"), (door.Template, door.SpawnCount, door.SpawnStartDelay, door.SpawnDelay, door.Dormant, door.Door));

        var zone = level.OfKind(LevelObjectKind.Zone).Single();
        // The two drawn 'd' goblins are likewise one placement, so Single holds and the zone's
        // wake list has one entry.
        var pair = level.Placements.Single(p => p.Group == "pair");
        Assert.Equal([pair], zone.WokenEnemies);
        // The two 'z' marks are kept as drawn, in row order. They are opposite corners of the
        // area, not two separate zones.
        Assert.Equal([new MapCell(5, 4), new MapCell(9, 5)], zone.Cells);

        var death = level.OfKind(LevelObjectKind.DeathTrigger).Single();
        Assert.Equal("guard", death.TargetPlacement!.Name);
        Assert.Equal([door], death.StartedSpawners);
    }

    [Fact]
    public void MapsCellsToTheWorldAsTheCameraSeesThem()
    {
        // With cells 1 wide, x is -21 + column + 0.5 and z is -11 + (6 - row) + 0.5, as rows are
        // drawn from the far side. Cell (2, 3) gives -18.5 and -7.5.
        var map = Parse(Courtyard).Map;
        // Default origin: the near-left corner at (-21, -11); row 0 is the far side.
        Assert.Equal(new Vector3(-20.5f, 0f, -10.5f), map.CellCenter(new MapCell(0, 6)));
        Assert.Equal(new Vector3(-18.5f, 0f, -7.5f), map.CellCenter(new MapCell(2, 3)));
        // Bounds takes the outer edges of both corner cells, not their centres: columns 5 to 9
        // span x -16 to -11, and rows 4 to 5 span z -10 to -8.
        var (min, max) = map.Bounds(new MapCell(5, 4), new MapCell(9, 5));
        Assert.Equal(new Vector2(-16f, -10f), min);
        Assert.Equal(new Vector2(-11f, -8f), max);
        // Any point inside a cell maps back to it: -18.2 lies 2.8 cells from the left edge, so
        // column 2. A point off the grid gives null.
        Assert.Equal(new MapCell(2, 3), map.CellAt(new Vector3(-18.2f, 0f, -7.9f)));
        Assert.Null(map.CellAt(new Vector3(-30f, 0f, 0f)));
    }

    [Fact]
    public void CellSizeAndOriginMoveTheGrid()
    {
        // Swapping out the camera line also shows that the parser accepts a level without one.
        // With cells of 2 and origin 0, cell (11, 0) has its centre at x = 11 * 2 + 1 = 23 and z =
        // 6 * 2 + 1 = 13.
        var map = Parse(Courtyard.Replace("camera lerp=0.2", "cell 2\norigin 0 0", StringComparison.Ordinal)).Map;
        Assert.Equal(new Vector3(1f, 0f, 1f), map.CellCenter(new MapCell(0, 6)));
        Assert.Equal(new Vector3(23f, 0f, 13f), map.CellCenter(new MapCell(11, 0)));
    }

    [Fact]
    public void ActivationDelayMakesAnEnemyDormantAndNeedsNoOtherWake()
    {
        // Zero is a real delay, not "unset": activate=0 still makes the guard dormant. Nothing
        // else wakes him, yet the level parses, because the timer counts as his wake-up.
        var level = Parse(Courtyard.Replace("g = enemy goblin name=guard", "g = enemy goblin name=guard activate=0", StringComparison.Ordinal));
        var guard = level.Placements.Single(p => p.Name == "guard");
        Assert.True(guard.Dormant);
        Assert.Equal(0f, guard.ActivationDelay);
    }

    /// <summary>
    /// Each row makes one edit to Courtyard and names the line and part of the message expected. An
    /// edit may cause further errors, so a row describes one that must be among them. Columns and
    /// rows in messages count from 1, unlike MapCell: the 'q' at index 6 of the second row is
    /// reported as column 7, row 2.
    /// </summary>
    public static TheoryData<string, string, string, int, string> BrokenFiles => new()
    {
        // name, replace this, with this, expected line, expected message part
        { "unknown symbol", "#..g...S...#", "#..g..qS...#", 7, "unknown symbol 'q' in the map at column 7, row 2" },
        { "space in the map", "#..g...S...#", "#..g.. S...#", 7, "a space; a pit is '~'" },
        { "ragged row", "#..........X", "#.........X", 8, "map row 3 is 11 characters wide, the first row is 12" },
        { "no entry gate", "E.K..bb..d.#", "#.K..bb..d.#", 5, "no entry gate: draw 'E' on the map" },
        { "two exit gates", "#~~~.....z.#", "X~~~.....z.#", 8, "the exit gate is drawn 2 times" },
        { "gate inside the map", "#..........X", "#....X.....#", 8, "must sit on the edge of the map" },
        { "gate walled in", "E.K..bb..d.#", "E#K..bb..d.#", 9, "must open onto the floor" },
        { "no knight", "E.K..bb..d.#", "E....bb..d.#", 5, "no knight: draw 'K' on the map" },
        { "wire to an unknown name", "z = zone wakes=pair", "z = zone wakes=pairs", 18, "wakes 'pairs', which is not a name or group (known: door, guard, pair)" },
        { "unknown death target", "death target=guard", "death target=gaurd", 19, "target 'gaurd' is not the name of anything" },
        { "waking an awake enemy", "z = zone wakes=pair", "z = zone wakes=pair,guard", 18, "which is awake from the start; mark it dormant" },
        { "waking a spawner", "z = zone wakes=pair", "z = zone wakes=pair,door", 18, "'door' is a spawner" },
        { "dormant and never woken", "z = zone wakes=pair", "z = zone wakes=guard", 15, "dormant 'd' (enemy) is never woken" },
        { "dormant spawner never started", "death target=guard starts=door", "death target=guard wakes=pair", 17, "dormant spawner 'door' is never started" },
        { "unknown kind", "b = decor barrel", "b = decoration barrel", 16, "unknown kind 'decoration' for symbol 'b'" },
        { "unknown option", "b = decor barrel", "b = decor barrel size=2", 16, "decor has no option 'size'" },
        { "bad number", "count=2.5", "count=lots", 17, "'count' expects a number of 0 or more, not 'lots'" },
        { "negative delay", "first=1", "first=-1", 17, "'first' expects seconds (0 or more), not '-1'" },
        { "missing count", " count=2.5", "", 17, "spawner needs 'count='" },
        { "missing template", "b = decor barrel", "b = decor", 16, "decor needs a template name" },
        { "symbol bound twice", "b = decor barrel", "b = decor barrel\nb = decor crate", 17, "symbol 'b' is bound twice (first on line 16)" },
        { "symbol never drawn", "b = decor barrel", "b = decor barrel\nc = chest", 17, "symbol 'c' is defined but not drawn on the map" },
        { "built-in symbol rebound", "b = decor barrel", "b = decor barrel\n# = decor rock", 17, "'#' is a built-in map symbol" },
        { "name on many objects", "b = decor barrel", "b = decor barrel name=keg", 16, "name 'keg' belongs to one object, but 'b' is drawn 2 times" },
        { "name used twice", "group=pair", "group=pair name=guard", 15, "name 'guard' is used twice" },
        { "placement without a symbol", "b = decor barrel", "b = decor barrel\nenemy goblin", 17, "'enemy' is drawn on the map: bind a symbol to it" },
        { "unknown line", "services battle", "services battle\nmusic loud", 3, "unknown line 'music'" },
        { "map not closed", "############\nend", "############", 5, "the map is not closed" },
        { "no services", "services battle", "", 0, "no 'services' line" },
        { "death without wires", "death target=guard starts=door", "death target=guard", 19, "a death trigger needs 'wakes=' or 'starts='" },
        { "death target without health", "death target=guard", "death target=door", 19, "target 'door' is a spawner, which cannot die" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFilesNameTheFileAndLine(string problem, string replace, string with, int line, string message)
    {
        var text = Courtyard.Replace(replace, with, StringComparison.Ordinal);
        // Guards the table itself: a search text that no longer occurs in Courtyard would leave
        // the level valid and the row meaningless.
        Assert.NotEqual(Courtyard, text);
        var errors = Errors(text);
        var match = errors.FirstOrDefault(e => e.Message.Contains(message, StringComparison.Ordinal));
        Assert.True(match.Message is not null, $"{problem}: expected '{message}' among:\n{string.Join("\n", errors)}");
        Assert.Equal(line, match.Line);
        Assert.Equal("Test.level", match.File);
        Assert.StartsWith(line > 0 ? $"Test.level:{line}: " : "Test.level: ", match.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryProblemIsReportedAtOnceInLineOrder()
    {
        var text = Courtyard
            .Replace("#..g...S...#", "#..g..qS...#", StringComparison.Ordinal)
            .Replace("b = decor barrel", "b = decor barrel size=2", StringComparison.Ordinal)
            .Replace("wakes=pair", "wakes=pairs", StringComparison.Ordinal);
        var ex = Assert.Throws<LevelLoadException>(() => Parse(text));
        // A lower bound, since one edit can have side effects: misspelling the zone's target also
        // leaves the dormant pair with nothing to wake it.
        Assert.True(ex.Errors.Count >= 3);
        // Compares the reported lines with a sorted copy of themselves, which checks the order
        // without fixing the exact list.
        Assert.Equal([.. ex.Errors.Select(e => e.Line).Order()], ex.Errors.Select(e => e.Line));
        Assert.Contains("Test.level:7: unknown symbol 'q'", ex.Message, StringComparison.Ordinal);
        Assert.Contains("Test.level:16: decor has no option 'size'", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bad legend line still counts as defining 'b'; otherwise both barrels on the map would
    /// add errors of their own and hide the real cause.
    /// </summary>
    [Fact]
    public void AnUnknownKindIsNotReportedAgainAsAnUnknownSymbol()
    {
        var errors = Errors(Courtyard.Replace("b = decor barrel", "b = decoration barrel", StringComparison.Ordinal));
        Assert.Single(errors);
    }
}
