/*
 * Exercises image fills, group opacity, dropdown, slider and toggle as a player would meet them.
 * Each test builds a UIWorld and runs a frame before reading or clicking anything. Input is queued
 * and takes effect in the next Frames call, and drawing is checked through a RecordingPainter.
 * Elements are placed at known canvas coordinates, so expected hits and sizes can be worked out by
 * hand.
 */
using System.Numerics;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// Values outside 0 to 1 go to the nearer end, infinity included, while NaN has no nearer end
    /// and counts as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountsAreClampedAndDrawnAsThatShare(float set, float expected)
    {
        var w = new UIWorld();
        var bar = UIFactory.Image(w.Canvas.Transform, "Bar", new Vector2(400, 40), UIColor.White);
        bar.Rect.Place(Vector2.Zero, new Vector2(400, 40), new Vector2(100, 100), Vector2.Zero);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = set;
        Assert.Equal(expected, bar.FillAmount);
        var cooldown = UIFactory.Image(w.Canvas.Transform, "Cooldown", new Vector2(100, 100), UIColor.Black);
        cooldown.FillMethod = ImageFillMethod.Radial360;
        cooldown.FillAmount = set;
        w.Frames(1);

        var painter = new RecordingPainter();
        w.Ui.Draw(painter);
        // The bar is picked out by its top edge at y = 100, because the full cooldown image is not
        // drawn as a radial and must not be mistaken for it. SingleOrDefault also throws if the
        // bar is drawn twice.
        var fill = painter.Calls.SingleOrDefault(c => c.Kind == "fill" && c.Rect.Y == 100);
        var radial = painter.Calls.SingleOrDefault(c => c.Kind == "radial");
        if (expected == 0f)
        {
            Assert.Null(fill);
            Assert.Null(radial);
            return;
        }
        // Measures what is visible, the rectangle cut by its clip, so it does not matter which of
        // the two carries the fill. A fill of 0.25 shows 100 of the 400 px.
        var shown = fill!.Rect.Intersect(fill.Clip);
        Assert.Equal(new UIRect(100, 100, 400 * expected, 40), shown);
        if (expected < 1f)
            Assert.Equal(expected, radial!.Amount);
        else
            Assert.Null(radial); // a full sweep is drawn as the whole shape
    }

    [Fact]
    public void GroupOpacityMultipliesDownTheHierarchyInDrawOrder()
    {
        var w = new UIWorld();
        var outer = UIFactory.Image(w.Canvas.Transform, "Outer", new Vector2(500, 500), new UIColor(255, 0, 0, 255));
        outer.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = UIFactory.Image(outer.Transform, "Inner", new Vector2(200, 200), new UIColor(0, 255, 0, 200));
        inner.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        UIFactory.Image(w.Canvas.Transform, "Sibling", new Vector2(10, 10), new UIColor(0, 0, 255, 255));
        w.Frames(1);

        var painter = new RecordingPainter();
        w.Ui.Draw(painter);
        var colors = painter.Calls.Where(c => c.Kind == "fill").Select(c => c.Color).ToList();
        // Outer gets 255 × 0.5 = 127.5, rounded to 128. Inner sits under both groups and gets 200
        // × 0.5 × 0.5 = 50. Sibling is outside them and keeps 255, and the order shows a child
        // drawn before its parent's next sibling.
        Assert.Equal([new UIColor(255, 0, 0, 128), new UIColor(0, 255, 0, 50), new UIColor(0, 0, 255, 255)], colors);

        // The group's alpha is clamped, and an alpha of 0 draws nothing below it.
        var group = outer.GetComponent<CanvasGroup>()!;
        group.Alpha = 3f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = 0f;
        // The painter keeps adding to its list, so the first draw's calls must go before the
        // second is compared.
        painter.Calls.Clear();
        w.Ui.Draw(painter);
        Assert.Equal([new UIColor(0, 0, 255, 255)], painter.Calls.Where(c => c.Kind == "fill").Select(c => c.Color));
    }

    [Fact]
    public void ADropdownOpensOnAClickAndReportsThePickedOption()
    {
        var w = new UIWorld();
        var dropdown = UIFactory.Dropdown(w.Canvas.Transform, "Quality", new Vector2(300, 60), ["Low", "Medium", "High"], 1);
        dropdown.Rect.Place(Vector2.Zero, new Vector2(300, 60), new Vector2(100, 100), Vector2.Zero);
        var picked = new List<int>();
        dropdown.ValueChanged += picked.Add;
        w.Frames(1);

        // The box covers x 100 to 400 and y 100 to 160, so this point is inside it.
        w.Input.MouseClick(new(200, 130));
        w.Frames(1);
        Assert.True(dropdown.IsOpen);
        // Items hang below the box: 6 px gap, 6 px padding, then 54 px per item (0.9 × the box height).
        float itemTop = 160 + 6 + 6;
        // The third item, index 2, starts at 172 + 108 = 280 and ends at 334, so y = 300 hits it.
        w.Input.MouseClick(new(200, itemTop + 54 * 2 + 20));
        w.Frames(1);
        Assert.False(dropdown.IsOpen);
        Assert.Equal([2], picked);
        Assert.Equal(2, dropdown.Value);

        // A click outside the open list closes it and changes nothing, not even what lies below.
        var behind = w.Recorder("Behind", 1000, 800, 100, 100);
        w.Input.MouseClick(new(200, 130));
        w.Frames(1);
        // This point lies inside Behind, so its empty event list shows that the closing click was
        // swallowed.
        w.Input.MouseClick(new(1050, 850));
        w.Frames(1);
        Assert.False(dropdown.IsOpen);
        Assert.Equal([2], picked);
        Assert.Empty(behind.Events);

        // From code: a change raises the event, the same value or the quiet setter does not; any index is kept.
        dropdown.Value = 2;
        dropdown.SetValueWithoutNotify(0);
        dropdown.Value = 5;
        Assert.Equal([2, 5], picked);
        Assert.Equal(5, dropdown.Value);
    }

    [Fact]
    public void ASliderFollowsThePointerAndClampsItsValue()
    {
        var w = new UIWorld();
        var slider = UIFactory.Slider(w.Canvas.Transform, "Volume", new Vector2(440, 40));
        slider.Rect.Place(Vector2.Zero, new Vector2(440, 40), new Vector2(100, 100), Vector2.Zero);
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        w.Frames(1);

        // The knob travels between x = 120 and x = 520 (half the height in from each end).
        w.Input.MouseDown(new(220, 120));
        w.Frames(1);
        w.Input.MouseMove(new(420, 300));
        w.Frames(1);
        w.Input.MouseMove(new(2000, 120));
        w.Frames(1);
        w.Input.MouseUp(new(2000, 120));
        w.Frames(1);
        Assert.Equal([0.25f, 0.75f, 1f], values);

        // Going from 1 to -3 is clamped to 0 and raised, and setting 0 again is silent. The quiet
        // move to 0.5 makes NaN, which becomes 0, count as a change, hence the second 0 in the
        // list.
        slider.Value = -3f;
        slider.Value = 0f;
        slider.SetValueWithoutNotify(0.5f);
        slider.Value = float.NaN;
        Assert.Equal([0.25f, 0.75f, 1f, 0f, 0f], values);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void AToggleFlipsOnAClickOverItOnly()
    {
        var w = new UIWorld();
        var toggle = UIFactory.Toggle(w.Canvas.Transform, "Energy", new Vector2(100, 50));
        toggle.Rect.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(100, 100), Vector2.Zero);
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        w.Frames(1);

        w.Input.MouseClick(new(150, 125));
        w.Frames(1);
        // Pressing over the toggle but releasing elsewhere must not count as a click, so the list
        // still holds only the first change.
        w.Input.MouseDown(new(150, 125));
        w.Frames(1);
        w.Input.MouseUp(new(600, 600));
        w.Frames(1);
        Assert.Equal([true], changes);
        Assert.True(toggle.IsOn);

        toggle.IsOn = true;
        // Turning it off quietly makes the next assignment a real change; without this step that
        // assignment would be as silent as the one before.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = true;
        Assert.Equal([true, true], changes);
    }
}
