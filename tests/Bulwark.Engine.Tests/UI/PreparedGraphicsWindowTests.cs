using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tests.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>With the window's own painter: what a fight shows after the load draws without allocating.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PreparedGraphicsWindowTests
{
    [Fact]
    public void ShowingHiddenLayersMoneyACooldownAndAHitAfterALoadAllocatesNothingInTheUI()
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        var world = new TestWorld();
        var rt = world.Runtime;
        var ui = new UISystem(rt, 1280, 720);
        rt.AddModule(ui);
        rt.AddModule(new RenderWorld());
        var painter = new MeasuredPainter(WindowHost.CreateUIPainter(world.Log, []));
        ui.Painter = painter;
        PreparedHud hud = null!;
        // The same HUD at another size first, all shown: the drawing code has run, the pictures of the fight's
        // sizes are not made, and the faces are, without the fight's Cyrillic; one face is the menu's alone.
        rt.Scenes.Register("Menu", r =>
        {
            PreparedHud.Build(r, scale: 0.5f, victoryTitle: "Victory").ShowAll();
            UIFactory.Label(UIFactory.Canvas(r, "Menu").Transform, "Play", "Play", new System.Numerics.Vector2(300f, 40f), 22f);
        }, inBuild: false);
        rt.Scenes.Register("Hud", r => hud = PreparedHud.Build(r), inBuild: false);
        using var host = new WindowHost(rt, new WindowHostOptions { Width = 1280, Height = 720, Title = "prepared UI" });
        Assert.True(host.Open(), host.FailureReason);
        rt.LoadSceneNow("Menu");
        // Long enough for the drawing code to be compiled for good, so no first call of the runtime's falls in the count.
        Frames(host, 60);

        rt.LoadSceneNow("Hud");
        Frames(host, 1);
        painter.Reset();
        Frames(host, 2);
        hud.ShowAll();
        Frames(host, 3);
        for (int i = 0; i < 20; i++)
        {
            // A damage number grows and changes; the sweep runs down.
            hud.Damage.Transform.LocalScale = new System.Numerics.Vector3(1f + i * 0.05f, 1f + i * 0.05f, 1f);
            hud.Damage.Content = i % 2 == 0 ? "97" : "4031";
            hud.Sweep.FillAmount = i / 20f;
            Frames(host, 1);
        }

        Assert.True(painter.Primitives > 26 * 5, $"{painter.Primitives} primitives drawn");
        Assert.True(painter.Bytes == 0, $"{painter.Bytes} B in {painter.AllocatingFrames} of 26 frames");
        Assert.Equal(0L, ui.FontStatistics.GlyphsRasterisedInPlay);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    private static void Frames(WindowHost host, int n)
    {
        for (int i = 0; i < n; i++)
            Assert.True(host.RunFrame());
    }

    /// <summary>The real painter, with the bytes of each frame's UI counted from its first call to its last.</summary>
    private sealed class MeasuredPainter(IUIPainter inner) : IUIPainter
    {
        private long _frameStart;

        public long Bytes { get; private set; }
        public int AllocatingFrames { get; private set; }
        public int Primitives { get; private set; }

        public IFontMetrics Fonts => inner.Fonts;
        public FontStatistics FontStatistics => inner.FontStatistics;

        public void Reset() => (Bytes, AllocatingFrames, Primitives) = (0, 0, 0);

        public void Register(ReadOnlySpan<char> text) => inner.Register(text);
        public void PrepareFont(float pixelSize, bool bold) => inner.PrepareFont(pixelSize, bold);
        public void FinishPreparing() => inner.FinishPreparing();
        public void BeginPreparing() => inner.BeginPreparing();
        public void EndPreparing() => inner.EndPreparing();

        public void BeginFrame()
        {
            _frameStart = GC.GetAllocatedBytesForCurrentThread();
            inner.BeginFrame();
        }

        public void EndFrame()
        {
            inner.EndFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStart;
            Bytes += bytes;
            AllocatingFrames += bytes > 0 ? 1 : 0;
        }

        public void FillRect(UIRect rect, float radius, UIColor color, UIRect clip)
        {
            Primitives++;
            inner.FillRect(rect, radius, color, clip);
        }

        public void FillRadial(UIRect rect, float radius, UIColor color, float amount, bool clockwise, UITexture? texture)
        {
            Primitives++;
            inner.FillRadial(rect, radius, color, amount, clockwise, texture);
        }

        public void StrokeRect(UIRect rect, float radius, float width, UIColor color)
        {
            Primitives++;
            inner.StrokeRect(rect, radius, width, color);
        }

        public void DrawShadow(UIRect rect, float radius, float softness, UIColor color)
        {
            Primitives++;
            inner.DrawShadow(rect, radius, softness, color);
        }

        public void DrawTexture(UITexture texture, UIRect rect, UIColor tint, UIRect clip)
        {
            Primitives++;
            inner.DrawTexture(texture, rect, tint, clip);
        }

        public void DrawIcon(IconKind icon, UIRect rect, UIColor color)
        {
            Primitives++;
            inner.DrawIcon(icon, rect, color);
        }

        public void DrawText(TextLayout layout, UIRect rect, TextAlignment alignment, UIColor color, bool plainColor = false)
        {
            Primitives++;
            inner.DrawText(layout, rect, alignment, color, plainColor);
        }
    }
}
