/*
 * Measures the bytes the current thread allocates while animators step, and fails on a single one.
 * Both tests build clips, controller and rigs first, give the event journals room and run some
 * frames, so that one-time work lies outside the measured window. They then read the thread's
 * allocation counter before and after a run of steps. The recorded events are counted as well,
 * since a run in which nothing fired would prove nothing.
 */
using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Tests.Animation;

public sealed class AnimatorAllocationTests
{
    [Fact]
    public void SteppingAnimatorsWithTransitionsFadesAndEventsAllocatesNothing()
    {
        var walk = new AnimationClipBuilder("Walk", 0.4f, loop: true).RootMotion(3f)
            .Rotate(AnimationRig.ArmPath, CurveInterpolation.Smooth, new Keyframe(0f, -30f), new Keyframe(0.5f, 30f), new Keyframe(1f, -30f))
            .Move("Model", CurveInterpolation.Smooth, new Keyframe(0f, 0f), new Keyframe(0.5f, 0f, 0.05f), new Keyframe(1f, 0f))
            .Event(0f, "Footstep").Event(0.5f, "Footstep").Build();
        var swing = new AnimationClipBuilder("Swing", 0.3f, loop: true)
            .Rotate(AnimationRig.ArmPath, CurveInterpolation.Linear, new Keyframe(0f, 0f), new Keyframe(0.5f, -120f), new Keyframe(1f, 0f))
            .Event(0.5f, "Strike").Build();
        var b = new AnimatorControllerBuilder("Busy").Bool("Move").Trigger("Hit")
            .State("Walk", walk).State("Swing", swing);
        b.Transition("Walk", "Swing", 0.1f).When("Hit");
        // The swing loops, so exit time 2 means two passes: 0.6 s, or 36 steps of 1/60 s, before
        // the fade back to Walk.
        b.Transition("Swing", "Walk", 0.1f).AtExitTime(2f);
        var controller = b.Build();

        var world = new TestWorld();
        var rigs = Enumerable.Range(0, 40).Select(_ => new AnimationRig(controller, world)).ToArray();
        var system = world.Runtime.GetModule<AnimatorSystem>()!;
        var hit = Animator.StringToHash("Hit");
        void Play(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // A trigger that comes while Swing still plays stays pending until Walk can take
                // it.
                if (i % 20 == 0)
                {
                    foreach (var r in rigs)
                        r.Animator.SetTrigger(hit);
                }
                system.OnFrame(1f / 60f);
                // The displacement is worked out when it is read, so its cost counts only if the
                // loop reads it.
                foreach (var r in rigs)
                    _ = r.Animator.DeltaPosition;
            }
        }
        // A growing list allocates a new array, which would be charged to the animators.
        foreach (var r in rigs)
            r.Events.Calls.Capacity = 4096;
        world.Frames(2);
        Play(200);

        // The fewest bytes of three windows: a cost in every frame shows in each of them, while a one-off from
        // the runtime (a rare full CI run saw one) does not fail the test.
        long fewest = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(300);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.True(rigs[0].Events.Count("Strike") > 20);
        Assert.True(rigs[0].Events.Count("Footstep") > 20);
    }

    [Fact]
    public void AnEventFiringForTheFirstTimeAllocatesNothing()
    {
        // A goblin let out late in a fight strikes for the first time then: its receivers must be ready.
        var strike = new AnimationClipBuilder("Strike", 0.5f, loop: true)
            .Rotate(AnimationRig.ArmPath, CurveInterpolation.Linear, new Keyframe(0f, 0f), new Keyframe(1f, -90f))
            .Event(0.5f, "Strike").Build();
        var controller = new AnimatorControllerBuilder("Striker").State("Strike", strike).Build();
        var rig = new AnimationRig(controller);
        rig.Events.Calls.Capacity = 64;
        rig.Frames(2);
        Assert.Equal(0, rig.Events.Count("Strike"));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty steps make 0.5 s, one pass of the clip, so the event at 0.25 s is crossed exactly
        // once.
        for (int i = 0; i < 30; i++)
            rig.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, rig.Events.Count("Strike"));
        Assert.Equal(0, allocated);
    }
}
