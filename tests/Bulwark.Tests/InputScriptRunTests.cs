/*
 * Gives headless runs an input script by file name. One test counts, from the log, the clicks that
 * reached a button; the other redirects Console.Error and checks that an unusable script is
 * refused with its place.
 */
namespace Bulwark.Tests;

public sealed class InputScriptRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AHeadlessRunPlaysItsInputScript()
    {
        var script = Path.Combine(_dir, "clicks.txt");
        // The sandbox's save button at 1280 × 720, clicked within one frame and then held and released.
        File.WriteAllText(script, "0.1 press mouse 255 565\n0.3 down mouse 255 565\n0.4 up mouse 255 565\n");
        // The frame count has to reach past the release at 0.4 s, or the second click is never
        // completed.
        int code = GameApp.Run(["--headless", "--scene", "UISandbox", "--frames", "40", "--input-script", script, "--data-dir", _dir]);
        Assert.Equal(GameApp.ExitOk, code);
        var log = File.ReadAllText(Path.Combine(_dir, GameBootstrap.LogFileName));
        Assert.Contains("0 errors", log);
        // Split yields one piece more than there are matches: three pieces mean two saves, one
        // from the press and one from the down and up pair.
        Assert.Equal(2, log.Split("UISandbox: save").Length - 1);
    }

    [Theory]
    [InlineData("0 down Q\n0.5 hop W\n", ":2: 'hop' is not an action")]
    [InlineData(null, "cannot read the input script")]
    public void ABadOrMissingScriptIsAUsageErrorThatSaysWhere(string? text, string expected)
    {
        var script = Path.Combine(_dir, "bad.txt");
        if (text is not null)
            File.WriteAllText(script, text);
        var error = new StringWriter();
        var old = Console.Error;
        // The error writer is shared by the process, so it is restored below whatever the
        // assertion does.
        Console.SetError(error);
        try
        {
            Assert.Equal(GameApp.ExitUsage, GameApp.Run(["--headless", "--frames", "5", "--input-script", script, "--data-dir", _dir]));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains(expected, error.ToString());
        if (text is not null)
            Assert.Contains(script + ":2:", error.ToString());
    }
}
