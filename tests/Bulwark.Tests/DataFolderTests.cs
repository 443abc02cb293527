/*
 * Starts the game on data folders that are unusable or already used. An empty file standing where
 * a folder is expected serves as the main obstacle. An unusable --data-dir ends the run with a
 * usage error, while unusable default folders let it play on without saving.
 */
using Bulwark.Engine;
using Bulwark.Game.Persistence;

namespace Bulwark.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-folders-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("afile")]
    [InlineData("afile/below")]
    public void ADataDirThatCannotBeAFolderIsAUsageErrorOfOneLine(string dataDir)
    {
        File.WriteAllText(Path.Combine(_dir, "afile"), "");
        // Rooted rows are used as they stand. The others land in the temporary folder, so one
        // names the file itself and the other a path through it.
        var path = dataDir.StartsWith('/') ? dataDir : Path.Combine(_dir, dataDir);
        var error = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the old writer goes back in the finally
        // block even when the assertion throws.
        Console.SetError(error);
        try
        {
            Assert.Equal(GameApp.ExitUsage, GameApp.Run(["--headless", "--frames", "3", "--data-dir", path]));
        }
        finally
        {
            Console.SetError(old);
        }
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("bulwark: --data-dir", line);
        // The file in the way must be left alone, neither replaced by a folder nor written to.
        Assert.Equal("", File.ReadAllText(Path.Combine(_dir, "afile")));
    }

    [Fact]
    public void DefaultFoldersThatCannotBeCreatedGiveARunWithoutSavingThatSaysSo()
    {
        var file = Path.Combine(_dir, "afile");
        File.WriteAllText(file, "");
        var console = new MemoryLogSink();
        // Both variables lead to a plain file. GetValueOrDefault answers null for other names, so
        // this lookup passes on nothing from the machine's real environment.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = file, ["XDG_CONFIG_HOME"] = file };

        using (var boot = new GameBootstrap(new LaunchOptions { Headless = true, Frames = 40 }, console, environment.GetValueOrDefault))
        {
            Assert.Equal(GameApp.ExitOk, HeadlessRun.Run(boot));
            Assert.Equal(0, boot.Runtime.Log.ExceptionCount);
        }

        Assert.Contains(console.Messages, m => m.Contains("cannot be used", StringComparison.Ordinal) && m.Contains(file, StringComparison.Ordinal));
        // Read from a static, so the status is still there after the bootstrap has been disposed.
        var status = PlayerProgressService.Status;
        Assert.True(status.SavingOff);
        Assert.Contains(SaveNoticeTexts.Reason(DiskProblem.FolderMissing), status.Notice);
        Assert.Equal("", File.ReadAllText(file));
    }

    [Fact]
    public void TheLastRunsLogIsKeptAndStaleTemporariesAreCleared()
    {
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--headless", "--frames", "3", "--data-dir", _dir]));
        // Planted between the runs, so the second start is the one that has to clear it.
        File.WriteAllText(Path.Combine(_dir, ".data.save.4242.tmp"), "half a save");
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--headless", "--frames", "3", "--data-dir", _dir]));

        // Both files must hold a finished run: the first run's log under the previous name, the
        // second's under the current one.
        Assert.Contains("Headless run ended", File.ReadAllText(Path.Combine(_dir, GameBootstrap.PreviousLogFileName)));
        Assert.Contains("Headless run ended", File.ReadAllText(Path.Combine(_dir, GameBootstrap.LogFileName)));
        Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
    }
}
