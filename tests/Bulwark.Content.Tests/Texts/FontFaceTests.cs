/*
 * Counts how many glyphs and faces the UI makes, in a real window, to show that play causes no
 * unexpected font work and that the face store stays bounded. FontWindow holds the runtime, UI and
 * canvas; a test opens it, adds labels, runs frames and compares snapshots of FontStatistics. Open
 * must come before Frames, since the host exists only from then on.
 */
using System.Numerics;
using Bulwark.Content.Fonts;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Tests.Texts;

/// <summary>The window's glyph faces: made at load for every label, grown without rebuilds, evicted least recently used.</summary>
public sealed class FontFaceTests
{
    [Fact]
    public void HiddenAnimatedAndShrunkLabelsRasteriseNothingOnceTheSceneIsPrepared()
    {
        using var w = new FontWindow();
        if (!w.Open())
            return;
        var hidden = w.Label("Hidden", "Пауза · Παύση · 一時停止", 70f, bold: true);
        // Switched off before the first frame, so its glyphs must be prepared without the label
        // ever having been drawn.
        hidden.GameObject.SetActive(false);
        var number = w.Label("Number", "12", 50f, bold: true);
        // The loop below scales the label up to 1 + 29/60, about 1.48, and 50 × 1.48 is about 74,
        // which stays under this 75.
        number.GlyphSize = 75f;
        var shrunk = w.Label("Shrunk", "A caption far too long for its little box", 40f);
        shrunk.ShrinkToFit = true;
        shrunk.Rect.SizeDelta = new Vector2(200f, 50f);
        w.Frames(2);
        var prepared = w.Ui.FontStatistics;
        Assert.True(prepared.GlyphsRasterised > 0);

        hidden.GameObject.SetActive(true);
        for (int i = 0; i < 30; i++)
        {
            number.Transform.LocalScale = new Vector3(1f + i / 60f, 1f + i / 60f, 1f);
            // Runs from 987 to 1190, using digits that the first content "12" lacks; these too
            // must be ready beforehand.
            number.Content = (987 + i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture);
            w.Frames(1);
        }
        var after = w.Ui.FontStatistics;
        Assert.Equal(0L, after.GlyphsRasterisedInPlay);
        Assert.Equal(prepared.FacesMade, after.FacesMade);

        // A character nothing registered is made the frame it is first drawn, and counted.
        number.Content = "Ж";
        w.Frames(1);
        Assert.Equal(1L, w.Ui.FontStatistics.GlyphsRasterisedInPlay);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void FacesNotDrawnLatelyAreEvictedOldestFirstAndComeBackWhenNeeded()
    {
        using var w = new FontWindow();
        if (!w.Open())
            return;
        w.Frames(1);
        // Sizes are divided by this factor so that they come out as the intended pixel sizes once
        // the canvas scales them.
        float scale = w.Canvas.ScaleFactor;
        // Two groups of 20 pixel sizes, each its own step of the size ladder: more faces than the library keeps.
        var first = new List<Text>();
        var second = new List<Text>();
        for (int i = 0; i < 20; i++)
        {
            first.Add(w.Label("A" + i, "Aa", (10f + i * 2f) / scale));
            // The first group covers 10 to 48 in steps of 2. This one covers 52 to 96 in steps of
            // 4, then 104 to 160 in steps of 8, so no size occurs twice among the 40.
            second.Add(w.Label("B" + i, "Bb", (i < 12 ? 52f + i * 4f : 104f + (i - 12) * 8f) / scale));
        }
        foreach (var t in second)
            t.GameObject.SetActive(false);
        w.Frames(3);
        foreach (var t in first)
            t.GameObject.SetActive(false);
        foreach (var t in second)
            t.GameObject.SetActive(true);
        w.Frames(3);
        var stats = w.Ui.FontStatistics;
        Assert.True(stats.FacesLive <= 32, $"{stats.FacesLive} faces live");
        // Forty sizes against a limit of 32 live faces force at least 8 out.
        Assert.True(stats.FacesEvicted >= 8, $"{stats.FacesEvicted} evicted");

        Assert.Equal(stats.FacesMade - stats.FacesLive, stats.FacesEvicted);

        int made = stats.FacesMade;
        foreach (var t in first)
            t.GameObject.SetActive(true);
        w.Frames(1);
        // Showing the first group again must remake just the evicted faces: 40 made with 8 evicted
        // would become 48. Evicting a first-group face that this frame still needs would push the
        // count higher.
        Assert.Equal(made + stats.FacesEvicted, w.Ui.FontStatistics.FacesMade);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    private sealed class FontWindow : IDisposable
    {
        private WindowHost? _host;

        public FontWindow()
        {
            Runtime = new GameRuntime(Log, seed: 1);
            Ui = new UISystem(Runtime, 1280, 720) { Fonts = GameFonts.Load() };
            Runtime.AddModule(Ui);
            Runtime.AddModule(new RenderWorld());
            Canvas = UIFactory.Canvas(Runtime, "Canvas");
        }

        public Log Log { get; } = new();
        public GameRuntime Runtime { get; }
        public UISystem Ui { get; }
        public Canvas Canvas { get; }

        /// <summary>
        /// Skips the test when DISPLAY is unset or empty, and fails it with the host's own reason
        /// when the window can't be opened.
        /// </summary>
        public bool Open()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                Assert.Skip("Needs a display: run under xvfb-run -a.");
            _host = new WindowHost(Runtime, new WindowHostOptions { Width = 1280, Height = 720, Title = "fonts" });
            Assert.True(_host.Open(), _host.FailureReason);
            return true;
        }

        public Text Label(string name, string text, float size, bool bold = false)
            => UIFactory.Label(Canvas.Transform, name, text, new Vector2(900f, size * 1.5f), size, TextAlignment.MiddleCenter, bold: bold);

        /// <summary>
        /// Requires each frame to report success, so a window that stops early fails the test at
        /// once.
        /// </summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
                Assert.True(_host!.RunFrame());
        }

        public void Dispose() => _host?.Dispose();
    }
}
