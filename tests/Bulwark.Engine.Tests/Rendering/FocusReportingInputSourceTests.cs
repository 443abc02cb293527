/*
 * Drives a test runtime with a counting stub behind the focus-reporting source, and checks that a
 * pending loss shows in the runtime's input for a single frame while the stub is still polled once
 * per frame.
 */
namespace Bulwark.Engine.Tests.Rendering;

public sealed class FocusReportingInputSourceTests
{
    private sealed class CountingSource : IInputSource
    {
        public int Polls { get; private set; }

        public void Poll(InputState state, GameTime time) => Polls++;
    }

    [Fact]
    public void A_focus_loss_reaches_the_game_for_exactly_one_frame_after_the_inner_source_polled()
    {
        var world = new TestWorld();
        var inner = new CountingSource();
        var focus = new FocusReportingInputSource(inner);
        world.Runtime.InputSource = focus;
        world.Frames(1);
        Assert.False(world.Runtime.Input.FocusLost);
        // Set between frames, so the next poll is the first that can pick it up.
        focus.FocusLostPending = true;
        world.Frames(1);
        Assert.True(world.Runtime.Input.FocusLost);
        world.Frames(1);
        Assert.False(world.Runtime.Input.FocusLost);
        Assert.Equal(3, inner.Polls);
    }
}
