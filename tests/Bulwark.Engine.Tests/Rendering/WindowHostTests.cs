/*
 * Checks that WindowHost reports a missing display instead of crashing, and that a fixed
 * FrameDelta drives the game's clock. The first test changes process-wide environment variables
 * and puts them back; the second needs a real display and is skipped without one.
 */
namespace Bulwark.Engine.Tests.Rendering;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the display variables belong to the whole process.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowHostTests
{
    // An unreachable display used to crash the process inside raylib, which sets up OpenGL even when
    // GLFW could not connect.
    [Theory]
    [InlineData(null, null, "unset")]
    [InlineData(null, "wayland-0", "needs X11")]
    [InlineData(":1999", null, "cannot be reached")]
    public void Without_a_display_the_window_does_not_open_and_says_why(string? x11, string? wayland, string why)
    {
        if (!OperatingSystem.IsLinux())
            Assert.Skip("the display variables are Linux's");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var waylandBefore = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Both variables are set in each case, null removing one, so the session the tests run
            // in cannot decide the outcome.
            Environment.SetEnvironmentVariable("DISPLAY", x11);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            var world = new TestWorld();
            using var host = new WindowHost(world.Runtime);
            Assert.False(host.Open());
            Assert.Contains("no display", host.FailureReason);
            Assert.Contains(why, host.FailureReason);
            Assert.Equal(1, host.Run());
            Assert.Contains(world.Sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no display", StringComparison.Ordinal));
            Assert.Throws<InvalidOperationException>(() => host.RunFrame());
        }
        finally
        {
            // A variable that was unset before was read as null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", waylandBefore);
        }
    }

    // Benchmarks step a fight by a fixed delta so that a faster build meets the same fight in the same frame.
    [Fact]
    public void A_fixed_frame_delta_steps_the_game_by_it_whatever_the_clock_says()
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        var world = new TestWorld();
        world.Runtime.Application.TargetFrameRate = 0;
        using var host = new WindowHost(world.Runtime, new WindowHostOptions { Width = 320, Height = 180, Title = "fixed delta", FrameDelta = 0.2f });
        Assert.True(host.Open(), host.FailureReason);
        for (int i = 0; i < 4; i++)
            Assert.True(host.RunFrame());
        Assert.Equal(0.2f, world.Runtime.Time.RealDeltaTime);
        // Four frames of 0.2 s. The tolerance absorbs the error of 0.2f, which is not exactly 0.2.
        Assert.Equal(0.8, world.Runtime.Time.RealTime, 5);
    }
}
