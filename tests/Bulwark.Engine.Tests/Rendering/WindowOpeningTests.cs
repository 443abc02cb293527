/*
 * Checks the callbacks WindowHost takes through its options: WhileOpening during Open, then
 * AfterFirstFrame and Icon during Run. Each test records in captured locals what a callback saw
 * and asserts on them once Open or Run has returned. All of them need a display and are skipped
 * without one.
 */
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.Rendering;

[Collection(DisplayCollection.Name)]
public sealed class WindowOpeningTests
{
    [Fact]
    public void Work_given_for_the_opening_runs_beside_it_with_the_painter_attached_and_is_done_when_Open_returns()
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        var world = new TestWorld();
        var ui = new UISystem(world.Runtime);
        world.Runtime.AddModule(ui);
        int mainThread = Environment.CurrentManagedThreadId;
        int? workThread = null;
        bool painterThere = false;
        using var host = new WindowHost(world.Runtime, new WindowHostOptions
        {
            Width = 320,
            Height = 180,
            WhileOpening = () =>
            {
                painterThere = ui.Painter is not null;
                Thread.Sleep(50);
                // Set after the sleep, so an Open that returned without waiting for the work would
                // leave it null.
                workThread = Environment.CurrentManagedThreadId;
            },
        });

        Assert.True(host.Open(), host.FailureReason);

        Assert.NotNull(workThread);
        Assert.NotEqual(mainThread, workThread);
        Assert.True(painterThere, "the UI painter is attached before the work starts");
        Assert.True(host.RunFrame());
    }

    // A one-frame run (a screenshot) ends before anything that could wait is started; the icon is
    // asked for after each frame from the first on until it is there.
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(4, 1, 2)]
    public void Work_for_after_the_first_frame_runs_once_when_more_frames_follow(int frames, int calls, int iconAsks)
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        var world = new TestWorld();
        int called = 0;
        long framesAtCall = -1;
        var asked = new List<long>();
        // The callbacks are written inside the expression that creates the host, where host cannot
        // be used yet. They read this variable instead, so it must be set before Run.
        WindowHost? shown = null;
        using var host = new WindowHost(world.Runtime, new WindowHostOptions
        {
            Width = 320,
            Height = 180,
            MaxFrames = frames,
            AfterFirstFrame = () =>
            {
                called++;
                framesAtCall = shown!.FramesRun;
            },
            // Not drawn yet when first asked.
            Icon = () =>
            {
                // The first ask gets null and the second a 2 × 2 picture of four bytes a pixel.
                // With four frames there is room for a third ask, so a count of two shows that the
                // asking stops once an icon is there.
                asked.Add(shown!.FramesRun);
                return asked.Count < 2 ? null : new IconImage(2, new byte[2 * 2 * 4]);
            },
        });
        shown = host;

        Assert.Equal(0, host.Run());

        Assert.Equal(calls, called);
        if (calls > 0)
            Assert.Equal(1, framesAtCall);
        Assert.Equal(frames, host.FramesRun);
        Assert.Equal(iconAsks, asked.Count);
        if (iconAsks > 0)
            Assert.Equal([1L, 2L], asked);
    }

    [Fact]
    public void What_the_opening_work_throws_comes_out_of_Open_and_the_window_still_closes()
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        var world = new TestWorld();
        using (var host = new WindowHost(world.Runtime, new WindowHostOptions
        {
            Width = 320,
            Height = 180,
            WhileOpening = () => throw new InvalidDataException("broken scene"),
        }))
        {
            // Assert.Throws accepts the exact type only, so the work's exception must arrive
            // unwrapped, not inside an AggregateException.
            var thrown = Assert.Throws<InvalidDataException>(() => host.Open());
            Assert.Equal("broken scene", thrown.Message);
        }

        // The failed opening left nothing behind: another window opens in this process.
        using var next = new WindowHost(world.Runtime, new WindowHostOptions { Width = 320, Height = 180 });
        // Uses the same runtime as the failed host, so that one must also have let go of the
        // runtime when disposed.
        Assert.True(next.Open(), next.FailureReason);
        Assert.True(next.RunFrame());
    }
}
