/*
 * Checks how the state machine picks, times and blends transitions. Most tests set parameters, run
 * frames of 1/60 s or exact steps, and read the state name, the normalized time, the fade weight
 * or the arm's pitch. Parameters take effect at the next step, not when they are set. Several
 * tests share one controller whose transitions have no fade, so a switch shows fully within a
 * frame; those about blending build their own with long fades. Every state holds the arm at its
 * own constant pitch, so the pitch tells which poses are mixed and by how much.
 */
using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    /// <summary>
    /// Builds the shared controller. Death has no transition out, so a rig that enters it stays
    /// there. Impact can be entered from any state, itself included, unless IsDead is set, and it
    /// leaves by exit time alone.
    /// </summary>
    private static AnimatorController Locomotion()
    {
        var b = new AnimatorControllerBuilder("Locomotion")
            .Bool("Move").Bool("Attack").Bool("IsDead").Trigger("Impact")
            .State("Idle", AnimationRig.Hold("Idle", 0f))
            .State("Walk", AnimationRig.Hold("Walk", 30f))
            .State("Attack", AnimationRig.Hold("Attack", 60f, seconds: 0.5f))
            .State("Impact", AnimationRig.Hold("Impact", -20f, seconds: 0.4f, loop: false))
            .State("Death", AnimationRig.Hold("Death", 90f, loop: false));
        b.Transition("Idle", "Walk", 0f).When("Move");
        b.Transition("Walk", "Idle", 0f).WhenNot("Move");
        b.Transition("Idle", "Attack", 0f).When("Attack");
        // Both must hold: Attack is false and a pass of the looping clip has just ended.
        b.Transition("Attack", "Idle", 0f).WhenNot("Attack").AtExitTime(1f);
        b.Transition("Impact", "Idle", 0f).AtExitTime(1f);
        b.AnyState("Death", 0f).When("IsDead");
        b.AnyState("Impact", 0f).When("Impact").WhenNot("IsDead").CanTransitionToSelf();
        return b.Build();
    }

    [Fact]
    public void BoolsSwitchStatesBothWaysAndTheDefaultStatePlaysFirst()
    {
        var rig = new AnimationRig(Locomotion());
        rig.Frames(2);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        rig.Animator.SetBool("Move", true);
        rig.Frames(1);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        // With a fade of 0 the new pose is complete in the same frame as the switch.
        Assert.Equal(30f, rig.ArmPitch, 0.01f);

        rig.Frames(30);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        rig.Animator.SetBool("Move", false);
        rig.Frames(1);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.ArmPitch, 0.01f);
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionThatUsesItAndFiresItOnce()
    {
        var rig = new AnimationRig(Locomotion());
        var impact = Animator.StringToHash("Impact");
        rig.Frames(1);
        rig.Animator.SetTrigger(impact);
        // Setting a trigger only marks it; the next frame takes the transition and clears the
        // mark.
        Assert.True(rig.Animator.IsTriggerSet(impact));
        rig.Frames(1);
        Assert.Equal("Impact", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet(impact));

        // The 0.4 s flinch plays out once and returns to idle; nothing sets it again.
        rig.Frames(30);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        rig.Frames(60);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void ATriggerNoTransitionCanTakeWaitsAndCanBeReset()
    {
        var rig = new AnimationRig(Locomotion());
        // Set before the first frame, so the default state gives way to Death at once.
        rig.Animator.SetBool("IsDead", true);
        rig.Frames(1);
        Assert.Equal("Death", rig.Animator.CurrentStateName);

        // Dead: the hit reaction is barred, so the trigger stays pending instead of being lost or taken.
        rig.Animator.SetTrigger("Impact");
        rig.Frames(10);
        Assert.Equal("Death", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsTriggerSet(Animator.StringToHash("Impact")));
        rig.Animator.ResetTrigger("Impact");
        // This lifts the bar on Impact. Had the reset left the trigger pending, the flinch would
        // start now and the rig would leave Death.
        rig.Animator.SetBool("IsDead", false);
        rig.Frames(10);
        Assert.Equal("Death", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void AnyStateTransitionsLeaveEveryStateAndRestartThemselvesOnlyWhenAllowed()
    {
        var rig = new AnimationRig(Locomotion());
        // Walk has no transition of its own to Impact, so the any-state one must carry it there.
        rig.Animator.SetBool("Move", true);
        rig.Frames(1);
        rig.Animator.SetTrigger("Impact");
        rig.Frames(1);
        Assert.Equal("Impact", rig.Animator.CurrentStateName);

        // Six frames are 0.1 s, about a quarter of the 0.4 s clip, far enough for a restart to
        // show as a drop in time.
        rig.Frames(6);
        float before = rig.Animator.NormalizedTime;
        Assert.True(before > 0.1f);
        rig.Animator.SetTrigger("Impact");
        rig.Frames(1);
        Assert.Equal("Impact", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.NormalizedTime < before, "a second hit restarts the flinch");

        // Death may not restart itself: its clip runs on while IsDead stays true.
        rig.Animator.SetBool("IsDead", true);
        rig.Frames(1);
        Assert.Equal("Death", rig.Animator.CurrentStateName);
        rig.Frames(30);
        Assert.Equal("Death", rig.Animator.CurrentStateName);
        // Thirty frames are half of the one-second clip; a Death that re-entered itself while
        // IsDead holds would stay near 0.
        Assert.True(rig.Animator.NormalizedTime > 0.45f);
    }

    [Fact]
    public void ExitTimeLetsALoopingSwingFinishBeforeTheConditionTakesEffect()
    {
        var rig = new AnimationRig(Locomotion());
        rig.Animator.SetBool("Attack", true);
        rig.Frames(1);
        Assert.Equal("Attack", rig.Animator.CurrentStateName);
        // Release a bit after the middle of the second 0.5 s swing.
        rig.Frames(45);
        rig.Animator.SetBool("Attack", false);
        float released = rig.Animator.NormalizedTime;
        // 45 frames are 0.75 s, or 1.5 passes of the 0.5 s clip.
        Assert.InRange(released, 1.4f, 1.6f);

        int frames = 0;
        // The cap of 60 frames ends the loop when the state is never left, so the test fails
        // instead of hanging.
        while (rig.Animator.IsInState("Attack") && frames < 60)
        {
            rig.Frames(1);
            frames++;
        }
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // It left at the end of that swing (normalized 2), not at once and not a pass later.
        Assert.InRange(frames, 13, 17);
    }

    [Fact]
    public void FloatConditionsCompareWithTheirThreshold()
    {
        var b = new AnimatorControllerBuilder("Gauge").Float("Level", 0.5f)
            .State("Middle", AnimationRig.Hold("Middle", 0f))
            .State("High", AnimationRig.Hold("High", 10f))
            .State("Low", AnimationRig.Hold("Low", -10f));
        b.Transition("Middle", "High", 0f).WhenGreater("Level", 0.8f);
        b.Transition("Middle", "Low", 0f).WhenLess("Level", 0.2f);
        // Two conditions on one transition must both hold, so a level that jumps from High
        // straight to 0.1 would find no way out; the cases below avoid that.
        b.Transition("High", "Middle", 0f).WhenLess("Level", 0.8f).WhenGreater("Level", 0.2f);
        b.Transition("Low", "Middle", 0f).WhenGreater("Level", 0.2f).WhenLess("Level", 0.8f);
        var rig = new AnimationRig(b.Build());

        // Order matters, as each case starts in the state the last one left. The comparisons are
        // strict: 0.8 is not greater than 0.8 and 0.2 is not less than 0.2, so both stay in
        // Middle, while 0.81 and 0.1 leave it.
        var cases = new (float Level, string State)[] { (0.8f, "Middle"), (0.81f, "High"), (0.5f, "Middle"), (0.2f, "Middle"), (0.1f, "Low"), (0.7f, "Middle") };
        foreach (var (level, state) in cases)
        {
            rig.Animator.SetFloat("Level", level);
            rig.Frames(1);
            Assert.Equal(state, rig.Animator.CurrentStateName);
            Assert.Equal(level, rig.Animator.GetFloat("Level"));
        }
    }

    [Fact]
    public void CrossFadeWeightsRiseLinearlyAndBlendThePose()
    {
        var b = new AnimatorControllerBuilder("Fade").Bool("Raise")
            .State("Down", AnimationRig.Hold("Down", 0f))
            .State("Up", AnimationRig.Hold("Up", -90f));
        b.Transition("Down", "Up", 0.5f).When("Raise");
        var rig = new AnimationRig(b.Build());
        rig.Frames(1);
        rig.Animator.SetBool("Raise", true);
        // The step that takes the transition starts the fade at weight 0 and does not spend its
        // own 0.01 s on it.
        rig.Step(0.01f);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal(0f, rig.Animator.CurrentStateWeight);

        rig.Step(0.25f);
        Assert.Equal(0.5f, rig.Animator.CurrentStateWeight, 0.001f);
        Assert.Equal(-45f, rig.ArmPitch, 0.1f);

        // 0.375 s of the 0.5 s fade give weight 0.75, and 0.75 of -90 is -67.5.
        rig.Step(0.125f);
        Assert.Equal(0.75f, rig.Animator.CurrentStateWeight, 0.001f);
        Assert.Equal(-67.5f, rig.ArmPitch, 0.1f);

        // The total of 0.575 s overshoots the fade, so the weight must stop at exactly 1.
        rig.Step(0.2f);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(1f, rig.Animator.CurrentStateWeight);
        Assert.Equal(-90f, rig.ArmPitch, 0.1f);
    }

    [Fact]
    public void ATransitionCutIntoACrossFadeContinuesFromThePoseAsItStands()
    {
        var b = new AnimatorControllerBuilder("Gate").Trigger("Open").Trigger("Close")
            .State("Closed", AnimationRig.Hold("Closed", 0f))
            .State("Opened", AnimationRig.Hold("Opened", -80f));
        b.Transition("Closed", "Opened", 1f).When("Open");
        b.Transition("Opened", "Closed", 1f).When("Close");
        var rig = new AnimationRig(b.Build());
        rig.Frames(1);
        rig.Animator.SetTrigger("Open");
        rig.Step(0.01f);
        // A quarter of the one-second fade towards -80 puts the arm at -20.
        rig.Step(0.25f);
        Assert.Equal(-20f, rig.ArmPitch, 0.1f);

        rig.Animator.SetTrigger("Close");
        // The name changes to the target at once, but the pose must not jump: the new fade starts
        // from the mixed -20, not from Opened's full -80.
        rig.Step(0.0001f);
        Assert.Equal("Closed", rig.Animator.CurrentStateName);
        Assert.Equal(-20f, rig.ArmPitch, 0.1f);
        // Half of the new fade from -20 to 0 gives -10; blending from -80 would give -40.
        rig.Step(0.5f);
        Assert.Equal(-10f, rig.ArmPitch, 0.1f);
        rig.Step(0.6f);
        Assert.Equal(0f, rig.ArmPitch, 0.01f);
    }

    [Fact]
    public void PlaybackSpeedScalesClipsAndFades()
    {
        var rig = new AnimationRig(Locomotion());
        rig.Animator.Speed = 2f;
        rig.Animator.SetTrigger("Impact");
        rig.Frames(1);
        Assert.Equal("Impact", rig.Animator.CurrentStateName);
        // The 0.4 s flinch takes 0.2 s at double speed.
        rig.Frames(14);
        // Fourteen frames are 0.23 s, which at normal speed would leave the rig in the flinch.
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        rig.Animator.Speed = 0f;
        rig.Animator.SetBool("Move", true);
        // At speed 0 transitions stand still too, so Move is set but not acted on.
        rig.Frames(10);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // NaN must be turned into 0, as it would otherwise spread into every time computed from
        // the speed.
        rig.Animator.Speed = float.NaN;
        Assert.Equal(0f, rig.Animator.Speed);
    }
}
