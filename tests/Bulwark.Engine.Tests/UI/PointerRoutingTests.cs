/*
 * Feeds queued mouse and touch input through the UI and checks which element receives each event.
 * Recorders write into the world's shared journal as "kind name id", where the mouse has id -1 and
 * a touch has its finger number, so one list shows both receiver and order. Input queued by a test
 * takes effect only in the next frame, which is why a `Frames(1)` follows each step. Window pixels
 * and canvas units are used interchangeably here, as the default world has scale 1.
 */
using System.Numerics;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// What lies over the bottom element. Each value is set up by a case in the test's switch and
    /// paired there with the receiver it should lead to.
    /// </summary>
    public enum Cover
    {
        Handler,
        Inactive,
        NotInteractableGroup,
        TransparentGroup,
        TransparentGroupThatKeepsInput,
        GroupThatHoldsPresses,
        TextLabel,
        PlainImage,
        DisabledImage,
    }

    /// <summary>
    /// A null expectation means the press reaches nobody: the cover stops it without passing it to
    /// the element below.
    /// </summary>
    [Theory]
    [InlineData(Cover.Handler, "down Top -1")]
    [InlineData(Cover.Inactive, "down Bottom -1")]
    [InlineData(Cover.NotInteractableGroup, "down Bottom -1")]
    [InlineData(Cover.TransparentGroup, "down Bottom -1")]
    [InlineData(Cover.TransparentGroupThatKeepsInput, "down Top -1")]
    [InlineData(Cover.GroupThatHoldsPresses, null)]
    [InlineData(Cover.TextLabel, "down Bottom -1")]
    [InlineData(Cover.PlainImage, null)]
    [InlineData(Cover.DisabledImage, "down Bottom -1")]
    public void APointerDownGoesToTheTopmostElementThatTakesIt(Cover cover, string? expected)
    {
        var w = new UIWorld();
        // Bottom spans 100 to 300 on both axes and Top 150 to 350, so (200, 200) hits both while
        // (110, 110) hits only Bottom.
        w.Recorder("Bottom", 100, 100, 200, 200);
        // The covering element comes later in the hierarchy, so it is drawn on top.
        var top = w.Box("Top", 150, 150, 200, 200);
        switch (cover)
        {
            case Cover.Handler:
                top.GameObject.AddComponent<PointerRecorder>().Journal = w.Journal;
                break;
            case Cover.Inactive:
                top.GameObject.AddComponent<PointerRecorder>().Journal = w.Journal;
                top.GameObject.SetActive(false);
                break;
            case Cover.NotInteractableGroup:
                top.GameObject.AddComponent<PointerRecorder>().Journal = w.Journal;
                top.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
                break;
            case Cover.TransparentGroup:
                top.GameObject.AddComponent<PointerRecorder>().Journal = w.Journal;
                top.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
                break;
            case Cover.TransparentGroupThatKeepsInput:
                top.GameObject.AddComponent<PointerRecorder>().Journal = w.Journal;
                top.GameObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.TakesInputWhenTransparent = true; });
                break;
            // The cover has a recorder of its own, yet the press must reach neither it nor Bottom.
            case Cover.GroupThatHoldsPresses:
                top.GameObject.AddComponent<PointerRecorder>().Journal = w.Journal;
                top.GameObject.AddComponent<CanvasGroup>(g => g.HoldsPresses = true);
                break;
            case Cover.TextLabel:
                top.GameObject.AddComponent<Text>(t => t.Content = "label");
                break;
            // An image blocks the press even with no handler on it, unlike the text label above;
            // switching it off lets the press through.
            case Cover.PlainImage:
                top.GameObject.AddComponent<Image>();
                break;
            case Cover.DisabledImage:
                top.GameObject.AddComponent<Image>(i => i.Enabled = false);
                break;
        }
        w.Frames(1);
        w.Input.MouseDown(new(200, 200));
        w.Frames(1);
        Assert.Equal(expected is null ? [] : [expected], w.Journal);
        // Outside the cover the bottom element still takes pointers.
        w.Input.MouseUp(new(200, 200));
        w.Frames(1);
        // Drops the first press and its release, so the list below holds only the second press.
        w.Journal.Clear();
        w.Input.MouseDown(new(110, 110));
        w.Frames(1);
        Assert.Equal(["down Bottom -1"], w.Journal);
    }

    [Fact]
    public void DragAndUpReachThePressedElementAfterThePointerLeftIt()
    {
        var w = new UIWorld();
        var pressed = w.Recorder("Pad", 0, 0, 100, 100);
        w.Recorder("Other", 500, 500, 100, 100);
        w.Frames(1);
        w.Input.MouseDown(new(50, 50));
        w.Frames(1);
        w.Input.MouseMove(new(300, 60));
        w.Frames(1);
        w.Frames(1); // no movement: no drag
        w.Input.MouseMove(new(550, 550));
        w.Frames(1);
        w.Input.MouseUp(new(550, 550));
        w.Frames(1);
        Assert.Equal(["down Pad -1", "drag Pad -1", "drag Pad -1", "up Pad -1"], w.Journal);
        var drag = pressed.Events[1];
        Assert.Equal(new Vector2(300, 60), drag.Position);
        // Delta runs from the previous position: (300, 60) - (50, 50).
        Assert.Equal(new Vector2(250, 10), drag.Delta);
        Assert.Equal(new Vector2(50, 50), drag.PressPosition);
        // The release goes to Pad, which took the press, while `Hovered` names the element under
        // the pointer at that moment.
        Assert.Equal("Other", pressed.Events[3].Hovered?.Name);
    }

    [Fact]
    public void TwoPointersAtOnceEachKeepTheirOwnElement()
    {
        var w = new UIWorld();
        w.Recorder("Stick", 0, 0, 400, 400);
        w.Recorder("Attack", 1000, 0, 200, 200);
        w.Frames(1);
        w.Input.TouchDown(3, new(100, 100));
        w.Input.MouseDown(new(1100, 100));
        w.Frames(1);
        // The pointers trade places, finger 3 onto Attack and the mouse onto Stick, yet each drag
        // must still go to the element its pointer pressed.
        w.Input.TouchMove(3, new(1150, 150));
        w.Input.MouseMove(new(120, 120));
        w.Frames(1);
        // Attack is still held by the mouse, and takes a second press from another finger.
        w.Input.TouchDown(4, new(1050, 50));
        w.Frames(1);
        w.Input.TouchUp(3, new(1150, 150));
        w.Input.MouseUp(new(120, 120));
        w.Frames(1);
        // Each frame routes the mouse first, then the touches in the source's order.
        Assert.Equal(
            ["down Attack -1", "down Stick 3", "drag Attack -1", "drag Stick 3", "down Attack 4", "up Attack -1", "up Stick 3"],
            w.Journal);
    }

    [Fact]
    public void AChildWithoutAHandlerPassesThePointerToItsParent()
    {
        var w = new UIWorld();
        var parent = w.Recorder("Button", 100, 100, 300, 100);
        // The label lies inside the button, covering (110, 110) to (210, 160), so the click at
        // (130, 130) lands on it first. Its image has no handler, so the search goes up to the
        // parent.
        w.Box("Label", 10, 10, 100, 50, parent.Transform).GameObject.AddComponent<Image>();
        w.Frames(1);
        w.Input.MouseClick(new(130, 130));
        w.Frames(1);
        Assert.Equal(["down Button -1", "up Button -1"], w.Journal);
        Assert.Equal("Label", parent.Events[1].Hovered?.Name);
    }

    [Fact]
    public void AHandlerDisabledWhilePressedGetsNoUp()
    {
        var w = new UIWorld();
        var pad = w.Recorder("Pad", 0, 0, 100, 100);
        w.Frames(1);
        w.Input.MouseDown(new(50, 50));
        w.Frames(1);
        // Disabled in mid-press, the recorder gets neither the drag nor the release that follow.
        pad.Enabled = false;
        w.Input.MouseMove(new(60, 60));
        w.Frames(1);
        w.Input.MouseUp(new(60, 60));
        w.Frames(1);
        Assert.Equal(["down Pad -1"], w.Journal);
    }

    [Fact]
    public void AButtonClicksOnlyWhenReleasedOverItAndAClickShorterThanAFrameCounts()
    {
        var w = new UIWorld();
        var events = new List<string>();
        var button = UIFactory.Button(w.Canvas.Transform, "Play", "Играть", IconKind.Play, new Vector2(300, 100));
        // Zero anchor and pivot put the button at (100, 100) to (400, 200), so (150, 150) is
        // inside and (900, 900) outside.
        RectTransform.Of(button.GameObject).Place(Vector2.Zero, new Vector2(300, 100), new Vector2(100, 100), Vector2.Zero);
        button.Pressed += () => events.Add("pressed");
        button.Released += () => events.Add("released");
        button.Clicked += () => events.Add("clicked");
        w.Frames(1);

        // Press and release arrive in the same frame, and all three events must still fire, in
        // order.
        w.Input.MouseClick(new(150, 150));
        w.Frames(1);
        Assert.Equal(["pressed", "released", "clicked"], events);

        events.Clear();
        w.Input.MouseDown(new(150, 150));
        w.Frames(1);
        Assert.True(button.IsPressed);
        w.Input.MouseUp(new(900, 900));
        w.Frames(1);
        // Released fires wherever the pointer is let go; Clicked needs it to be over the button.
        Assert.Equal(["pressed", "released"], events);

        events.Clear();
        button.Interactable = false;
        w.Input.MouseClick(new(150, 150));
        w.Frames(1);
        Assert.Empty(events);
    }

    [Fact]
    public void AFingerTheSourceStopsReportingIsLiftedWhereItWasLastSeen()
    {
        var w = new UIWorld();
        w.Recorder("Pad", 0, 0, 100, 100);
        w.Frames(1);
        w.Input.TouchDown(0, new(10, 10));
        w.Frames(1);
        // A source that drops the finger without an Ended phase.
        w.Runtime.InputSource = null;
        // With the source still attached, its next poll would report the held finger as stationary
        // and the press would go on. Once both are gone, the router itself has to produce the up.
        w.Runtime.Input.ClearTouches();
        w.Frames(1);
        Assert.Equal(["down Pad 0", "up Pad 0"], w.Journal);
    }
}
