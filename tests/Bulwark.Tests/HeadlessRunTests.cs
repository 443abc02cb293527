/*
 * Plays short runs through GameApp.Run and judges them by what they leave behind: exit code, log,
 * save and sound files, and static game state. Each test has its own temporary folder, and those
 * that need an earlier state write a save or preferences file into it before the run.
 */
namespace Bulwark.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("--headless", "--seconds", "1")]
    [InlineData("--headless", "--frames", "10", "--level", "99")]
    public void AHeadlessRunEndsCleanlyAndWritesItsLog(params string[] args)
    {
        // The data folder is added here so that the log lands where the test reads it.
        Assert.Equal(GameApp.ExitOk, GameApp.Run([.. args, "--data-dir", _dir]));
        var log = File.ReadAllText(Path.Combine(_dir, GameBootstrap.LogFileName));
        Assert.Contains("Headless run ended", log);
        Assert.Contains("0 errors", log);
    }

    [Fact]
    public void OpeningALevelDirectlyKeepsAnUnreadableSaveAsideAndPlaysThatLevel()
    {
        File.WriteAllText(Path.Combine(_dir, "data.save"), "garbage");
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--headless", "--frames", "5", "--level", "7", "--data-dir", _dir]));
        // The suffix is not known in advance, hence the wildcard; Single also fails if the save
        // was set aside twice.
        var kept = Assert.Single(Directory.GetFiles(_dir, "data.save.unreadable-*"));
        Assert.Equal("garbage", File.ReadAllText(kept));
        // The level asked for reaches the progress data even though the save could not be read.
        Assert.Equal(7, Game.Persistence.PlayerProgressService.Data.level);
    }

    /// <summary>
    /// With nothing stored the language is RU. A stored 3 gives JP and a stored 1 gives EN, while a
    /// language named on the command line wins over the stored 3 and may be written in lower case.
    /// </summary>
    [Theory]
    [InlineData(null, null, "RU")]
    [InlineData("lc=i:3\n", null, "JP")]
    [InlineData("lc=i:3\n", "gr", "GR")]
    [InlineData("lc=i:1\n", null, "EN")]
    public void ALevelOpenedDirectlySpeaksTheStoredLanguageUnlessTheRunNamesOne(string? preferences, string? language, string expected)
    {
        // Null means that no preferences file exists, which is different from an empty one.
        if (preferences is not null)
            File.WriteAllText(Path.Combine(_dir, GameBootstrap.PreferencesFileName), preferences);
        string[] args = ["--headless", "--frames", "3", "--level", "2", "--data-dir", _dir];
        Assert.Equal(GameApp.ExitOk, GameApp.Run(language is null ? args : [.. args, "--language", language]));
        Assert.Equal(expected, Game.Localization.LocalizationSystem.Instance.currentLocalization.ToString());
    }

    [Fact]
    public void AnUnknownSceneIsAUsageError()
        => Assert.Equal(GameApp.ExitUsage, GameApp.Run(["--headless", "--scene", "Nowhere", "--data-dir", _dir]));

    [Fact]
    public void ExportSoundsWritesEveryClipAsAWavFile()
    {
        var dir = Path.Combine(_dir, "wav");
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--export-sounds", dir]));
        var files = Directory.GetFiles(dir, "*.wav");
        Assert.Equal(Content.Sounds.SoundNames.All.Count, files.Length);
        // A plain PCM WAV header takes 44 bytes, so a longer file holds more than the header.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length > 44));
    }
}
