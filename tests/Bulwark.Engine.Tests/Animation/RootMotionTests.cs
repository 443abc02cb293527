/*
 * Checks the movement that clips hand to the body carrying the animator: the ground speed blended
 * from the playing states, and the displacement for one physics step along the root's facing. The
 * animator only reports these values; in most tests nothing moves, and one test adds a walker
 * component that applies them in its physics steps. Idle has no root motion, Walk loops at a
 * steady speed and Dash plays once, so together they cover fading, stopping and running out.
 */
using System.Numerics;
using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Tests.Animation;

public sealed class RootMotionTests
{
    private const float WalkSpeed = 2f;

    private static AnimatorController Controller()
    {
        var walk = new AnimationClipBuilder("Walk", 0.8f, loop: true).RootMotion(WalkSpeed).Build();
        var dash = new AnimationClipBuilder("Dash", 0.5f, loop: false).RootMotion(6f).Build();
        var b = new AnimatorControllerBuilder("Walker").Bool("Move").Trigger("Dash")
            .State("Idle", AnimationRig.Hold("Idle", 0f))
            .State("Walk", walk)
            .State("Dash", dash);
        b.Transition("Idle", "Walk", 0.2f).When("Move");
        b.Transition("Walk", "Idle", 0.2f).WhenNot("Move");
        b.Transition("Idle", "Dash", 0f).When("Dash");
        // The 0.5 s dash does not loop, so exit time 2 keeps the state for a full second, the
        // latter half with its clip played out.
        b.Transition("Dash", "Idle", 0f).AtExitTime(2f);
        return b.Build();
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1.5f)]
    [InlineData(225f, 0.5f)]
    public void TheStepDisplacementFollowsTheFacingAndScalesWithPlaybackSpeed(float yaw, float speed)
    {
        var rig = new AnimationRig(Controller());
        rig.Root.Transform.Rotation = Rotations.Yaw(yaw);
        rig.Animator.Speed = speed;
        rig.Animator.SetBool("Move", true);
        // Even at speed 0.5, thirty frames advance the fade by more than its 0.2 s, so Walk has
        // full weight.
        rig.Frames(30);
        Assert.False(rig.Animator.IsInTransition);

        // Yaw 0 faces +Z and yaw 90 faces +X, hence sine for X and cosine for Z.
        var facing = new Vector3(MathF.Sin(yaw * Rotations.Deg2Rad), 0f, MathF.Cos(yaw * Rotations.Deg2Rad));
        var expected = facing * (WalkSpeed * speed * GameTime.PhysicsStep);
        AssertClose(expected, rig.Animator.DeltaPosition);
        Assert.Equal(WalkSpeed * speed, rig.Animator.RootMotionSpeed, 0.0001f);

        // A facing tipped up or down still walks along the ground.
        rig.Root.Transform.Rotation = Rotations.Euler(40f, yaw, 0f);
        // No frame runs after the turn, so the value must follow the root's rotation when it is
        // read. The 40 degree pitch must neither lift nor shorten the step.
        AssertClose(expected, rig.Animator.DeltaPosition);
    }

    [Fact]
    public void RootMotionIsWeightedByTheCrossFadeAndStopsInPlace()
    {
        var rig = new AnimationRig(Controller());
        rig.Frames(1);
        Assert.Equal(Vector3.Zero, rig.Animator.DeltaPosition);
        rig.Animator.SetBool("Move", true);
        rig.Step(0.001f);
        // Half of the 0.2 s fade: Idle adds nothing and Walk half of its 2 units per second, so
        // the speed is 1.
        rig.Step(0.1f);
        Assert.Equal(0.5f, rig.Animator.CurrentStateWeight, 0.01f);
        Assert.Equal(WalkSpeed * 0.5f, rig.Animator.RootMotionSpeed, 0.02f);

        rig.Animator.SetBool("Move", false);
        // The first step takes the transition, and the second runs past the whole fade.
        rig.Step(0.5f);
        rig.Step(0.5f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Animator.RootMotionSpeed);
    }

    [Fact]
    public void ABodyAppliesItInItsPhysicsStepsAndCoversSpeedTimesTime()
    {
        var rig = new AnimationRig(Controller(), configureRoot: root => root.AddComponent<RootMotionWalker>());
        var walker = rig.Root.GetComponent<RootMotionWalker>()!;
        rig.Root.Transform.Rotation = Rotations.Yaw(90f);
        rig.Animator.Speed = 1.25f;
        rig.Animator.SetBool("Move", true);
        rig.Frames(30);
        var start = rig.Root.Transform.Position;
        int steps = walker.Steps;

        rig.Frames(120);
        var moved = rig.Root.Transform.Position - start;
        int taken = walker.Steps - steps;
        // 120 frames are 2 s, about 100 physics steps; one more or less depends on where the count
        // began.
        Assert.InRange(taken, 99, 101);
        // The distance uses the steps counted, so that spare step cannot upset it: about 2 s at
        // 2.5 units per second, or 5 units along +X.
        AssertClose(new Vector3(taken * GameTime.PhysicsStep * WalkSpeed * 1.25f, 0f, 0f), moved);

        // Paused: no physics steps, no displacement.
        rig.World.Runtime.Time.TimeScale = 0f;
        var paused = rig.Root.Transform.Position;
        rig.Frames(60);
        Assert.Equal(paused, rig.Root.Transform.Position);
    }

    [Fact]
    public void AOneShotClipCarriesTheBodyOnlyWhileItPlays()
    {
        var rig = new AnimationRig(Controller());
        rig.Frames(1);
        rig.Animator.SetTrigger("Dash");
        rig.Step(0.01f);
        // 0.2 s into the dash is normalized 0.4, and with no fade the full speed of 6 shows.
        rig.Step(0.2f);
        Assert.Equal("Dash", rig.Animator.CurrentStateName);
        Assert.Equal(6f, rig.Animator.RootMotionSpeed);
        // Played out (normalized past 1) but still in the state until its exit time of 2.
        rig.Step(0.4f);
        Assert.Equal("Dash", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Animator.RootMotionSpeed);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
