/*
 * Checks saving and loading of the player's progress through the static PlayerProgressService,
 * against a data.save file in a test world's data folder. Since the record in
 * PlayerProgressService.Data is shared by the whole process, the constructor resets it before each
 * test. The tests change that record, save it, reset or damage one side, then load and compare.
 * XorSaveData is used both to decode what was written and to prepare damaged files, because
 * applying it twice gives the input back.
 */
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Persistence;

public sealed class PlayerProgressServiceTests : IDisposable
{
    /// <summary>
    /// The exact text of a fresh record, key order included, since it is compared with both the log
    /// and the decoded file. Both lists start with id 0, so a new player owns one armor and one
    /// weapon.
    /// </summary>
    private const string DefaultJson = """{"level":1,"money":0,"knightLevel":0,"knightPower":0,"knightAgility":0,"knightLuck":0,"knightVitality":0,"selectedArmor":0,"selectedWeapon":0,"unlockedArmors":[0],"unlockedWeapons":[0]}""";

    private readonly GameTestWorld _world = new(withHub: false, withStorage: true);

    /// <summary>
    /// xUnit builds a new instance for each test, so this stops values left in the static record by
    /// an earlier test from reaching the next one.
    /// </summary>
    public PlayerProgressServiceTests() => PlayerProgressService.ResetToDefaults();

    private string FilePath => _world.DataDir + "/data.save";

    public void Dispose() => _world.Dispose();

    [Fact]
    public void FirstStartCreatesTheFileFromTheDefaultRecordAndLogsEachStep()
    {
        PlayerProgressService.LoadingProgressDataJson();

        Assert.Equal(185, DefaultJson.Length);
        Assert.Equal(
            ["Open save file: " + FilePath, "Open save file: error", DefaultJson, "185"],
            _world.Sink.Messages);
        var raw = File.ReadAllText(FilePath);
        Assert.Equal(185, raw.Length);
        Assert.Equal(DefaultJson, PlayerProgressService.XorSaveData(raw));
        Assert.NotEqual(DefaultJson, raw);
        // ReadAllText drops a byte order mark silently, so the length check above cannot notice
        // one; only the raw bytes can.
        Assert.False(File.ReadAllBytes(FilePath) is [0xEF, 0xBB, 0xBF, ..]);
    }

    [Fact]
    public void SavingThenLoadingGivesBackEveryFieldAndListOrder()
    {
        var d = PlayerProgressService.Data;
        (d.level, d.money, d.knightLevel, d.knightPower, d.knightAgility, d.knightLuck, d.knightVitality, d.selectedArmor, d.selectedWeapon)
            = (47, 1234, 12, 3, 4, 2, 3, 5, 2);
        // The lists already hold 0, so they become [0, 5, 2] and [0, 2]. The unsorted 5, 2 would
        // expose a load that sorts.
        d.unlockedArmors.AddRange([5, 2]);
        d.unlockedWeapons.Add(2);
        PlayerProgressService.SaveProgressDataJson();
        // Clears the values from memory, so that the ones compared below can only have come from
        // the file.
        PlayerProgressService.ResetToDefaults();

        PlayerProgressService.LoadingProgressDataJson();

        var r = PlayerProgressService.Data;
        Assert.Equal((47, 1234, 12, 3, 4, 2, 3, 5, 2),
            (r.level, r.money, r.knightLevel, r.knightPower, r.knightAgility, r.knightLuck, r.knightVitality, r.selectedArmor, r.selectedWeapon));
        Assert.Equal([0, 5, 2], r.unlockedArmors);
        Assert.Equal([0, 2], r.unlockedWeapons);
        Assert.Contains("Open save file: success", _world.Sink.Messages);
    }

    [Theory]
    [InlineData("")]
    [InlineData(DefaultJson)]
    [InlineData("{\"level\":")]
    public void ScramblingTwiceGivesTheTextBackWithItsLength(string text)
    {
        var once = PlayerProgressService.XorSaveData(text);
        Assert.Equal(text.Length, once.Length);
        Assert.Equal(text, PlayerProgressService.XorSaveData(once));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"level\":\"five\"}")]
    public void AnUnreadableFileThrowsAndIsLeftUntouchedWithTheRecordKept(string plain)
    {
        // 77 differs from the default 0, so a load that reset the record before failing would
        // show.
        PlayerProgressService.Data.money = 77;
        File.WriteAllText(FilePath, PlayerProgressService.XorSaveData(plain));
        var before = File.ReadAllBytes(FilePath);

        var ex = Assert.Throws<ProgressFileUnreadableException>(PlayerProgressService.LoadingProgressDataJson);

        Assert.Contains(FilePath, ex.Message);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(77, PlayerProgressService.Data.money);
    }

    [Fact]
    public void MissingKeysKeepTheirDefaults()
    {
        File.WriteAllText(FilePath, PlayerProgressService.XorSaveData("""{"level":9,"money":5}"""));
        PlayerProgressService.LoadingProgressDataJson();
        Assert.Equal(9, PlayerProgressService.Data.level);
        Assert.Equal([0], PlayerProgressService.Data.unlockedArmors);
    }

    [Fact]
    public void ASaveThatFailsPartWayLeavesTheOldFileIntact()
    {
        PlayerProgressService.Data.level = 3;
        PlayerProgressService.SaveProgressDataJson();
        var before = File.ReadAllText(FilePath);
        // A directory where the temporary file must go makes the real write fail before the swap.
        var blocker = Bulwark.Engine.AtomicFile.TemporaryPathOf(FilePath);
        Directory.CreateDirectory(blocker);

        // Memory now holds 4 and the disk 3; the final load must bring back 3.
        PlayerProgressService.Data.level = 4;
        Assert.ThrowsAny<IOException>(PlayerProgressService.SaveProgressDataJson);

        Directory.Delete(blocker);
        Assert.Equal(before, File.ReadAllText(FilePath));
        PlayerProgressService.LoadingProgressDataJson();
        Assert.Equal(3, PlayerProgressService.Data.level);
    }
}
