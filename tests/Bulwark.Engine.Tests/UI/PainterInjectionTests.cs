/*
 * Runs the UI first without a painter, then with a recording one, to show that drawing is skipped
 * until a painter is set and that texts registered earlier are not lost.
 */
using System.Numerics;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

public sealed class PainterInjectionTests
{
    [Fact]
    public void WithoutAPainterNothingIsDrawnAndTextsWaitForTheOneTheHostGives()
    {
        var w = new UIWorld();
        UIFactory.Label(w.Canvas.Transform, "Title", "Привет", new Vector2(300, 60));
        w.Ui.RegisterText("Привет");
        w.Frames();
        // No window: drawing is a no-op, not an error.
        w.Ui.DrawOverlay(1920, 1080);
        Assert.Equal(0, w.World.Log.ErrorCount);

        var painter = new RecordingPainter();
        w.Ui.Painter = painter;
        // Assigning the painter hands over the waiting text at once, before any draw.
        Assert.Equal(["Привет"], painter.Registered);
        w.Ui.RegisterText("Goblin");
        Assert.Equal(["Привет", "Goblin"], painter.Registered);

        w.Ui.DrawOverlay(1920, 1080);
        Assert.Equal("begin", painter.Calls[0].Kind);
        Assert.Contains(painter.Calls, c => c.Kind == "text Привет");
        Assert.Equal("end", painter.Calls[^1].Kind);
    }
}
