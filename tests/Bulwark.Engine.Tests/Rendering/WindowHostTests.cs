namespace Bulwark.Engine.Tests.Rendering;

[Collection(DisplayCollection.Name)]
public sealed class WindowHostTests
{
    [Fact]
    public void Without_a_display_the_window_does_not_open_and_says_why()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var world = new TestWorld();
            using var host = new WindowHost(world.Runtime);
            Assert.False(host.Open());
            Assert.Contains("no display", host.FailureReason);
            Assert.Equal(1, host.Run());
            Assert.Contains(world.Sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no display", StringComparison.Ordinal));
            Assert.Throws<InvalidOperationException>(() => host.RunFrame());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
