/*
 * Runs seeded rounds of damaged input through the loading of progress, arena and preference files.
 * Each round empties the folder, writes one case, loads it as the game would, and compares the
 * bytes on disk with the original. FuzzFiles supplies the mutated text and the random draws, while
 * WriteCase sometimes replaces the text with random bytes. The world or folder is reused across
 * the rounds of a test, so the cleaning step is what ties a kept copy or a log entry to the
 * current round.
 */
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;
using Bulwark.Game.Tests.Arena;

namespace Bulwark.Game.Tests.Persistence;

/// <summary>
/// Thousands of damaged progress, arena and preference files through the real load paths: nothing
/// escapes, what is loaded is in range, and every original is either still in place or kept aside
/// byte for byte.
/// </summary>
public sealed class SaveFileFuzzTests
{
    /// <summary>
    /// The starting point for mutation already meets the checks below: selectedArmor 2 is in [0,2]
    /// and selectedWeapon 0 is in [0].
    /// </summary>
    private const string ValidProgress = """{"level":12,"money":340,"knightLevel":11,"knightPower":3,"knightAgility":4,"knightLuck":2,"knightVitality":2,"selectedArmor":2,"selectedWeapon":0,"unlockedArmors":[0,2],"unlockedWeapons":[0]}""";
    private const string ValidArena = """{"level":46,"theme":0,"type":0,"passZones":[2,0,1],"normalZones":[1,0],"moneyChestPositions":[]}""";

    private static readonly string[] ProgressKeys = ["level", "money", "knightLevel", "knightPower", "knightAgility", "knightLuck", "knightVitality", "selectedArmor", "selectedWeapon", "unlockedArmors", "unlockedWeapons"];
    private static readonly string[] ArenaKeys = ["level", "theme", "type", "passZones", "normalZones", "moneyChestPositions"];

    [Fact]
    public void DamagedProgressFilesNeverEscapeAndAreAlwaysKept()
    {
        using var world = new GameTestWorld(withHub: false, withStorage: true);
        var fuzz = new FuzzFiles(seed: 19);
        var path = world.DataDir + "/data.save";
        for (int round = 0; round < 1500; round++)
        {
            // Without this, a round that loads nothing could pass on values left by the round
            // before.
            PlayerProgressService.ResetForNewRun();
            Clear(world);
            // A draw of 0 leaves the text unscrambled, so the loader also meets plain JSON where
            // it expects scrambled text. The arguments draw from the same generator in order, so
            // reordering them changes the cases that follow.
            byte[] original = WriteCase(path, fuzz, fuzz.Text(ValidProgress, ProgressKeys), scramble: fuzz.Next(10) > 0);

            bool unreadable = ProgressFileRecovery.LoadOrStartFresh(world.Log);

            var d = PlayerProgressService.Data;
            Assert.InRange(d.level, 1, ProgressLimits.MaxLevel);
            Assert.InRange(d.money, 0, ProgressLimits.MaxMoney);
            Assert.InRange(d.knightAgility, 0, ProgressLimits.MaxCappedStat);
            Assert.InRange(d.knightPower, 0, ProgressLimits.MaxGrowingStat);
            Assert.Equal(0, d.unlockedArmors[0]);
            Assert.Contains(d.selectedArmor, d.unlockedArmors);
            Assert.Contains(d.selectedWeapon, d.unlockedWeapons);
            // The return value decides where the original must be. When true, exactly one copy set
            // aside holds its bytes; when false, data.save itself is unchanged, so values brought
            // into range by loading must stay in memory only.
            if (unreadable)
                Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(world.DataDir!, "data.save.unreadable-*"))));
            else
                Assert.Equal(original, File.ReadAllBytes(path));
            Assert.Equal(0, world.Log.ExceptionCount);
            // Bounds each message to the limit plus 100 characters, so a long damaged text cannot
            // be logged whole.
            Assert.DoesNotContain(world.Sink.Messages, m => m.Length > LogText.MaxMessageChars + 100);
        }
    }

    [Fact]
    public void DamagedArenaFilesNeverEscapeAndAreKeptOrReplacedOnlyWhenReadable()
    {
        using var arena = new ArenaWorld();
        var world = arena.World;
        var fuzz = new FuzzFiles(seed: 46);
        for (int round = 0; round < 500; round++)
        {
            Clear(world);
            byte[] original = WriteCase(arena.FilePath, fuzz, fuzz.Text(ValidArena, ArenaKeys), scramble: false);

            // The stored record is for level 46 before mutation, and the level played varies from
            // there, so rounds cover both a matching record and one that belongs to another level.
            arena.Play(46 + fuzz.Next(3));

            Assert.Equal(0, world.Log.ExceptionCount);
            Assert.NotNull(arena.Loader.ArenaRoot);
            var kept = Directory.GetFiles(world.DataDir!, "arena.save.unreadable-*");
            // Either the original was set aside, or the file is unchanged, or it was replaced. In
            // the last case the original is parsed again, and an exception from Deserialize fails
            // the test. GetString keeps a byte order mark as a character, hence the trim.
            if (kept.Length == 1)
                Assert.Equal(original, File.ReadAllBytes(kept[0]));
            else if (!original.AsSpan().SequenceEqual(File.ReadAllBytes(arena.FilePath)))
                // Only a record that was read, and belongs to another level, is replaced.
                JsonRecord.Deserialize<RandomArenaData>(System.Text.Encoding.UTF8.GetString(original).TrimStart('\uFEFF'));
            // Whatever happened to the input, the file left after playing must parse and pass the
            // record check, where null means no problem was found.
            var now = JsonRecord.Deserialize<RandomArenaData>(File.ReadAllText(arena.FilePath));
            Assert.Null(RandomArenaRecordCheck.Problem(now, arena.Bundle, arena.Carcasses));
        }
    }

    [Fact]
    public void DamagedPreferenceFilesNeverEscapeAndAreKeptAsideBeforeTheFirstSave()
    {
        var dir = Directory.CreateTempSubdirectory("bulwark-prefs-fuzz-").FullName;
        try
        {
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var fuzz = new FuzzFiles(seed: 62);
            var path = Path.Combine(dir, "preferences.txt");
            for (int round = 0; round < 500; round++)
            {
                // Removes copies set aside in earlier rounds, which would upset the count of kept
                // files below.
                foreach (var entry in Directory.GetFiles(dir))
                    File.Delete(entry);
                sink.Clear();
                var original = System.Text.Encoding.UTF8.GetBytes(fuzz.PreferenceLines());
                File.WriteAllBytes(path, original);

                var prefs = new Preferences(path, log);
                float volume = prefs.GetFloat("sv", 1f);
                // A damaged number must not come out as NaN or infinity.
                Assert.True(float.IsFinite(volume));
                prefs.SetInt("lc", 1);
                prefs.Save();

                var kept = Directory.GetFiles(dir, "preferences.txt.unreadable-*");
                // Warning and copy must go together: one copy if the load warned, none if it did
                // not. The sink is read here, before the second Preferences below can add entries
                // of its own.
                bool warned = sink.Entries.Any(e => e.Level == LogLevel.Warning);
                Assert.Equal(warned, kept.Length == 1);
                if (kept.Length == 1)
                    Assert.Equal(original, File.ReadAllBytes(kept[0]));
                // A new instance reads the file again, and the fallback 0 differs from the stored
                // 1, so this proves that the save reached the disk.
                Assert.Equal(1, new Preferences(path, log).GetInt("lc", 0));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Deletes the files directly in the data folder, leaving subfolders alone, and empties the
    /// log. It needs a world made with storage, as DataDir is otherwise not assured.
    /// </summary>
    private static void Clear(GameTestWorld world)
    {
        foreach (var entry in Directory.GetFiles(world.DataDir!))
            File.Delete(entry);
        world.Sink.Clear();
    }

    /// <summary>
    /// Writes one case and returns the exact bytes written, for later comparison. On a draw of 0 it
    /// ignores text and scramble and writes random bytes, possibly none; their generator is seeded
    /// from fuzz, so the test's seed still determines them.
    /// </summary>
    private static byte[] WriteCase(string path, FuzzFiles fuzz, string text, bool scramble)
    {
        byte[] bytes;
        if (fuzz.Next(10) == 0)
        {
            bytes = new byte[fuzz.Next(300)];
            new Random(fuzz.Next(int.MaxValue)).NextBytes(bytes);
        }
        else
        {
            bytes = System.Text.Encoding.UTF8.GetBytes(scramble ? PlayerProgressService.XorSaveData(text) : text);
        }
        File.WriteAllBytes(path, bytes);
        return bytes;
    }
}
