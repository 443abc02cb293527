/*
 * Checks the call counts a FrameProfile gathers while it is attached to the runtime, using two
 * probes and one module stepped for a known number of frames.
 */
namespace Bulwark.Engine.Tests.Core;

public sealed class FrameProfileTests
{
    private sealed class Ticker : IRuntimeModule
    {
        /// <summary>
        /// Burns a little time so that the measured milliseconds come out above zero.
        /// </summary>
        public void OnFrame(float dt) => Thread.SpinWait(50);
    }

    [Fact]
    public void While_set_it_counts_every_hook_and_module_step_by_type_and_stops_when_cleared()
    {
        var world = new TestWorld();
        world.Runtime.AddModule(new Ticker());
        world.Runtime.CreateObject("a").AddComponent<Probe>();
        world.Runtime.CreateObject("b").AddComponent<Probe>();
        world.Frames(1);

        var profile = new FrameProfile();
        world.Runtime.Profile = profile;
        world.Frames(6);
        world.Runtime.Profile = null;
        // These frames run with no profile attached; had they counted, the two probes would total
        // 24 frame calls, not 12.
        world.Frames(6);

        // ToDictionary throws on a repeated name, so both probes must share one entry per hook.
        var totals = profile.Totals().ToDictionary(t => t.Name);
        Assert.Equal(12, totals["Probe.OnFrame"].Calls);
        Assert.Equal(6, totals["Ticker.OnFrame"].Calls);
        // Six frames of 1/60 s hold five physics steps of 1/50 s.
        Assert.Equal(10, totals["Probe.OnPhysicsStep"].Calls);
        Assert.True(totals["Ticker.OnFrame"].Milliseconds > 0);
        Assert.Equal(6, totals["GameRuntime.FrameEnd"].Calls);
    }
}
