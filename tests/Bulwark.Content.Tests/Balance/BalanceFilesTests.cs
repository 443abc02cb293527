/*
 * Checks that the balance files parse into the expected numbers and that bad input is reported by
 * file and line. BalanceSet.Parse takes a function from file name to text, so the tests pass
 * either the shipped reader or one that alters a single file through With. Parse gathers its
 * errors into one BalanceLoadException, which lets a test count them.
 */
using Bulwark.Content.Balance;
using Bulwark.Content.Levels;

namespace Bulwark.Content.Tests.Balance;

public sealed class BalanceFilesTests
{
    private static string Shipped(string file) => BalanceFiles.ReadShipped(file)!;

    // Every shipped file with one line replaced (or added when the key is new).
    private static Func<string, string?> With(string file, string key, string? line)
        => name =>
        {
            var text = Shipped(name);
            if (name != file)
                return text;
            // Matches the key with its '=' so that "health" does not also remove a longer key
            // starting the same way. The new line goes at the end, which makes its line number
            // equal the line count.
            var lines = text.Split('\n').Where(l => !l.StartsWith(key + "=", StringComparison.Ordinal)).ToList();
            if (line is not null)
                lines.Add(line);
            return string.Join('\n', lines);
        };

    [Fact]
    public void TheShippedFilesReadCleanlyIntoTheNumbersTheGameHasAlwaysUsed()
    {
        var set = BalanceSet.Parse(BalanceFiles.ReadShipped);
        Assert.Equal(120f, set.Knight.BaseHealth);
        Assert.Equal([0f, 3f, 6f, 9f, 12f, 16f], set.Knight.ArmorResist().Data);
        Assert.Equal(3f, set.Goblin.WalkSpeed);
        Assert.Equal(600f, set.Boss.BaseHealth);
        Assert.Equal(0.35f, set.Traps.SawShare);
        Assert.Equal((40, 61), (set.Rewards.BossMoneyMin, set.Rewards.BossMoneyMax));
    }

    [Theory]
    [InlineData(KnightBalance.FileName, "health", "health=-5", "'health' is -5, outside 1 to 100000")]
    [InlineData(KnightBalance.FileName, "health", "health=lots", "'health' expects a number, not 'lots'")]
    [InlineData(KnightBalance.FileName, "armor_resist", "armor_resist=0,3,6", "'armor_resist' needs 6 numbers separated by commas, not 3")]
    [InlineData(GoblinBalance.FileName, "helth", "helth=30", "unknown key 'helth'")]
    [InlineData(TrapBalance.FileName, "saw_share", "saw_share=1.5", "'saw_share' is 1.5, outside 0 to 1")]
    [InlineData(RewardBalance.FileName, "goblin_money_max", "goblin_money_max=2", "'goblin_money_max' must be above 'goblin_money_min'")]
    [InlineData(BossBalance.FileName, "critical", "critical 5", "expected 'key=value', not 'critical 5'")]
    public void ABadLineIsAnErrorAtItsFileAndLine(string file, string key, string line, string message)
    {
        // For "critical 5", With drops the "critical=" line and adds one without '='. A single
        // error is still expected, so the absent key must not be reported as well.
        var read = With(file, key, line);
        var ex = Assert.Throws<BalanceLoadException>(() => BalanceSet.Parse(read));
        var error = Assert.Single(ex.Errors);
        Assert.Equal(file, error.File);
        // The altered line is the last one, so the number of split lines is its 1-based position.
        Assert.Equal(read(file)!.Split('\n').Length, error.Line);
        Assert.Contains(message, error.Message);
        Assert.StartsWith($"{file}:{error.Line}: ", error.ToString());
    }

    [Fact]
    public void AMissingKeyADoubledKeyAndAMissingFileAreEachReported()
    {
        // Three faults in three different files go into one Parse call, which shows that it does
        // not stop at the first.
        var read = With(KnightBalance.FileName, "damage", null);
        var ex = Assert.Throws<BalanceLoadException>(() => BalanceSet.Parse(name =>
            name == ArcherBalance.FileName ? null
            : name == TrapBalance.FileName ? Shipped(name) + "\nsaw_share=0.3\n"
            : read(name)));
        Assert.Contains(ex.Errors, e => e is { File: KnightBalance.FileName, Line: 0 } && e.Message.Contains("no 'damage=' line", StringComparison.Ordinal));
        Assert.Contains(ex.Errors, e => e.File == ArcherBalance.FileName && e.Message == "the balance file is missing");
        Assert.Contains(ex.Errors, e => e.File == TrapBalance.FileName && e.Message.Contains("'saw_share' is given twice (first on line", StringComparison.Ordinal));
        // The exact count rules out follow-on errors, such as one for each key of the missing
        // file.
        Assert.Equal(3, ex.Errors.Count);
    }

    [Fact]
    public void TheSourceFolderOfTheCheckoutHoldsTheSameFilesAsTheAssembly()
    {
        var folder = BalanceFiles.SourceFolder();
        Assert.NotNull(folder);
        foreach (var file in BalanceSet.FileNames)
            Assert.Equal(Shipped(file), BalanceFiles.ReadFrom(folder, file));
        // The loop above misses a file that is in the folder but not in FileNames; the count
        // catches it.
        Assert.Equal(BalanceSet.FileNames.Count, Directory.GetFiles(folder, "*" + BalanceFiles.FileExtension).Length);
    }
}
