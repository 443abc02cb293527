using RaylibApi = Raylib_cs.Raylib;

namespace Bulwark.Tests;

/// <summary>The game in a real window (Xvfb in CI): one at a time, since raylib has one window per process.</summary>
[Collection(nameof(WindowRunTests))]
public sealed class WindowRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_screenshot_run_writes_a_picture_of_the_sandbox_and_exits_0()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        var shot = Path.Combine(_dir, "sandbox.png");
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--scene", "Sandbox", "--screenshot", shot, "--frames", "20", "--data-dir", _dir]));
        Assert.True(File.Exists(shot));
        var image = RaylibApi.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 16)
            {
                for (int x = 0; x < image.Width; x += 16)
                {
                    var c = RaylibApi.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture looks blank");
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
        Assert.Contains("0 errors", File.ReadAllText(Path.Combine(_dir, GameBootstrap.LogFileName)));
    }

    [Fact]
    public void A_screenshot_into_a_missing_folder_fails_and_creates_no_folder()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        var missing = Path.Combine(_dir, "missing", "dir");
        Assert.Equal(GameApp.ExitFailure, GameApp.Run(["--scene", "Sandbox", "--screenshot", Path.Combine(missing, "x.png"), "--frames", "3", "--data-dir", _dir]));
        Assert.False(Directory.Exists(Path.Combine(_dir, "missing")));
    }

    [Fact]
    public void Without_a_display_a_window_run_fails_with_one_line()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Console.SetError(captured);
            Assert.Equal(GameApp.ExitFailure, GameApp.Run(["--scene", "Sandbox", "--frames", "3", "--data-dir", _dir]));
        }
        finally
        {
            Console.SetError(error);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        Assert.Contains("bulwark: cannot open the game window: no display", captured.ToString());
    }
}
