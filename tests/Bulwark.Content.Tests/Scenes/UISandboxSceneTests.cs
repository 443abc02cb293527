/*
 * Tests the UI sandbox in two ways from the same Boot setup. One test runs without a window,
 * replays scripted mouse input and reads the results from the log and the value text. The other
 * opens a real raylib window, draws the UI, saves two screenshots and checks their pixels through
 * Shot; it is skipped when no display is set.
 */
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Raylib_cs;

namespace Bulwark.Content.Tests.Scenes;

public sealed class UISandboxSceneTests
{
    /// <summary>
    /// The UI layout and the window use the same size, so the scripted mouse points and the probed
    /// pixels refer to one coordinate space. Changing it would move the controls away from those
    /// fixed points.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void TheSandboxRunsHeadlessAndItsControlsReport()
    {
        var (runtime, log, sink, ui) = Boot();
        // The settings panel's save button, the volume slider dragged to its end, the energy toggle.
        runtime.InputSource = ScriptedInputSource.Parse("""
            0.05 press mouse 255 565
            0.10 down mouse 300 345
            0.20 move mouse 900 345
            0.25 up mouse 900 345
            0.30 press mouse 416 476
            """, "sandbox.txt");
        // The run has to last beyond 0.30 seconds, the time of the last scripted press, or the
        // toggle would not report.
        new HeadlessHost(runtime).RunFrames(30);
        Assert.Equal(0, log.ErrorCount);
        Assert.Single(ui.Canvases);
        Assert.Contains(sink.Entries, e => e.Message == "UISandbox: save");
        Assert.Contains(sink.Entries, e => e.Message == "UISandbox: energy saving False");
        Assert.Equal("100%", runtime.Find("VolumeValue")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void TheSandboxScreenshotShowsPanelsButtonsAndText()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("Needs a display: run under xvfb-run -a.");
        var (runtime, log, sink, ui) = Boot();
        var host = new HeadlessHost(runtime);
        host.RunFrames(2);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "UISandbox");
        // The painter is made only once the window is open, since raylib needs the window's
        // graphics context to load textures and fonts.
        ui.Painter = WindowHost.CreateUIPainter(log, ui.Fonts);
        try
        {
            string dir = Environment.GetEnvironmentVariable("BULWARK_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(dir);
            // The closed picture is taken before the dropdown is opened, so it can serve as the
            // baseline for the comparison below.
            var closed = Capture(runtime, ui, Path.Combine(dir, "ui-sandbox.png"));
            runtime.Find("Quality")!.GetComponent<Dropdown>()!.Open();
            var open = Capture(runtime, ui, Path.Combine(dir, "ui-sandbox-dropdown.png"));

            Assert.Equal(0, log.ErrorCount);
            Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Warning);
            // The gold save button, the dark settings panel and the light title text.
            var gold = closed.At(255, 565);
            Assert.True(gold.R > 180 && gold.G > 110 && gold.B < 100, $"save button pixel {gold}");
            var panel = closed.At(300, 330);
            Assert.True(panel.R < 60 && panel.G < 60 && panel.B < 80, $"panel pixel {panel}");
            Assert.True(closed.BrightPixels(100, 195, 280, 232) > 150, "the Cyrillic title is drawn");
            Assert.True(open.DifferentPixels(closed) > 2000, "the open option list shows");
        }
        finally
        {
            // Runs even when an assertion throws, so a failed check does not leave the window open
            // for later tests in the process.
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The sink and the UI module are in place before the scene loads, so messages from loading are
    /// captured and the UI system is there when the scene's objects are created.
    /// </summary>
    private static (GameRuntime Runtime, Log Log, MemoryLogSink Sink, UISystem Ui) Boot()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var runtime = new GameRuntime(log);
        var ui = new UISystem(runtime, Width, Height);
        runtime.AddModule(ui);
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.LoadSceneNow(UISandboxScene.Name);
        return (runtime, log, sink, ui);
    }

    private static Shot Capture(GameRuntime runtime, UISystem ui, string path)
    {
        Shot? shot = null;
        // A few frames: fonts load on the first, animations settle after.
        for (int frame = 0; frame < 12; frame++)
        {
            runtime.Frame(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            ui.DrawOverlay(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Just the twelfth and last frame is read back; the earlier ones are drawn only to let
            // the picture settle.
            if (frame == 11)
            {
                // Raylib queues draw calls and normally flushes them in EndDrawing. Without this
                // flush the image would lack whatever is still queued.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                // The picture is written before any pixel is checked, so a failing run still
                // leaves it on disk to look at.
                Raylib.ExportImage(image, path);
                shot = Shot.From(image);
                // The image lives in native memory that the garbage collector does not free.
                // Shot.From has already copied the pixels, so the shot stays valid afterwards.
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        return shot!;
    }

    private sealed class Shot(int width, Color[] pixels)
    {
        public static Shot From(Raylib_cs.Image image)
        {
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
            return new Shot(image.Width, pixels);
        }

        /// <summary>
        /// Pixels are stored row by row: at width 1280, point (255, 565) is index 565 * 1280 + 255
        /// = 723455. An x beyond the width would read from a later row instead of failing.
        /// </summary>
        public Color At(int x, int y) => pixels[y * width + x];

        /// <summary>
        /// The right and bottom edges are excluded, so the title area from (100, 195) to (280, 232)
        /// covers 180 by 37 = 6660 pixels.
        /// </summary>
        public int BrightPixels(int x0, int y0, int x1, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    var c = At(x, y);
                    if (c.R > 200 && c.G > 200 && c.B > 200)
                        n++;
                }
            }
            return n;
        }

        /// <summary>
        /// Compares by index, so both shots need the same width for an index to mean the same
        /// point.
        /// </summary>
        public int DifferentPixels(Shot other)
        {
            int n = 0;
            for (int i = 0; i < Math.Min(pixels.Length, other.Pixels.Length); i++)
            {
                var a = pixels[i];
                var b = other.Pixels[i];
                // The byte channels are subtracted as ints, so a negative difference does not
                // wrap. Differences of 10 in each channel add up to 30 and are not counted; 31 is.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30)
                    n++;
            }
            return n;
        }

        public Color[] Pixels => pixels;
    }
}
