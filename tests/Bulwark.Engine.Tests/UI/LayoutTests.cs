/*
 * Checks how anchored elements turn into window pixels, and back, as the window size, transform
 * position and element scale change. Canvas units are window pixels divided by the canvas scale,
 * which is the window height over 1080. Each test builds a `UIWorld`, runs a frame so that layout
 * happens, then compares screen rectangles worked out by hand.
 */
using System.Numerics;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Fact]
    public void TheCanvasScaleFollowsTheWindowHeightAndAnchorsPlaceElementsInPixels()
    {
        var w = new UIWorld(1280, 720);
        Assert.Equal(720f / 1080f, w.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1920, 1080), w.Canvas.Size);

        var panel = UIFactory.Element(w.Canvas.Transform, "Panel", Vector2.Zero).Stretch(60);
        var corner = UIFactory.Element(panel.Transform, "Corner", new Vector2(120, 90));
        corner.Place(Vector2.One, new Vector2(120, 90), new Vector2(-30, -30), Vector2.One);
        w.Frames(1);
        // At scale 2/3 the margin of 60 becomes 40 px on each side: 1280 - 80 = 1200 and 720 - 80
        // = 640.
        AssertRect(new UIRect(40, 40, 1200, 640), panel.ScreenRect);
        // The panel ends at (1240, 680); the offset of 30 becomes 20 px and the 120 x 90 size
        // becomes 80 x 60.
        AssertRect(new UIRect(1240 - 20 - 80, 680 - 20 - 60, 80, 60), corner.ScreenRect);

        // A taller window: same layout in canvas units, bigger in pixels; a wider one only widens stretched parts.
        w.Ui.SetScreenSize(2560, 1080);
        w.Frames(1);
        Assert.Equal(1f, w.Canvas.ScaleFactor, 5);
        // At scale 1 the canvas is 2560 wide, so the stretched panel is 2560 - 120 = 2440.
        AssertRect(new UIRect(60, 60, 2440, 960), panel.ScreenRect);
        AssertRect(new UIRect(2500 - 30 - 120, 1020 - 30 - 90, 120, 90), corner.ScreenRect);
        Assert.Equal(new Vector2(-30, -30), corner.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformDirectlyBecomesTheAnchoredPosition()
    {
        var w = new UIWorld(1280, 720);
        var knob = UIFactory.Element(w.Canvas.Transform, "Knob", new Vector2(90, 90));
        w.Frames(1);
        // A stick knob placed under a finger, in window pixels.
        knob.Transform.Position = new Vector3(400, 300, 0);
        w.Frames(1);
        AssertNear(new Vector2(400, 300), knob.Transform.Position);
        // The 90-unit knob is 60 px wide at scale 2/3 and centred on its position, so it starts at
        // 400 - 30 and 300 - 30.
        AssertRect(new UIRect(370, 270, 60, 60), knob.ScreenRect);
        // Canvas units: (400, 300) px is (600, 450), and the anchor is the canvas centre (960, 540).
        AssertNear(new Vector2(-360, -90), new Vector3(knob.AnchoredPosition, 0));

        w.Ui.SetScreenSize(1920, 1080);
        w.Frames(1);
        // The anchored position is what survives a resize: (960 - 360, 540 - 90) at scale 1.
        AssertNear(new Vector2(600, 450), knob.Transform.Position);
    }

    [Fact]
    public void ElementScaleScalesTheRectAndTheTextSize()
    {
        var w = new UIWorld();
        var label = UIFactory.Label(w.Canvas.Transform, "Damage", "12", new Vector2(100, 50), 40f);
        label.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        w.Frames(1);
        AssertRect(new UIRect(960 - 75, 540 - 37.5f, 150, 75), label.Rect.ScreenRect);
        var painter = new RecordingPainter();
        w.Ui.Draw(painter);
        // 40 units times the element scale of 1.5, at canvas scale 1.
        Assert.Equal(60f, label.Layout.PixelSize);
    }

    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    /// <summary>
    /// Compares to three decimals, because a scale such as 2/3 is not exact in floating point.
    /// </summary>
    private static void AssertRect(UIRect expected, UIRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
