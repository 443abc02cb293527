/*
 * Opens level 3 with the overlay added as a module, presses the toggle key to show it and check
 * its line colours, then presses it again to hide it.
 */
using Bulwark.Content.Tests.Flow;
using Bulwark.Engine;

namespace Bulwark.Content.Tests.Levels;

public sealed class DebugOverlayTests
{
    private const uint TriggerColor = 0xFFA020FF;
    private const uint StaticColor = 0x66CC66FF;

    [Fact]
    public void F3ShowsTheCollidersTriggersAndNavigationMeshOfALevelAndHidesThemAgain()
    {
        using var w = new GameWorld(level: 3);
        var overlay = new DebugOverlay(w.Runtime);
        w.Runtime.AddModule(overlay);
        w.Open("Level3");
        w.Frames(20);
        Assert.False(overlay.Visible);

        w.Pointer.Key(DebugOverlay.ToggleKey);
        w.Frames(1);
        Assert.True(overlay.Visible);
        int n = overlay.Collect();
        // Stopping at MaxLines - 1 makes a count that reaches the limit fail, just as an empty
        // overlay does.
        Assert.InRange(n, 1, DebugOverlay.MaxLines - 1);
        // Many lines share a colour, and only its presence matters here.
        var colors = new HashSet<uint>();
        foreach (var line in overlay.Lines)
            colors.Add(line.Color);
        // Walls and floors, the level's zone triggers, and the mesh the goblins walk on.
        Assert.Contains(StaticColor, colors);
        Assert.Contains(TriggerColor, colors);
        Assert.Contains(DebugOverlay.NavMeshColor, colors);

        w.Pointer.Key(DebugOverlay.ToggleKey);
        w.Frames(1);
        Assert.False(overlay.Visible);
        Assert.Equal(0, w.Log.ErrorCount);
    }
}
