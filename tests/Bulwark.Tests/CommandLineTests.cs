/*
 * Pins down how argument arrays become launch options, and how a rejected array surfaces twice: as
 * a CommandLineException from Parse and as the usage exit code from GameApp.Run.
 */
namespace Bulwark.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void EveryFlagIsRead()
    {
        var o = CommandLine.Parse(["--level", "7", "--data-dir", "d", "--headless", "--seconds", "2.5", "--frames", "30",
            "--seed", "-4", "--autoplay", "--levels", "3", "--report", "r.json", "--touch",
            "--fullscreen", "--export-sounds", "w"]);
        Assert.Equal(7, o.Level);
        Assert.Equal("d", o.DataDir);
        Assert.True(o.Headless && o.Autoplay && o.Touch && o.Fullscreen);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal((30, -4, 3), (o.Frames, o.Seed, o.Levels));
        Assert.Equal(("r.json", "w"), (o.Report, o.ExportSounds));
        // Parsed apart from the long list above because --input-script together with --autoplay is
        // refused, as a row below shows.
        Assert.Equal("s.txt", CommandLine.Parse(["--input-script", "s.txt"]).InputScript);
        Assert.Equal(Game.Localization.LocalizationSystem.Localization.JP, CommandLine.Parse(["--language", "JP"]).Language);
    }

    /// <summary>
    /// In the --data-dir row the next word is itself a flag, so it does not count as the missing
    /// folder name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--level", "3", "--scene", "Sandbox")]
    [InlineData("--autoplay", "--input-script", "s.txt")]
    [InlineData("--language", "fr")]
    public void BadFlagsGiveAOneLineErrorAndExitCodeTwo(params string[] args)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.DoesNotContain('\n', ex.Message);
        // The same arguments go through the entry point, which has to turn the exception into an
        // exit code instead of letting it escape.
        Assert.Equal(GameApp.ExitUsage, GameApp.Run(args));
    }
}
