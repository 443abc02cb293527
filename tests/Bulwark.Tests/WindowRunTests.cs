/*
 * Drives the game in-process through GameApp.Run with command-line arguments, then judges the run
 * from outside by its exit code, its text on standard error and the files it leaves behind. The
 * tests share no files, but they do touch process-wide state: the raylib window, Console.Error and
 * the DISPLAY variable. Tests that swap one of these put it back in a finally block, so a failed
 * assertion cannot spoil the next test. Those that need a real window skip themselves when DISPLAY
 * is unset or empty.
 */
using RaylibApi = Raylib_cs.Raylib;

namespace Bulwark.Tests;

/// <summary>The game in a real window (Xvfb in CI): one at a time, since raylib has one window per process.</summary>
[Collection(nameof(WindowRunTests))]
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so preferences, log and screenshot start from an
    /// empty folder. Runs within one test share it, which the window placement test relies on.
    /// </summary>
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
            // One pixel in 16 each way gives 80 x 45 = 3600 samples, enough to tell a drawn scene
            // from a blank one without reading the whole picture.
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
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion above throws.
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
        // Checks the outer of the two missing folders, which proves that neither level was
        // created.
        Assert.False(Directory.Exists(Path.Combine(_dir, "missing")));
    }

    // The window opens while the game is set up: options found wrong then still end the run as before,
    // and leave no window behind.
    [Fact]
    public void A_window_run_with_an_unknown_scene_fails_with_its_message_and_the_next_run_opens_its_window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            Console.SetError(captured);
            Assert.Equal(GameApp.ExitUsage, GameApp.Run(["--scene", "Nowhere", "--frames", "3", "--data-dir", _dir]));
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Contains("bulwark: no scene named 'Nowhere'", captured.ToString());
        // The same process must be able to open a window again, which shows that the failed run
        // left none behind.
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--scene", "Sandbox", "--frames", "2", "--data-dir", _dir]));
    }

    [Fact]
    public void Without_a_display_a_window_run_fails_with_one_line()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            // Null removes the variable for this process. Without the restore below, later tests
            // would see no display and skip.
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

    [Fact]
    public void The_window_comes_back_where_it_was_and_off_screen_it_comes_back_centred()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        var prefs = Path.Combine(_dir, GameBootstrap.PreferencesFileName);
        // Left on a second monitor that is gone now (the test display has one of 1280x720).
        File.WriteAllText(prefs, "window.x=i:3000\nwindow.y=i:40\nwindow.width=i:800\nwindow.height=i:500\nwindow.monitor=i:1\nwindow.fullscreen=i:0\n");
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--scene", "Sandbox", "--frames", "5", "--data-dir", _dir]));
        var centred = File.ReadAllText(prefs);
        // Centred on the 1280x720 display with the stored size kept: (1280 - 800) / 2 = 240 and
        // (720 - 500) / 2 = 110.
        Assert.Contains("window.x=i:240\n", centred);
        Assert.Contains("window.y=i:110\n", centred);
        Assert.Contains("window.width=i:800\n", centred);
        Assert.Contains("window.monitor=i:0\n", centred);

        // Where it is now is where it opens next time, fullscreen included.
        File.WriteAllText(prefs, "window.x=i:100\nwindow.y=i:60\nwindow.width=i:640\nwindow.height=i:400\nwindow.monitor=i:0\nwindow.fullscreen=i:0\n");
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--scene", "Sandbox", "--frames", "5", "--fullscreen", "--data-dir", _dir]));
        var kept = File.ReadAllText(prefs);
        // The switch beats the stored fullscreen=0 and is saved as 1, while the position and width
        // stay the windowed 100 and 640, not the fullscreen ones.
        Assert.Contains("window.x=i:100\n", kept);
        Assert.Contains("window.width=i:640\n", kept);
        Assert.Contains("window.fullscreen=i:1\n", kept);
    }
}
