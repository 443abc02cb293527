/*
 * Drives the prop animation controllers (chest, gates, spawner door, spikes, saw, UI panel) and
 * measures what they do to named parts. Each test builds an AnimatedModel from a controller and a
 * part layout, sets triggers on its Animator, advances time at 60 frames a second, then reads part
 * transforms, the current state name, event counts or an animator float. Triggers are set between
 * frames, so their effect shows after the next frames have run. No state is shared between tests.
 */
using Bulwark.Content.Animation;
using Bulwark.Engine;
using static Bulwark.Content.Animation.AnimationParameterNames;

namespace Bulwark.Content.Tests.Animation;

public sealed class PropAnimationTests
{
    [Fact]
    public void TheChestFlingsItsLidOpenOnDieAndLeavesItOpen()
    {
        var chest = new AnimatedModel(MoneyChestAnimation.Controller, ModelParts.MoneyChest);
        var lid = chest.Part(ModelParts.ChestLid);
        chest.Seconds(1f);
        // A full second without a trigger must leave the lid flat: an up axis above 0.999 allows a
        // tilt of about 2.5 degrees at most.
        Assert.True(lid.Up.Y > 0.999f);
        chest.Animator.SetTrigger(Die);
        chest.Seconds(3f);
        // The lid stands past upright, its front edge high above the back hinge.
        Assert.True(lid.Forward.Y > 0.9f, $"lid forward {lid.Forward}");
        // Checked long after the trigger, so the controller must rest in the opened state and not
        // drift back to the closed one.
        Assert.Equal(MoneyChestAnimation.Opened, chest.Animator.CurrentStateName);
    }

    [Fact]
    public void AGateClosedSoonAfterOpeningGoesBackDownFromWhereItIs()
    {
        var gate = new AnimatedModel(LevelGatesAnimation.Controller, ModelParts.Gates);
        var bars = gate.Part(ModelParts.GateBars);
        gate.Seconds(0.1f);
        // A set trigger can outlive the moment it was meant for, so the opposite one is cleared
        // before each change of direction. A leftover Close could otherwise send the gate straight
        // back down.
        gate.Animator.ResetTrigger(Close);
        gate.Animator.SetTrigger(Open);
        gate.Seconds(0.1f);
        float highest = bars.LocalPosition.Y;
        // Proves the bars have left the ground and risen at most half a unit, so the Close below
        // reverses a movement under way.
        Assert.InRange(highest, 0.05f, 0.5f);
        gate.Animator.ResetTrigger(Open);
        gate.Animator.SetTrigger(Close);
        // 90 frames are 1.5 s. Comparing each frame with the one before catches a jump up to the
        // fully open height at the start of closing; 1e-5 absorbs rounding.
        for (int i = 0; i < 90; i++)
        {
            float before = bars.LocalPosition.Y;
            gate.Host.RunFrames(1);
            Assert.True(bars.LocalPosition.Y <= before + 1e-5f, "never rises while closing");
        }
        Assert.Equal(0f, bars.LocalPosition.Y);

        gate.Animator.SetTrigger(Open);
        gate.Seconds(LevelGatesAnimation.OpenSeconds + 0.1f);
        Assert.Equal(LevelGatesAnimation.BarsLift, bars.LocalPosition.Y, 0.0001f);
        // Opening an open gate changes nothing; the stale trigger is cleared by the next Close.
        gate.Animator.SetTrigger(Open);
        gate.Seconds(1f);
        Assert.Equal(LevelGatesAnimation.BarsLift, bars.LocalPosition.Y, 0.0001f);
    }

    [Fact]
    public void TheSpawnerDoorSwingsOpenAndShutOncePerTrigger()
    {
        var spawner = new AnimatedModel(SpawnerDoorAnimation.Controller, ModelParts.SpawnerDoor);
        var door = spawner.Part(ModelParts.Door);
        spawner.Seconds(0.5f);
        int openings = 0;
        // Carried over from one trigger to the next, so a door that stayed open would not be
        // counted as a new opening.
        bool open = false;
        for (int enemy = 0; enemy < 3; enemy++)
        {
            spawner.Animator.SetTrigger(OpenAnimationHash);
            // 150 frames give each trigger 2.5 s, enough for the door to open, shut and return to
            // its closed state before the next.
            for (int i = 0; i < 150; i++)
            {
                spawner.Host.RunFrames(1);
                // Open means the free edge has swung out towards +z.
                bool nowOpen = door.Right.Z > 0.8f;
                // Counts the change from shut to open, not the open frames, so a door swinging
                // twice on one trigger would push the total past 3.
                if (nowOpen && !open)
                    openings++;
                open = nowOpen;
            }
            Assert.Equal(SpawnerDoorAnimation.Closed, spawner.Animator.CurrentStateName);
            Assert.True(door.Right.X > 0.999f, "shut again");
        }
        Assert.Equal(3, openings);
    }

    [Fact]
    public void SpikesRiseAndSinkEveryCycleWithAnEventEachTime()
    {
        var spikes = new AnimatedModel(TrapPicksAnimation.Controller, ModelParts.TrapSpikes);
        var part = spikes.Part(ModelParts.Spikes);
        float highest = 0f;
        for (int i = 0; i < 6 * 60; i++)
        {
            spikes.Host.RunFrames(1);
            // The height is sampled once a frame, so matching Rise to 0.0001 needs the peak to be
            // reached on a sampled frame.
            highest = MathF.Max(highest, part.LocalPosition.Y);
        }
        Assert.Equal(TrapPicksAnimation.Rise, highest, 0.0001f);
        Assert.Equal(4, spikes.Events.Count(AnimationEventNames.PicksMove));
    }

    [Fact]
    public void TheSawBladeTurnsSteadilyAboutItsAxle()
    {
        var saw = new AnimatedModel(TrapSawAnimation.Controller, ModelParts.TrapSaw);
        var blade = saw.Part(ModelParts.SawBlade);
        // One frame is played first, so the starting direction comes from the running clip and not
        // from the pose as built.
        saw.Host.RunFrames(1);
        float turned = 0f;
        var previous = blade.Right;
        for (int i = 0; i < 48; i++)
        {
            saw.Host.RunFrames(1);
            var now = blade.Right;
            Assert.Equal(1f, Vector3Dot(blade.Forward, System.Numerics.Vector3.UnitZ), 0.0001f);
            // Acos gives an unsigned angle up to 180 degrees, so turns are summed frame by frame:
            // 720 / 48 is 15 degrees each. The clamp keeps a dot product rounded just past 1 from
            // giving NaN.
            turned += MathF.Acos(Math.Clamp(Vector3Dot(previous, now), -1f, 1f)) * Rotations.Rad2Deg;
            previous = now;
        }
        // 0.8 s at 0.4 s per turn.
        Assert.Equal(720f, turned, 2f);
    }

    [Fact]
    public void EachChangeVisibleFlipsAPanelWithAShortFade()
    {
        var shown = new AnimatedModel(UIPanelAnimation.StartShown, ModelParts.UIPanel);
        var hidden = new AnimatedModel(UIPanelAnimation.StartHidden, ModelParts.UIPanel);
        Assert.Equal(1f, shown.Animator.GetFloat(UIPanelAnimation.VisibilityHash));
        Assert.Equal(0f, hidden.Animator.GetFloat(UIPanelAnimation.VisibilityHash));

        foreach (var panel in new[] { shown, hidden })
        {
            float start = panel.Animator.GetFloat(UIPanelAnimation.VisibilityHash);
            panel.Seconds(0.5f);
            panel.Animator.SetTrigger(ChangeVisible);
            panel.Seconds(0.1f);
            Assert.InRange(panel.Animator.GetFloat(UIPanelAnimation.VisibilityHash), 0.2f, 0.8f);
            panel.Seconds(0.2f);
            // Start is 0 or 1, so 1 - start is the opposite end. The fade must have landed on it
            // exactly 0.3 s after the trigger.
            Assert.Equal(1f - start, panel.Animator.GetFloat(UIPanelAnimation.VisibilityHash));
            panel.Animator.SetTrigger(ChangeVisible);
            panel.Seconds(0.4f);
            Assert.Equal(start, panel.Animator.GetFloat(UIPanelAnimation.VisibilityHash));
        }
    }

    private static float Vector3Dot(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Dot(a, b);
}
