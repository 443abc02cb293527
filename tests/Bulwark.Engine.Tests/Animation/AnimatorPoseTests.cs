/*
 * Checks what sampled curves do to the scene: offsets laid over a part's rest pose, the shape of
 * smooth and linear interpolation, the lookup of parts by path, and curves that drive a float
 * parameter. Most tests build a small controller, step it by a chosen time and compare the arm or
 * the parameter with a value worked out by hand. The interpolation test needs no world, as it
 * evaluates the curves directly. A step that takes a transition adds no time to the new state, so
 * tests take one short step or frame first and the measured one after it.
 */
using System.Numerics;
using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Tests.Animation;

public sealed class AnimatorPoseTests
{
    [Fact]
    public void PosesApplyOnTopOfTheRestPoseAndReturnToItExactly()
    {
        var restRotation = Rotations.Euler(0f, 30f, 10f);
        var restPosition = new Vector3(0.3f, 1.2f, 0f);
        var raise = new AnimationClipBuilder("Raise", 1f, loop: false)
            .Rotate(AnimationRig.ArmPath, CurveInterpolation.Linear, new Keyframe(0f, 0f), new Keyframe(1f, -90f))
            .Move(AnimationRig.ArmPath, CurveInterpolation.Linear, new Keyframe(0f, 0f), new Keyframe(1f, 0f, 0.5f, 0.2f))
            .Build();
        // A clip without curves drives nothing, so in this state the arm has to show its plain
        // rest pose.
        var still = new AnimationClipBuilder("Still", 1f, loop: true).Build();
        var b = new AnimatorControllerBuilder("Pose").Bool("Up").State("Still", still).State("Raise", raise);
        b.Transition("Still", "Raise", 0f).When("Up");
        b.Transition("Raise", "Still", 0f).WhenNot("Up");

        var world = new TestWorld();
        Transform arm = null!;
        GameObject root = null!;
        // The arm gets its tilted, shifted rest pose before the animator is added, so the curves
        // are measured from that pose and not from identity.
        world.Runtime.Build(rt =>
        {
            root = rt.CreateObject("Rig");
            var model = rt.CreateObject("Model", root.Transform);
            arm = rt.CreateObject("Arm", model.Transform).Transform;
            arm.LocalRotation = restRotation;
            arm.LocalPosition = restPosition;
            root.AddComponent<Animator>(a => a.Controller = b.Build());
        });
        var animator = root.GetComponent<Animator>()!;
        world.Frames(2);
        AssertClose(restRotation, arm.LocalRotation);
        Assert.Equal(restPosition, arm.LocalPosition);

        animator.SetBool("Up", true);
        world.Frames(1);
        // The frame above entered Raise at time 0, so this half second lands at normalized 0.5:
        // half of -90 degrees and half of the move.
        world.Runtime.GetModule<AnimatorSystem>()!.OnFrame(0.5f);
        // The curve's rotation multiplies on the right, so it turns about the arm's own rested
        // axes; the position is simply added to the rest position.
        AssertClose(restRotation * Rotations.Euler(-45f, 0f, 0f), arm.LocalRotation);
        Assert.True(Vector3.Distance(restPosition + new Vector3(0f, 0.25f, 0.1f), arm.LocalPosition) < 1e-4f);

        // A full second more runs past the end of the clip, which does not loop and so holds its
        // last key.
        world.Frames(60);
        AssertClose(restRotation * Rotations.Euler(-90f, 0f, 0f), arm.LocalRotation);
        animator.SetBool("Up", false);
        world.Frames(2);
        // Exact equality, unlike the checks above: undoing the motion step by step would leave
        // rounding errors and fail here.
        Assert.Equal(restRotation, arm.LocalRotation);
        Assert.Equal(restPosition, arm.LocalPosition);
    }

    [Fact]
    public void SmoothCurvesEaseThroughTheirKeysWithoutOvershootAndLinearOnesGoStraight()
    {
        // A flat hold up to 0.4, a steep rise to 10 at 0.5 and a slow fall, the shape on which a
        // carelessly smoothed curve dips below 0 or swings above 10.
        var keys = new[] { new Keyframe(0f, 0f), new Keyframe(0.4f, 0f), new Keyframe(0.5f, 10f), new Keyframe(1f, 0f) };
        var smooth = new AnimationClipBuilder("S", 1f, loop: true).Rotate("A", CurveInterpolation.Smooth, keys).Build().Curves[0];
        var linear = new AnimationClipBuilder("L", 1f, loop: true).Rotate("A", CurveInterpolation.Linear, keys).Build().Curves[0];

        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            float s = smooth.Evaluate(t, loop: true).X;
            Assert.InRange(s, -0.001f, 10.001f);
            if (t < 0.4f)
                Assert.Equal(0f, s, 0.0001f);
        }
        foreach (var k in keys)
            Assert.Equal(k.Value.X, smooth.Evaluate(k.Time, loop: true).X, 0.0001f);
        // Both times lie midway between two keys, 0.4 to 0.5 and 0.5 to 1, so the straight line
        // gives 5 on the rise and on the fall.
        Assert.Equal(5f, linear.Evaluate(0.45f, loop: true).X, 0.0001f);
        Assert.Equal(5f, linear.Evaluate(0.75f, loop: true).X, 0.0001f);
        // Eases out of the hold: slower than the straight line just after it.
        Assert.True(smooth.Evaluate(0.42f, loop: true).X < linear.Evaluate(0.42f, loop: true).X);
    }

    [Fact]
    public void PartsAreFoundOnceAMissingPartWarnsOnceAndTheOthersStillMove()
    {
        // The rig has no Model/Tail, so this curve has no target, while the arm's curve beside it
        // must still play.
        var clip = new AnimationClipBuilder("Wave", 1f, loop: true)
            .Rotate("Model/Tail", CurveInterpolation.Linear, new Keyframe(0f, 20f))
            .Rotate(AnimationRig.ArmPath, CurveInterpolation.Linear, new Keyframe(0f, 0f), new Keyframe(0.5f, -60f), new Keyframe(1f, 0f))
            .Build();
        var controller = new AnimatorControllerBuilder("Tailed").State("Wave", clip).Build();
        var world = new TestWorld();
        var first = new AnimationRig(controller, world);
        var second = new AnimationRig(controller, world);
        // Stepping one rig moves the other as well, because they share a world. At 0.25 s the arm
        // is halfway to its -60 key.
        first.Step(0.25f);
        Assert.Equal(-30f, first.ArmPitch, 0.01f);
        Assert.Equal(-30f, second.ArmPitch, 0.01f);
        world.Frames(1);
        Assert.Single(world.Sink.Messages, m => m.Contains("\"Model/Tail\"", StringComparison.Ordinal));

        // A part renamed after creation keeps being driven: the lookup is not redone per frame.
        first.Arm.GameObject.Name = "Renamed";
        // One frame has already run since 0.25 s, so taking it off lands exactly on the key at 0.5
        // s.
        first.Step(0.25f - world.Host.FrameDelta);
        Assert.Equal(-60f, first.ArmPitch, 0.01f);
    }

    [Fact]
    public void AParameterCurveDrivesAFloatParameterThroughTheCrossFade()
    {
        // A single key makes a constant curve, so any value between 0 and 1 can only come from the
        // cross-fade.
        var shown = new AnimationClipBuilder("Shown", 1f, loop: true).AnimateParameter("Visibility", CurveInterpolation.Linear, new Keyframe(0f, 1f)).Build();
        var hidden = new AnimationClipBuilder("Hidden", 1f, loop: true).AnimateParameter("Visibility", CurveInterpolation.Linear, new Keyframe(0f, 0f)).Build();
        var b = new AnimatorControllerBuilder("Panel").Trigger("ChangeVisible").Float("Visibility")
            .State("Hidden", hidden).State("Shown", shown);
        b.Transition("Hidden", "Shown", 0.2f).When("ChangeVisible");
        b.Transition("Shown", "Hidden", 0.2f).When("ChangeVisible");
        var rig = new AnimationRig(b.Build());
        rig.Frames(1);
        Assert.Equal(0f, rig.Animator.GetFloat("Visibility"));
        rig.Animator.SetTrigger("ChangeVisible");
        // This tiny step just takes the transition at weight 0; the next 0.1 s is half of the 0.2
        // s fade and gives 0.5.
        rig.Step(0.001f);
        rig.Step(0.1f);
        Assert.Equal(0.5f, rig.Animator.GetFloat("Visibility"), 0.01f);
        rig.Frames(20);
        Assert.Equal(1f, rig.Animator.GetFloat("Visibility"));
        rig.Animator.SetTrigger("ChangeVisible");
        rig.Frames(20);
        Assert.Equal(0f, rig.Animator.GetFloat("Visibility"));
        Assert.Equal("Hidden", rig.Animator.CurrentStateName);
    }

    private static void AssertClose(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, so the sign is dropped. The limit
        // of 0.99999 allows about half a degree.
        float dot = MathF.Abs(Quaternion.Dot(expected, actual));
        Assert.True(dot > 0.99999f, $"expected {expected}, got {actual}");
    }
}
