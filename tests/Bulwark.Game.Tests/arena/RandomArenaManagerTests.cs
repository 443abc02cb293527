/*
 * Checks how the arena manager turns a player level into an arena, saves it as a record, and
 * rebuilds or replaces it on the next play. Most tests prepare the save file or the storage first,
 * call Play, and then compare three results: the file on disk, the log entries and the names of
 * the built pieces. A few call the loader directly with a handwritten record to test placement and
 * refusal without the manager's choices. A record is reused when its level is the one played and
 * it fits the catalogue; otherwise a new one is drawn and saved.
 */
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Arena;

public sealed class RandomArenaManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every case starts with its own
    /// world, which Dispose then releases.
    /// </summary>
    private readonly ArenaWorld _w = new();

    /// <summary>
    /// Level 48 fixes the theme, the type and the presence of a chest; the piece numbers and the
    /// chest point come from the seeded random numbers. Changing the number or order of draws made
    /// before the save can change this text.
    /// </summary>
    private const string KnownLevel48 = """{"level":48,"theme":0,"type":0,"passZones":[0,0,1],"normalZones":[3,2],"moneyChestPositions":[1]}""";

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The random level is the level minus 45. Thirty of them make a cycle, and each ten within a
    /// cycle a theme: level 77 gives 32, so cycle 1, theme 0, theme level 2. In these rows a chest
    /// appears where the random level divides by 3, as with 3 and 30.
    /// </summary>
    [Theory]
    [InlineData(46, 1, 0, 0, 1, 0, false)]
    [InlineData(47, 2, 0, 0, 2, 1, false)]
    [InlineData(48, 3, 0, 0, 3, 0, true)]
    [InlineData(53, 8, 0, 0, 8, 1, false)]
    [InlineData(55, 10, 0, 1, 0, 0, false)]
    [InlineData(65, 20, 0, 2, 0, 0, false)]
    [InlineData(74, 29, 0, 2, 9, 0, false)]
    [InlineData(75, 30, 1, 0, 0, 0, true)]
    [InlineData(77, 32, 1, 0, 2, 1, false)]
    public void TheLevelDecidesThemeTypeCycleAndChest(int level, int random, int iteration, int theme, int themeLevel, int type, bool chest)
    {
        _w.Play(level);

        var m = _w.Manager;
        Assert.Equal((level, random, iteration, theme, themeLevel, type), (m.LevelMain, m.LevelRandom, m.Iteration, m.ArenaTheme, m.ArenaThemeLevel, m.ArenaType));
        // The file is read back as well as the manager, so the saved record and the built base
        // must agree with the computed values.
        var saved = JsonRecord.Deserialize<RandomArenaData>(File.ReadAllText(_w.FilePath));
        Assert.Equal((level, theme, type), (saved.level, saved.theme, saved.type));
        Assert.Equal(3, saved.passZones.Count);
        Assert.Equal(2, saved.normalZones.Count);
        Assert.Equal(chest ? 1 : 0, saved.moneyChestPositions.Count);
        Assert.Equal($"t{theme}a{type}-base", _w.Loader.ArenaRoot!.Name);
    }

    [Fact]
    public void AFirstPlayLogsThePathTheMissingFileAndTheRecord()
    {
        _w.Play(46);

        var json = File.ReadAllText(_w.FilePath).TrimEnd('\n');
        var lines = _w.World.Sink.Messages.ToList();
        int at = lines.IndexOf("Open save file: " + _w.FilePath);
        Assert.True(at >= 0, string.Join("\n", lines));
        // The two entries right after the path must be the failed open and then the record itself,
        // so order matters here and not just presence.
        Assert.Equal(["Open save file: error", json], lines.Skip(at + 1).Take(2));
        Assert.StartsWith("{\"level\":46,\"theme\":0,\"type\":0,\"passZones\":[", json, StringComparison.Ordinal);
        Assert.EndsWith("\"moneyChestPositions\":[]}", json, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFileIsOneLineOfJsonAndALineBreakInUtf8WithoutAMark()
    {
        // The world's random numbers are seeded, so the first arena of level 48 is known.
        _w.Play(48);

        // Bytes are compared instead of text because reading the file as text would hide a byte
        // order mark.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(KnownLevel48 + "\n"), File.ReadAllBytes(_w.FilePath));
        // This record is handwritten, so the field order and compact form are checked without
        // depending on the random draw.
        Assert.Equal(
            "{\"level\":48,\"theme\":0,\"type\":0,\"passZones\":[2,0,1],\"normalZones\":[3,3],\"moneyChestPositions\":[1]}",
            JsonRecord.Serialize(new RandomArenaData { level = 48, passZones = [2, 0, 1], normalZones = [3, 3], moneyChestPositions = [1] }));
    }

    /// <summary>
    /// The prepared file has the same level as the one played, so its exact pieces must appear both
    /// times. Level 51 no longer matches and gets a new record; its random level is 6, which brings
    /// a chest.
    /// </summary>
    [Fact]
    public void AReplayRebuildsTheSameArenaAndAWinDrawsANewOne()
    {
        File.WriteAllText(_w.FilePath, """{"level":50,"theme":0,"type":0,"passZones":[3,1,1],"normalZones":[2,0],"moneyChestPositions":[2]}""" + "\n");

        _w.Play(50);
        var first = _w.Built();
        _w.Play(50);

        Assert.Equal(["t0a0-pass3", "t0a0-pass1", "t0a0-pass1", "t0a0-normal2", "t0a0-normal0", "t0a0-chest"], first);
        Assert.Equal(first, _w.Built());
        Assert.Contains("Open save file: success", _w.World.Sink.Messages);

        _w.Play(51);
        var next = JsonRecord.Deserialize<RandomArenaData>(File.ReadAllText(_w.FilePath));
        Assert.Equal(51, next.level);
        Assert.Single(next.moneyChestPositions);
    }

    /// <summary>
    /// In each list the position is the slot and the value is the piece, so [0, 0, 2] puts piece 2
    /// in the third slot. The single normal zone shows that a record may fill fewer slots than the
    /// layout has.
    /// </summary>
    [Fact]
    public void TheLoaderPlacesPassZonesThenNormalZonesThenTheChestAtTheirPoints()
    {
        _w.Play(46);
        var record = new RandomArenaData { type = 1, passZones = [0, 0, 2], normalZones = [1], moneyChestPositions = [1] };

        _w.Loader.LoadArena(record);

        Assert.Equal(["t0a1-pass0", "t0a1-pass0", "t0a1-pass2", "t0a1-normal1", "t0a1-chest"], _w.Built());
        var root = _w.Loader.ArenaRoot!.Transform;
        // Using a piece twice must give two separate objects, not one that is moved to the second
        // slot.
        Assert.NotSame(root.GetChild(0), root.GetChild(1));
        var layout = _w.Carcasses[1];
        Assert.Equal(layout.PassZones[2].Position, root.GetChild(2).Position);
        Assert.Equal(layout.PassZones[2].Rotation, root.GetChild(2).Rotation);
        Assert.Equal(layout.NormalZones[0].Position, root.GetChild(3).Position);
        Assert.Equal(layout.MoneyChestPositions[1].Position, root.GetChild(4).Position);
    }

    /// <summary>
    /// The lists left out of the record count as empty, which is allowed, unlike a list that is
    /// null.
    /// </summary>
    [Fact]
    public void AnEmptyRecordBuildsOnlyTheBase()
    {
        _w.Play(46);

        _w.Loader.LoadArena(new RandomArenaData { theme = 2, type = 1 });

        Assert.Equal("t2a1-base", _w.Loader.ArenaRoot!.Name);
        Assert.Empty(_w.Built());
    }

    /// <summary>
    /// Covers text that is not JSON, an empty file, and valid JSON with a value of the wrong type.
    /// The old content must survive unchanged under a new name while a fresh record takes its
    /// place.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("""{"level":"forty"}""")]
    public void AnUnreadableFileIsKeptAsideAndANewArenaIsBuilt(string text)
    {
        File.WriteAllText(_w.FilePath, text);

        _w.Play(52);

        var kept = Directory.GetFiles(_w.World.DataDir!, "arena.save.unreadable-*");
        Assert.Single(kept);
        Assert.Equal(text, File.ReadAllText(kept[0]));
        Assert.Equal(52, JsonRecord.Deserialize<RandomArenaData>(File.ReadAllText(_w.FilePath)).level);
        // Level 52 is random level 7, which has no chest, so three pass zones and two normal zones
        // are all there is.
        Assert.Equal(5, _w.Built().Count);
        Assert.Contains(_w.World.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each record parses but breaks one limit: pieces run from 0 to 3, a layout has 3 pass slots
    /// and chest points 0 to 2, and there are 3 themes and 2 types. A null list is rejected as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("""{"level":52,"theme":0,"type":0,"passZones":[9,0,0],"normalZones":[0,0],"moneyChestPositions":[]}""", "pass zone 0 names piece 9")]
    [InlineData("""{"level":52,"theme":0,"type":0,"passZones":[0,0,0,0],"normalZones":[0,0],"moneyChestPositions":[]}""", "4 pass zones for a layout of 3")]
    [InlineData("""{"level":52,"theme":0,"type":0,"passZones":[0,0,0],"normalZones":[0,-1],"moneyChestPositions":[]}""", "normal zone 1 names piece -1")]
    [InlineData("""{"level":52,"theme":0,"type":0,"passZones":[0,0,0],"normalZones":[0,0],"moneyChestPositions":[3]}""", "money chest position 3")]
    [InlineData("""{"level":52,"theme":7,"type":0,"passZones":[],"normalZones":[],"moneyChestPositions":[]}""", "theme 7")]
    [InlineData("""{"level":52,"theme":0,"type":5,"passZones":[],"normalZones":[],"moneyChestPositions":[]}""", "arena type 5")]
    [InlineData("""{"level":52,"theme":0,"type":0,"passZones":null,"normalZones":[],"moneyChestPositions":[]}""", "list is missing")]
    public void ARecordThatDoesNotFitTheCatalogueIsReplacedBeforeAnythingIsBuilt(string json, string why)
    {
        File.WriteAllText(_w.FilePath, json + "\n");

        _w.Play(52);

        Assert.Contains(_w.World.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(why, StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_w.World.DataDir!, "arena.save.unreadable-*"));
        var fresh = JsonRecord.Deserialize<RandomArenaData>(File.ReadAllText(_w.FilePath));
        // Null from Problem means that the record fits, so the replacement is judged by the same
        // check that turned down the old one.
        Assert.Null(RandomArenaRecordCheck.Problem(fresh, _w.Bundle, _w.Carcasses));
        Assert.Equal(5, _w.Built().Count);
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    /// <summary>
    /// The bad piece is in the last slot on purpose. A loader that checked while building would
    /// already have copied the base and the pass zones, and the object count would have grown.
    /// </summary>
    [Fact]
    public void TheLoaderRefusesARecordThatDoesNotFitWithoutCopyingAnything()
    {
        _w.Play(46);
        int objects = _w.Runtime.Objects.Count;

        var ex = Assert.Throws<ArgumentException>(() => _w.Loader.LoadArena(new RandomArenaData { passZones = [0, 0, 0], normalZones = [0, 7] }));

        Assert.Contains("normal zone 1 names piece 7", ex.Message, StringComparison.Ordinal);
        Assert.Equal(objects, _w.Runtime.Objects.Count);
    }

    /// <summary>
    /// Levels under 46, including zero and negative ones, are raised to 46, so the arithmetic never
    /// sees a random level below 1.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(-20)]
    public void TheArenaSceneBelowLevel46PlaysRandomLevelOne(int level)
    {
        _w.Play(level);

        var m = _w.Manager;
        Assert.Equal((46, 1, 0, 0, 0), (m.LevelMain, m.LevelRandom, m.Iteration, m.ArenaTheme, m.ArenaType));
        Assert.Equal(5, _w.Built().Count);
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    /// <summary>
    /// Level 80 is random level 35 and so lies in cycle 1. Loading a scene without a manager must
    /// clear both the instance and the cycle, or the next level would still be scaled by it.
    /// </summary>
    [Fact]
    public void AHandMadeLevelAfterAnArenaSeesNoArenaCycle()
    {
        _w.Play(80);
        Assert.Equal(1, RandomArenaCycle.Iteration);

        _w.Runtime.LoadSceneNow(ArenaWorld.OtherScene);

        Assert.Null(RandomArenaManager.Instance);
        Assert.Equal(0, RandomArenaCycle.Iteration);
    }

    /// <summary>
    /// Failing to save must not cost the player the arena: the error is logged and building goes on
    /// from the record in memory.
    /// </summary>
    [Fact]
    public void AFailedSaveIsLoggedAndTheArenaIsStillBuilt()
    {
        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(AtomicFile.TemporaryPathOf(_w.FilePath));

        _w.Play(46);

        Assert.Contains(_w.World.Sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Saving the arena file", StringComparison.Ordinal));
        Assert.Equal(5, _w.Built().Count);
    }

    /// <summary>
    /// A folder takes the same way out as an unreadable file: it is moved aside with its contents,
    /// which frees the path for the new save.
    /// </summary>
    [Fact]
    public void AFolderNamedLikeTheArenaFileIsReportedAndKeptAside()
    {
        Directory.CreateDirectory(_w.FilePath);
        File.WriteAllText(Path.Combine(_w.FilePath, "inner"), "x");

        _w.Play(46);

        Assert.Contains(_w.World.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("it is a folder", StringComparison.Ordinal));
        var kept = Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(_w.FilePath)!, "arena.save.unreadable-*"));
        Assert.Equal("x", File.ReadAllText(Path.Combine(kept, "inner")));
        Assert.True(File.Exists(_w.FilePath));
        Assert.Equal(5, _w.Built().Count);
    }

    /// <summary>
    /// Only Move fails here, while writing would still succeed. The old text therefore survives
    /// only if the manager chooses not to save once the file could not be moved aside.
    /// </summary>
    [Fact]
    public void AnUnreadableArenaFileThatCannotBeMovedIsNeverSavedOver()
    {
        File.WriteAllText(_w.FilePath, "not an arena");
        var storage = _w.Runtime.Storage!;
        _w.Runtime.Storage = new NoMoveStorage(storage);

        _w.Play(46);

        Assert.Equal("not an arena", File.ReadAllText(_w.FilePath));
        Assert.Equal(5, _w.Built().Count);
        Assert.Single(_w.World.Sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("kept as it is", StringComparison.Ordinal));
    }

    /// <summary>
    /// Passes everything on to the real storage except Move, which throws as a disk that refuses
    /// renames would.
    /// </summary>
    private sealed class NoMoveStorage(IFileStorage inner) : IFileStorage
    {
        public string PersistentDataPath => inner.PersistentDataPath;
        public bool Exists(string path) => inner.Exists(path);
        public string ReadAllText(string path) => inner.ReadAllText(path);
        public void WriteAllText(string path, string text) => inner.WriteAllText(path, text);
        public void Move(string from, string to) => throw new IOException("Read-only file system", 30);
    }
}
