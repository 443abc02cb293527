/*
 * Tests when animation events reach their receivers: across loops, long steps, fades, pauses,
 * disabled objects and failing receivers. Most tests build an AnimationRig on the shared
 * Controller, set a parameter, advance time and count what the rig's EventRecorder received.
 * Frames runs the world's normal loop, while Step advances the animator by an exact and possibly
 * large time. Playback starts in Idle, so a frame or step must pass before Walk or Flourish is
 * entered.
 */
using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    // A 1 s walk with footfalls at 0 and 0.5; a one-shot 1 s flourish with "Begin" at 0, "Strike" at 0.5, "Finish" at 1.
    private static AnimatorController Controller()
    {
        var walk = new AnimationClipBuilder("Walk", 1f, loop: true)
            .Rotate(AnimationRig.ArmPath, CurveInterpolation.Linear, new Keyframe(0f, 0f))
            .Event(0f, "Footstep").Event(0.5f, "Footstep").Build();
        // Added latest first, so the events come out in time order only if they are sorted and not
        // fired as added.
        var flourish = new AnimationClipBuilder("Flourish", 1f, loop: false)
            .Event(1f, "Finish").Event(0.5f, "Strike").Event(0f, "Begin").Build();
        var b = new AnimatorControllerBuilder("Events").Trigger("Flourish").Bool("Walk")
            .State("Idle", AnimationRig.Hold("Idle", 0f))
            .State("Walk", walk)
            .State("Flourish", flourish);
        b.Transition("Idle", "Walk", 0f).When("Walk");
        // The half-second fade gives the tests time to look at a state on its way out.
        b.Transition("Walk", "Idle", 0.5f).WhenNot("Walk");
        b.AnyState("Flourish", 0f).When("Flourish");
        // The exit lies half a clip length past the end, so "Finish" at 1 is reached before the
        // state is left.
        b.Transition("Flourish", "Idle", 0f).AtExitTime(1.5f);
        return b.Build();
    }

    [Fact]
    public void EventsFireOncePerPassAtTheirTimeIncludingTheStartOfTheFirstPass()
    {
        var rig = new AnimationRig(Controller());
        rig.Animator.SetBool("Walk", true);
        rig.Frames(2);
        Assert.Equal(1, rig.Events.Count("Footstep"));
        // This makes 30 frames in all and still one footfall; the frame after it brings the
        // second, which pins the event at 0.5 to a single frame.
        rig.Frames(28);
        Assert.Equal(1, rig.Events.Count("Footstep"));
        rig.Frames(1);
        Assert.Equal(2, rig.Events.Count("Footstep"));
        // About 3.6 s of walking: footfalls at 0, 0.5, …, 3.5.
        rig.Frames(185);
        Assert.Equal(8, rig.Events.Count("Footstep"));
    }

    [Theory]
    [InlineData(0.2f, 0.2f, 0.2f, 0.2f, 0.2f)]
    [InlineData(2.75f)]
    [InlineData(0.49f, 0.01f, 2.25f)]
    public void ALargeStepFiresEveryPassThatItSkipsOver(params float[] steps)
    {
        var rig = new AnimationRig(Controller());
        rig.Animator.SetBool("Walk", true);
        // Gets the footfall at 0 out of the way, so that it is part of the count taken before the
        // steps.
        rig.Frames(2);
        int before = rig.Events.Count("Footstep");
        double start = rig.Animator.NormalizedTime;
        foreach (var s in steps)
            rig.Step(s);
        double end = rig.Animator.NormalizedTime;
        // Footfalls at k/2 in (start, end].
        int expected = (int)Math.Floor(end * 2) - (int)Math.Floor(start * 2);
        Assert.Equal(expected, rig.Events.Count("Footstep") - before);
        // Keeps the case meaningful: steps that crossed no footfall would match trivially.
        Assert.True(expected >= 2);
    }

    [Fact]
    public void AOneShotClipFiresEachEventOnceInTimeOrderEvenWhenSteppedPastItsEnd()
    {
        var rig = new AnimationRig(Controller());
        rig.Frames(1);
        rig.Animator.SetTrigger("Flourish");
        rig.Frames(1);
        Assert.Equal("Flourish", rig.Animator.CurrentStateName);
        // One step passes all three events and the clip's end, yet stops short of the exit at 1.5.
        rig.Step(1.2f);
        Assert.Equal(["Begin", "Strike", "Finish"], rig.Events.Calls);
        rig.Step(0.2f);
        // Carries the time from about 1.4 past 1.5, so the state is left without any event firing
        // again.
        rig.Frames(20);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(3, rig.Events.Calls.Count);
    }

    [Fact]
    public void AStateFadingOutCallsNothingWhileTheOneFadingInDoes()
    {
        var rig = new AnimationRig(Controller());
        rig.Animator.SetBool("Walk", true);
        rig.Frames(1);
        // Leaves the walk near 0.3, after its first footfall and before the one at 0.5.
        rig.Step(0.3f);
        Assert.Equal(1, rig.Events.Count("Footstep"));
        rig.Animator.SetBool("Walk", false);
        rig.Step(0.01f);
        Assert.True(rig.Animator.IsInTransition);
        // The walk passes its 0.5 footfall during the 0.5 s fade-out: no step is heard.
        rig.Step(0.4f);
        Assert.Equal(1, rig.Events.Count("Footstep"));

        // Cut in by the flourish: its own events fire though the walk still shows.
        rig.Animator.SetTrigger("Flourish");
        rig.Step(0.01f);
        // Takes the flourish past "Strike" at 0.5 but not to "Finish" at 1, hence two events from
        // it.
        rig.Step(0.6f);
        Assert.Equal(["Footstep", "Begin", "Strike"], rig.Events.Calls);
    }

    [Fact]
    public void TimeScaleZeroFreezesClipsAndTheirEvents()
    {
        var rig = new AnimationRig(Controller());
        rig.Animator.SetBool("Walk", true);
        rig.Frames(10);
        int steps = rig.Events.Count("Footstep");
        float time = rig.Animator.NormalizedTime;
        var pose = rig.Arm.LocalRotation;

        rig.World.Runtime.Time.TimeScale = 0f;
        // Set while time stands still, the trigger must neither act nor be lost: the first frame
        // after time resumes enters Flourish.
        rig.Animator.SetTrigger("Flourish");
        rig.Frames(120);
        Assert.Equal(time, rig.Animator.NormalizedTime);
        Assert.Equal(steps, rig.Events.Count("Footstep"));
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        Assert.Equal(pose, rig.Arm.LocalRotation);

        rig.World.Runtime.Time.TimeScale = 1f;
        rig.Frames(1);
        Assert.Equal("Flourish", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void DisabledAnimatorsAndInactiveObjectsDoNotPlay()
    {
        var rig = new AnimationRig(Controller());
        rig.Animator.SetBool("Walk", true);
        rig.Frames(5);
        float time = rig.Animator.NormalizedTime;

        rig.Animator.Enabled = false;
        rig.Frames(60);
        Assert.Equal(time, rig.Animator.NormalizedTime);
        Assert.Equal(Vector3Zero, rig.Animator.DeltaPosition);
        rig.Animator.Enabled = true;
        rig.Root.SetActive(false);
        rig.Frames(60);
        // Time that passed while the animator was disabled or its object inactive is not made up
        // later, so neither the position nor the footfall count has moved.
        Assert.Equal(time, rig.Animator.NormalizedTime);
        Assert.Equal(1, rig.Events.Count("Footstep"));

        rig.Root.SetActive(true);
        rig.Frames(30);
        // Thirty frames are about half a second; asking for 0.4 leaves some slack.
        Assert.True(rig.Animator.NormalizedTime > time + 0.4f);
    }

    [Fact]
    public void AnEventWithoutAReceiverWarnsOnceAndAThrowingReceiverIsLoggedWithoutStoppingTheClip()
    {
        var clip = new AnimationClipBuilder("Loop", 0.5f, loop: true).Event(0.1f, "Nobody").Event(0.2f, "Explode").Event(0.3f, "Strike").Build();
        var controller = new AnimatorControllerBuilder("Faulty").State("Loop", clip).Build();
        var world = new TestWorld();
        // Both rigs share one world, so they advance in the same frames and write to the same log;
        // only the first has an Exploder.
        var rig = new AnimationRig(controller, world, root => root.AddComponent<Exploder>());
        var second = new AnimationRig(controller, world);
        // About 1.17 s, or 2.3 passes of the 0.5 s clip. The three calls expected fit event times
        // taken as fractions of the clip: 0.3 falls at 0.15, 0.65 and 1.15 s.
        rig.Frames(70);

        Assert.Equal(3, rig.Events.Count("Strike"));
        Assert.Equal(3, second.Events.Count("Strike"));
        // One warning for both rigs and all passes together, so a looping clip can't flood the
        // log.
        Assert.Single(world.Sink.Messages, m => m.Contains("\"Nobody\"", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Sink.Messages, m => m.Contains("private method", StringComparison.Ordinal));
        // One entry per pass: the exception is logged each time, and "Strike", which follows it in
        // the clip, still arrives.
        Assert.Equal(3, world.Sink.Messages.Count(m => m.Contains("Exploder.Explode on 'Rig'", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEventThatSwitchesTheObjectOffStopsTheRestOfThatStep()
    {
        var clip = new AnimationClipBuilder("Once", 1f, loop: false).Event(0.2f, "SwitchOff").Event(0.6f, "Strike").Build();
        var rig = new AnimationRig(new AnimatorControllerBuilder("Off").State("Once", clip).Build());
        rig.Frames(1);
        // A single step covers both events, so "Strike" is already due when "SwitchOff"
        // deactivates the root, and must be dropped.
        rig.Step(2f);
        Assert.False(rig.Root.ActiveSelf);
        Assert.Empty(rig.Events.Calls);
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    private sealed class Exploder : Behaviour
    {
        public void Explode() => throw new InvalidOperationException("boom");

        // Not public: never an event target.
        private void Nobody() => throw new InvalidOperationException("a private method was called");
    }
}
