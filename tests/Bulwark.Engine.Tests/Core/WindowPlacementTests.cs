/*
 * Checks how a saved window position is fitted to the present monitors, how it is stored in and
 * loaded from the preferences, and which frame rate the window uses in the background. Fitting and
 * loading guard against different things: Load drops damaged values altogether, while FitTo
 * repairs a placement that no longer suits the screens.
 */
namespace Bulwark.Engine.Tests.Core;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Side by side with no gap: the second area starts at x = 1920 and is 56 pixels less tall than
    /// the first.
    /// </summary>
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// Each row gives the reason, the stored placement and the fitted one, as x, y, width, height,
    /// monitor index and full-screen flag. Centring on the second monitor gives 1920 + (1280 - 800)
    /// / 2 = 2160 and (1024 - 600) / 2 = 212. The row kept at x = 1700 shows 220 pixels on the
    /// first monitor and 1060 on the second, yet stays with index 0, so the larger overlap does not
    /// decide. The sliver row leaves just 80 pixels visible and is centred.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Cases => new()
    {
        { "on the first monitor: kept", new(100, 80, 1280, 720, 0, false), new(100, 80, 1280, 720, 0, false) },
        { "on the second monitor: kept", new(2000, 50, 1000, 700, 1, true), new(2000, 50, 1000, 700, 1, true) },
        { "hanging off the right but grabbable: kept", new(1700, 200, 1280, 720, 0, false), new(1700, 200, 1280, 720, 0, false) },
        { "its monitor is gone: centred on the first", new(5000, 50, 800, 600, 4, false), new(560, 240, 800, 600, 0, false) },
        { "off every monitor: centred on its own", new(9000, 9000, 800, 600, 1, false), new(2160, 212, 800, 600, 1, false) },
        { "title bar above the top: centred", new(100, -30, 800, 600, 0, false), new(560, 240, 800, 600, 0, false) },
        { "only a sliver on screen: centred", new(-1200, 300, 1280, 720, 0, false), new(320, 180, 1280, 720, 0, false) },
        { "larger than the monitor: shrunk to it", new(1920, 0, 4000, 3000, 1, false), new(1920, 0, 1280, 1024, 1, false) },
        { "its monitor is the one it is on", new(100, 80, 800, 600, 1, false), new(100, 80, 800, 600, 0, false) },
        { "below the minimum: grown", new(10, 10, 50, 20, 0, false), new(10, 10, 320, 180, 0, false) },
        { "off screen on a negative monitor: the first", new(9000, 9000, 800, 600, -1, false), new(560, 240, 800, 600, 0, false) },
    };

    /// <summary>
    /// The text arguments after the monitors are the minimum width and height. Assert.True is used
    /// so that a failure prints the reason of the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AStoredPlacementIsFittedOntoTheMonitorsThereAreNow(string why, WindowPlacement stored, WindowPlacement expected)
        => Assert.True(expected == stored.FitTo(TwoMonitors, 320, 180), $"{why}: got {stored.FitTo(TwoMonitors, 320, 180)}");

    /// <summary>
    /// Only the width of 10 is raised, to 320. The negative x and monitor index 2 are kept, as
    /// there is no area to compare them with.
    /// </summary>
    [Fact]
    public void WithNoMonitorReportedOnlyTheMinimumSizeIsEnforced()
        => Assert.Equal(new WindowPlacement(-5, 7, 320, 600, 2, true), new WindowPlacement(-5, 7, 10, 600, 2, true).FitTo([], 320, 180));

    [Fact]
    public void ThePlacementIsStoredAndReadBack()
    {
        var log = new Log();
        var prefs = new Preferences(null, log);
        // The negative x is a valid position, for instance on a monitor to the left of the main
        // one, and must survive storage.
        var placement = new WindowPlacement(-1800, 40, 1600, 900, 1, true);
        WindowPlacementStore.Store(prefs, placement);
        Assert.Equal(placement, WindowPlacementStore.Load(prefs, log));
        // Preferences with nothing stored yield null, not a default placement.
        Assert.Null(WindowPlacementStore.Load(new Preferences(null, log), log));
    }

    [Theory]
    [InlineData("window.width", 0)]
    [InlineData("window.height", -5)]
    [InlineData("window.width", 100000)]
    [InlineData("window.x", int.MaxValue)]
    [InlineData("window.monitor", -1)]
    [InlineData("window.fullscreen", 2)]
    public void ADamagedStoredPlacementIsDroppedWithAWarning(string key, int value)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var prefs = new Preferences(null, log);
        // Stores a good placement first, so that the single key overwritten next is the only thing
        // wrong. One bad value is enough to reject the whole placement.
        WindowPlacementStore.Store(prefs, new WindowPlacement(10, 10, 800, 600, 0, false));
        prefs.SetInt(key, value);
        Assert.Null(WindowPlacementStore.Load(prefs, log));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("window placement is damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the background the lower of the two rates wins, so a target of 5 stays 5. A target of 0
    /// is the exception: taken as a plain number it would be the lower one, yet the background rate
    /// replaces it.
    /// </summary>
    [Theory]
    [InlineData(60, false, 60)]
    [InlineData(0, false, 0)]
    [InlineData(60, true, WindowHost.BackgroundFrameRate)]
    [InlineData(0, true, WindowHost.BackgroundFrameRate)]
    [InlineData(5, true, 5)]
    public void InTheBackgroundTheWindowDrawsSlowlyButNeverFasterThanAsked(int target, bool background, int expected)
        => Assert.Equal(expected, WindowHost.FrameRateFor(target, background));
}
