/*
 * Runs the content check over the shipped content, an untouched copy and a deliberately damaged
 * copy, and compares exit code and report text. CopyOfContent fills a temporary folder that
 * belongs to one test and is deleted in Dispose. Check collects the report in a StringWriter so
 * that the tests can search it.
 */
using Bulwark.Content.Balance;

namespace Bulwark.Tests;

public sealed class ContentCheckRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-content-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A copy of the checkout's content folders, as a designer's working copy would be.
    private string CopyOfContent()
    {
        var source = Path.GetDirectoryName(BalanceFiles.SourceFolder())!;
        foreach (var folder in new[] { "Balance", "Levels/Files", "Arenas/Files" })
        {
            var target = Path.Combine(_dir, folder);
            Directory.CreateDirectory(target);
            // GetFiles does not descend, so just the files lying directly in these folders are
            // copied.
            foreach (var file in Directory.GetFiles(Path.Combine(source, folder)))
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        }
        return _dir;
    }

    private static (int Code, string Output) Check(string? dir)
    {
        var output = new StringWriter();
        int code = ContentCheckRun.Run(dir, output);
        return (code, output.ToString());
    }

    [Fact]
    public void TheShippedContentAndAnUntouchedCopyPass()
    {
        var (code, output) = Check(null);
        Assert.Equal(GameApp.ExitOk, code);
        Assert.Contains("ok: level files", output);
        Assert.Equal(GameApp.ExitOk, Check(CopyOfContent()).Code);
    }

    [Fact]
    public void EveryBrokenFileIsListedWithItsLineAndTheRunFails()
    {
        var root = CopyOfContent();
        var level = Path.Combine(root, "Levels/Files/Level1.level");
        // Replace leaves the text as it is when the marker is absent, so a reworded Level1.level
        // shows up as a failed assertion below, not here.
        File.WriteAllText(level, File.ReadAllText(level).Replace("services battle", "services battle\ncamera lerp=fast", StringComparison.Ordinal));
        var knight = Path.Combine(root, "Balance", KnightBalance.FileName);
        File.WriteAllText(knight, File.ReadAllText(knight).Replace("health=120", "health=0", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(root, "Balance", "goblins.balance"), "health=3\n");

        // All three faults are present in one run, so the check has to carry on past the first
        // broken file.
        var (code, output) = Check(root);

        Assert.Equal(GameApp.ExitFailure, code);
        // The line number is fixed at 4: moving health within the shipped knight file breaks this.
        // The level's line is matched with \d+ and may move.
        Assert.Contains("knight.balance:4: 'health' is 0, outside 1 to 100000", output);
        Assert.Contains("goblins.balance: no record reads this file", output);
        Assert.Matches(@"Level1\.level:\d+: .*lerp", output);
        Assert.Contains("FAILED: level files (", output);
    }

    [Fact]
    public void TheFlagRunsTheCheckAndAMissingFolderIsAUsageError()
    {
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--check-content"]));
        Assert.Equal(GameApp.ExitUsage, Check(Path.Combine(_dir, "nowhere")).Code);
    }
}
