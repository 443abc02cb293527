using Raylib_cs;

namespace Bulwark.Engine.Tests.Rendering;

[Collection(DisplayCollection.Name)]
public sealed class EarlyWindowTests
{
    private static readonly WindowHostOptions Small = new() { Width = 320, Height = 180 };

    [Fact]
    public void The_set_up_runs_beside_the_opening_and_the_host_takes_the_window_with_what_raylib_said_meanwhile()
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        int mainThread = Environment.CurrentManagedThreadId;
        int? setUpThread = null;
        TestWorld? world = null;
        var early = EarlyWindow.OpenWhile(Small, () =>
        {
            setUpThread = Environment.CurrentManagedThreadId;
            // Before any log exists: kept until the host names one.
            Raylib.TraceLog(TraceLogLevel.Warning, "said while opening");
            world = new TestWorld();
        });
        Assert.NotNull(early);
        using var window = early;
        Assert.True(window.IsReady, window.Problem);
        Assert.NotNull(setUpThread);
        Assert.NotEqual(mainThread, setUpThread);
        Assert.DoesNotContain(world!.Sink.Entries, e => e.Message.Contains("said while opening", StringComparison.Ordinal));

        using var host = new WindowHost(world.Runtime, Small with { Opened = window });
        Assert.True(host.Open(), host.FailureReason);
        Assert.True(host.RunFrame());
        var said = Assert.Single(world.Sink.Entries, e => e.Message.Contains("said while opening", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, said.Level);
        Raylib.TraceLog(TraceLogLevel.Warning, "said once open");
        Assert.Single(world.Sink.Entries, e => e.Message.Contains("said once open", StringComparison.Ordinal));
    }

    [Fact]
    public void What_the_set_up_throws_comes_out_with_the_window_closed_and_one_not_taken_closes_when_disposed()
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        var thrown = Assert.Throws<InvalidDataException>(() => EarlyWindow.OpenWhile(Small, () => throw new InvalidDataException("broken save")));
        Assert.Equal("broken save", thrown.Message);

        // Nothing was left open: another opens, and closes again when nobody takes it.
        var untaken = EarlyWindow.OpenWhile(Small, () => { });
        Assert.True(untaken!.IsReady, untaken.Problem);
        untaken.Dispose();

        var world = new TestWorld();
        using var next = new WindowHost(world.Runtime, Small);
        Assert.True(next.Open(), next.FailureReason);
        Assert.True(next.RunFrame());
    }

    [Fact]
    public void Without_a_display_nothing_is_opened_or_run()
    {
        if (!OperatingSystem.IsLinux())
            Assert.Skip("the display is probed on Linux");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        bool ran = false;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Assert.Null(EarlyWindow.OpenWhile(Small, () => ran = true));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        Assert.False(ran);
    }
}
