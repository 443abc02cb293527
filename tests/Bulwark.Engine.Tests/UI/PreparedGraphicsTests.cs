namespace Bulwark.Engine.Tests.UI;

/// <summary>A scene load sends every graphic through the painter once, to be made ready, before anything shows it.</summary>
public sealed class PreparedGraphicsTests
{
    [Fact]
    public void ALoadPreparesHiddenDisabledAndFadedGraphicsOnceAndDrawsOnlyWhatIsShown()
    {
        var (w, painter) = World();
        PreparedHud hud = null!;
        w.Runtime.Scenes.Register("Hud", rt => hud = PreparedHud.Build(rt), inBuild: false);
        w.Runtime.LoadSceneNow("Hud");
        w.Ui.DrawOverlay(1920, 1080);

        var prepared = Kinds(painter.Prepared);
        // The hidden layer's panel whole, its icon and caption; the coin switched off; the victory title at
        // opacity 0; the sweep at rest and mid-way. The empty damage number has nothing to draw yet.
        foreach (var kind in (string[])["shadow", "fill", "stroke", "icon Pause", "text Paused", "icon Coin", "text " + PreparedHud.Pangram, "radial"])
            Assert.Contains(kind, prepared);
        var drawn = Kinds(painter.Calls);
        foreach (var kind in (string[])["shadow", "stroke", "icon Pause", "text Paused", "icon Coin", "text " + PreparedHud.Pangram, "radial"])
            Assert.DoesNotContain(kind, drawn);
        Assert.Contains("fill", drawn);

        // Once per load; a new window size changes every pixel size, so it prepares again.
        int once = painter.Prepared.Count;
        w.Ui.DrawOverlay(1920, 1080);
        Assert.Equal(once, painter.Prepared.Count);
        w.Ui.DrawOverlay(1280, 720);
        Assert.Equal(2 * once, painter.Prepared.Count);
        w.Runtime.LoadSceneNow("Hud");
        w.Ui.DrawOverlay(1280, 720);
        Assert.Equal(3 * once, painter.Prepared.Count);

        hud.ShowAll();
        w.Ui.DrawOverlay(1280, 720);
        Assert.Contains("radial", Kinds(painter.Calls));
        Assert.Equal(0, w.World.Log.ErrorCount);
    }

    [Fact]
    public void AHeldPreparationLetsTheFirstDrawShowOnlyWhatIsShownAndPreparesAtTheNext()
    {
        var (w, painter) = World();
        w.Runtime.Scenes.Register("Hud", rt => PreparedHud.Build(rt), inBuild: false);
        w.Runtime.LoadSceneNow("Hud");
        w.Ui.HoldGraphicsPreparation();

        w.Ui.DrawOverlay(1920, 1080);
        Assert.Empty(painter.Prepared);
        Assert.Contains("fill", Kinds(painter.Calls));
        w.Ui.DrawOverlay(1920, 1080);
        Assert.Contains("icon Coin", Kinds(painter.Prepared));
    }

    private static (UIWorld World, RecordingPainter Painter) World()
    {
        var w = new UIWorld();
        var painter = new RecordingPainter();
        w.Ui.Painter = painter;
        return (w, painter);
    }

    private static HashSet<string> Kinds(List<RecordingPainter.Call> calls) => [.. calls.Select(c => c.Kind)];
}
