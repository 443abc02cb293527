/*
 * Checks the on-screen controls: the dynamic stick that appears under the finger, the touch pad
 * bound to one finger, and the hold button. Pad builds a canvas with a stick, its two images and a
 * UI system of a chosen screen height. Most tests call the pointer handlers directly with events
 * made by At. The touch pad test presses that way too, but then feeds later positions through
 * FixedTouches, the world's input source, which is polled as frames run.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Player;

namespace Bulwark.Game.Tests.Player;

public sealed class PadTests
{
    private static (GameTestWorld W, DynamicVirtualPad Pad, UISystem Ui) Pad(int screenHeight = 1080, float reach = 100f)
    {
        var w = new GameTestWorld(withHub: false);
        // The multiplication comes first, so the integer division is exact for both heights used:
        // 1080 gives a width of 1920 and 2160 gives 3840.
        var ui = new UISystem(w.Runtime, screenHeight * 16 / 9, screenHeight);
        w.Runtime.AddModule(ui);
        DynamicVirtualPad pad = null!;
        w.Runtime.Build(rt =>
        {
            var canvas = UIFactory.Canvas(rt);
            var area = UIFactory.Stretched(canvas.Transform, "StickArea");
            var baseImage = UIFactory.Image(area.Transform, "Base", new Vector2(200, 200), UIColor.White);
            var knob = UIFactory.Image(area.Transform, "Knob", new Vector2(90, 90), UIColor.White);
            pad = area.GameObject.AddComponent<DynamicVirtualPad>(p =>
            {
                p.canvas = canvas;
                p.startPositionSprite = baseImage;
                p.currentPositionSprite = knob;
                p.maxDistance = reach;
            });
        });
        w.Frames(2);
        return (w, pad, ui);
    }

    private static PointerEventData At(float x, float y) => new(0, new Vector2(x, y), Vector2.Zero, Vector2.Zero, null);

    [Fact]
    public void APressAndReleaseWithoutDraggingReportsNothingAndShowsImagesOnlyWhilePressed()
    {
        var (w, pad, _) = Pad();
        using var _w = w;
        Assert.False(pad.startPositionSprite!.Enabled);
        pad.OnPointerDown(At(300, 500));
        Assert.True(pad.IsPressed && pad.startPositionSprite.Enabled && pad.currentPositionSprite!.Enabled);
        Assert.Equal(Vector2.Zero, pad.InputData);
        pad.OnPointerUp(At(300, 500));
        Assert.False(pad.IsPressed || pad.startPositionSprite.Enabled);
        Assert.Equal(Vector2.Zero, pad.InputData);
    }

    /// <summary>
    /// The reach is set in canvas units and grows with the screen: 100 units are 100 pixels at a
    /// height of 1080 and 200 pixels at 2160.
    /// </summary>
    [Theory]
    [InlineData(1080, 100f)]
    [InlineData(2160, 200f)]
    public void DraggingFarReportsTheWholeOffsetAndTheBaseTrailsAtTheReach(int screenHeight, float reachPixels)
    {
        var (w, pad, _) = Pad(screenHeight);
        using var _w = w;
        pad.OnPointerDown(At(300, 500));
        pad.OnDrag(At(300 + 3 * reachPixels, 500));
        // The offset is measured from where the base stood before this drag, so it may exceed the
        // reach. With a reach of 100 the finger goes from 300 to 600 and reports 300, and only
        // then does the base move up to 500, one reach behind.
        Assert.Equal(3 * reachPixels, pad.InputData.X, 2);
        Assert.Equal(0f, pad.InputData.Y, 2);
        Assert.Equal(300 + 2 * reachPixels, pad.startPositionSprite!.Transform.Position.X, 2);

        // The finger comes back to 550 and is now measured from the moved base at 500, which gives
        // 50, half the reach.
        pad.OnDrag(At(300 + 2.5f * reachPixels, 500));
        Assert.Equal(0.5f * reachPixels, pad.InputData.X, 2);
    }

    [Fact]
    public void DisablingAPressedPadZeroesItAndHidesTheImages()
    {
        var (w, pad, _) = Pad();
        using var _w = w;
        pad.OnPointerDown(At(300, 500));
        pad.OnDrag(At(350, 450));
        // Makes sure there is an offset to clear, so that the zero after disabling means
        // something.
        Assert.NotEqual(Vector2.Zero, pad.InputData);
        pad.Enabled = false;
        Assert.False(pad.IsPressed);
        Assert.Equal(Vector2.Zero, pad.InputData);
        Assert.False(pad.currentPositionSprite!.Enabled);
    }

    [Fact]
    public void TheTouchPadFollowsOnlyTheFingerThatPressedIt()
    {
        var w = new GameTestWorld(withHub: false);
        using var _w = w;
        var pad = w.Runtime.CreateObject("Pad").AddComponent<VirtualPad>();
        w.Frames(1);
        // The press records pointer id 3 and the start point (100, 100) that later touches are
        // measured from.
        pad.OnPointerDown(new PointerEventData(3, new Vector2(100, 100), Vector2.Zero, Vector2.Zero, null));
        var source = new FixedTouches();
        w.Runtime.InputSource = source;
        source.Touches = [new Touch(3, new Vector2(160, 80), TouchPhase.Moved), new Touch(4, new Vector2(900, 900), TouchPhase.Moved)];
        w.Frames(1);
        // Finger 3 at (160, 80) minus the start (100, 100) is (60, -20); finger 4, far away, has
        // no effect.
        Assert.Equal(new Vector2(60, -20), pad.InputData);
        source.Touches = [new Touch(4, new Vector2(10, 10), TouchPhase.Moved)];
        w.Frames(1);
        // With finger 3 missing from the list and no pointer-up received, the pad keeps its last
        // offset but reports no change for the frame.
        Assert.Equal(new Vector2(60, -20), pad.InputData);
        Assert.Equal(Vector2.Zero, pad.InputDataDelta);
    }

    [Fact]
    public void TheHoldButtonIsPressedBetweenDownAndUpAndReleasedWhenDisabled()
    {
        var w = new GameTestWorld(withHub: false);
        using var _w = w;
        var button = w.Runtime.CreateObject("Attack").AddComponent<VirtualButton>();
        w.Frames(1);
        button.OnPointerDown(At(1, 1));
        Assert.True(button.IsPressed);
        // Disabling has to release the button, because no pointer-up is sent here to do it.
        button.Enabled = false;
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Hands the same touches to the input state at every poll until the test replaces the array.
    /// </summary>
    private sealed class FixedTouches : IInputSource
    {
        public Touch[] Touches = [];

        public void Poll(InputState state, GameTime time) => state.SetTouches(Touches);
    }
}
