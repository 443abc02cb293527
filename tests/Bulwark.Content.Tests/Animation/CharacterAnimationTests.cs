/*
 * Plays the knight, melee goblin and archer controllers on bare part trees and checks timing,
 * transitions, root motion and limb directions. Each test builds its own AnimatedModel, sets
 * animator parameters as the game would, runs frames and then reads the current state, the part
 * transforms or the recorded event calls. Event counts add up over a whole test, so some tests
 * note a starting count before the stretch they measure. Many expected numbers follow from clip
 * length, tempo and the moment of the event within the clip.
 */
using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Engine;
using static Bulwark.Content.Animation.AnimationEventNames;
using static Bulwark.Content.Animation.AnimationParameterNames;

namespace Bulwark.Content.Tests.Animation;

public sealed class CharacterAnimationTests
{
    private static AnimatedModel Knight() => new(KnightAnimation.Controller, ModelParts.Character);

    private static AnimatedModel Goblin() => new(GoblinMeleeAnimation.Controller, ModelParts.Character);

    /// <summary>Where a limb hanging along −y points after its pose, in the model's frame.</summary>
    private static Vector3 LimbDirection(AnimatedModel m, string path)
        => Vector3.Transform(-Vector3.UnitY, m.Part(path).Rotation * Quaternion.Inverse(m.Part(ModelParts.Model).Rotation));

    [Fact]
    public void TheKnightWalksByRootMotionAtTheSpeedStatWithAFootfallPerStep()
    {
        var knight = Knight();
        knight.Animator.Speed = 1.2f;
        // Turned by 90° the knight faces +X, so the movement must show up in X and not in Z.
        // Unrotated root motion would fail.
        knight.Root.Transform.Rotation = Rotations.Yaw(90f);
        knight.Seconds(0.2f);
        Assert.Equal(0f, knight.Animator.RootMotionSpeed);

        knight.Animator.SetBool(Move, true);
        knight.Seconds(0.5f);
        Assert.Equal(GameBalance.Knight.WalkSpeed * 1.2f, knight.Animator.RootMotionSpeed, 0.001f);
        var delta = knight.Animator.DeltaPosition;
        // DeltaPosition is expected to cover 0.02 s of movement, not one sixtieth of a second.
        Assert.Equal(GameBalance.Knight.WalkSpeed * 1.2f * 0.02f, delta.X, 0.0001f);
        Assert.Equal(0f, delta.Z, 0.0001f);

        // The legs swing against each other and each arm against its leg.
        knight.Animator.SetBool(Move, true);
        // The half second of walking above may already have produced a footfall, so only the steps
        // after this count are judged.
        int steps = knight.Events.Count(MoveStep);
        knight.Seconds(2f);
        // Two footfalls per 0.8 s cycle, at 1.2× tempo: 6 in 2 s.
        Assert.InRange(knight.Events.Count(MoveStep) - steps, 5, 7);

        knight.Animator.SetBool(Move, false);
        knight.Seconds(0.5f);
        Assert.Equal("Idle", knight.Animator.CurrentStateName);
        Assert.Equal(0f, knight.Animator.RootMotionSpeed);
    }

    [Fact]
    public void WalkingSwingsLegsAndArmsInOpposition()
    {
        var knight = Knight();
        knight.Animator.SetBool(Move, true);
        knight.Seconds(0.4f);
        // Sample a stretch of the cycle: whenever the left leg is forward the right one is back and the left arm is back.
        for (int i = 0; i < 48; i++)
        {
            knight.Host.RunFrames(1);
            float legL = LimbDirection(knight, ModelParts.LegL).Z;
            float legR = LimbDirection(knight, ModelParts.LegR).Z;
            float armL = LimbDirection(knight, ModelParts.ArmL).Z;
            // Near the crossing point the limbs hang almost straight and their signs mean little,
            // so only clear swings are compared.
            if (MathF.Abs(legL) > 0.2f)
            {
                Assert.True(MathF.Sign(legL) != MathF.Sign(legR), $"legs {legL} {legR}");
                Assert.True(MathF.Sign(legL) != MathF.Sign(armL), $"leg {legL} arm {armL}");
            }
        }
    }

    [Fact]
    public void AHeldAttackLoopsTheSwingWithOneHitPerPassAndFinishesTheSwingOnRelease()
    {
        var knight = Knight();
        knight.Seconds(0.1f);
        knight.Animator.SetBool(Attack, true);
        knight.Seconds(0.3f);
        // Wind-up: the sword arm is raised above the shoulder.
        Assert.True(LimbDirection(knight, ModelParts.ArmR).Y > 0.5f);
        // This brings the total to 2.7 s. Blows fall at 0.45, 1.35 and 2.25 s and a fourth would
        // come at 3.15 s, which leaves 0.45 s of margin on both sides.
        knight.Seconds(2.4f);
        // 2.7 s of 0.9 s swings landing at 0.45 of each: 3 blows.
        Assert.Equal(3, knight.Events.Count(BaseAttackHit));

        knight.Animator.SetBool(Attack, false);
        Assert.True(knight.RunUntilState("Idle", 1.5f));
        // The count is read again after the return to idle, so letting go must not add another
        // blow.
        Assert.Equal(3, knight.Events.Count(BaseAttackHit));
    }

    [Theory]
    [InlineData(Ability1, KnightAnimation.Dodge, new[] { DodgeSound, DodgeUnselectable })]
    [InlineData(Ability2, KnightAnimation.Guard, new[] { GuardSound, GuardActivateShield })]
    [InlineData(Ability3, KnightAnimation.Throw, new[] { ThrowSound, ThrowShield })]
    public void EachAbilityPlaysItsClipAndCallsItsEventsOncePerUse(string trigger, string state, string[] events)
    {
        var knight = Knight();
        // The ability starts from a walk, so it has to return to Walk and not to Idle.
        knight.Animator.SetBool(Move, true);
        knight.Seconds(0.5f);
        // Taken once before both uses. The calls therefore accumulate, and the second round
        // expects the event list twice in a row, which also checks the order.
        int before = knight.Events.Calls.Count;
        for (int use = 1; use <= 2; use++)
        {
            knight.Animator.SetTrigger(trigger);
            knight.Host.RunFrames(1);
            Assert.Equal(state, knight.Animator.CurrentStateName);
            Assert.True(knight.RunUntilState("Walk", 2f));
            // Leaves time for a late or repeated event to show up after the state has ended.
            knight.Seconds(0.3f);
            // Footfalls depend on where the walk cycle stands, so they are left out of the
            // comparison.
            var calls = knight.Events.Calls.Skip(before).Where(c => c != MoveStep).ToArray();
            Assert.Equal(Enumerable.Repeat(events, use).SelectMany(e => e), calls);
        }
    }

    [Theory]
    [InlineData(Ability3, KnightAnimation.Throw, ThrowShield)]
    [InlineData(Ability2, KnightAnimation.Guard, GuardActivateShield)]
    public void AThrowOrGuardIsNotCutBeforeItsEventAndTheNextAbilityWaitsForIt(string trigger, string state, string keyEvent)
    {
        var knight = Knight();
        knight.Seconds(0.2f);
        knight.Animator.SetTrigger(trigger);
        knight.Host.RunFrames(2);
        Assert.Equal(state, knight.Animator.CurrentStateName);
        // Both triggers are set while the first ability is still playing. The dodge has to wait
        // its turn without being lost, and the flinch must not break in.
        knight.Animator.SetTrigger(Ability1);
        knight.Animator.SetTrigger(Impact);
        Assert.True(knight.RunUntilState(KnightAnimation.Dodge, 1f));
        // Checked once the dodge has begun: the first ability had already fired its key event, so
        // it was not cut short.
        Assert.Equal(1, knight.Events.Count(keyEvent));
        Assert.True(knight.RunUntilState("Idle", 2f));
        Assert.Equal(1, knight.Events.Count(DodgeUnselectable));

        // Death still cuts it.
        knight.Animator.SetTrigger(trigger);
        knight.Host.RunFrames(2);
        knight.Animator.SetBool(IsDead, true);
        knight.Host.RunFrames(1);
        Assert.Equal("Death", knight.Animator.CurrentStateName);
        // Still one call, because death ended the second use before its event came.
        Assert.Equal(1, knight.Events.Count(keyEvent));
    }

    [Fact]
    public void TheDodgeRollsTheBodyOverAndDashesForward()
    {
        var knight = Knight();
        knight.Seconds(0.1f);
        knight.Animator.SetTrigger(Ability1);
        knight.Seconds(0.1f);
        Assert.Equal(KnightAnimation.Dodge, knight.Animator.CurrentStateName);
        Assert.Equal(GameBalance.Knight.DodgeSpeed, knight.Animator.RootMotionSpeed, 0.001f);
        // Up.Y is 1 upright and -1 upside down. The minimum over the roll must pass -0.9, about
        // 154° of tilt.
        float mostUpsideDown = 1f;
        while (knight.Animator.IsInState(KnightAnimation.Dodge))
        {
            knight.Host.RunFrames(1);
            mostUpsideDown = MathF.Min(mostUpsideDown, knight.Part(ModelParts.Model).Up.Y);
        }
        Assert.True(mostUpsideDown < -0.9f, $"the roll turns the body over (up.y {mostUpsideDown})");
        // Time for the blend back to standing, after which the body may lean by no more than about
        // 8°.
        knight.Seconds(0.5f);
        Assert.True(knight.Part(ModelParts.Model).Up.Y > 0.99f);
    }

    [Fact]
    public void DeathTopplesTheModelAndALethalHitDoesNotPlayTheFlinchFirst()
    {
        var goblin = Goblin();
        goblin.Seconds(0.2f);
        // Death is set off from the middle of an attack, so it must also override a held attack
        // flag.
        goblin.Animator.SetBool(Attack, true);
        goblin.Seconds(0.2f);
        // The damage event comes before the death event: both land in the same frame.
        goblin.Animator.SetTrigger(Impact);
        goblin.Animator.SetBool(IsDead, true);
        goblin.Host.RunFrames(1);
        Assert.Equal("Death", goblin.Animator.CurrentStateName);
        goblin.Seconds(1.5f);
        Assert.Equal("Death", goblin.Animator.CurrentStateName);
        // Up.Y near zero means the model's axis is within about 6° of horizontal, whichever way it
        // fell.
        Assert.True(MathF.Abs(goblin.Part(ModelParts.Model).Up.Y) < 0.1f, "lying on the ground");

        // Dead: abilities and reactions no longer play.
        goblin.Animator.SetTrigger(Ability1);
        goblin.Animator.SetTrigger(ImpactEscape);
        goblin.Seconds(1f);
        Assert.Equal("Death", goblin.Animator.CurrentStateName);
        // The current state alone could hide a short visit to the area blow; the missing event
        // rules out that its hit was reached.
        Assert.Equal(0, goblin.Events.Count(AreaBlowHit));
    }

    [Fact]
    public void TheGoblinFlinchesHopsBackAndSlamsWithItsAreaBlowOnce()
    {
        var goblin = Goblin();
        goblin.Seconds(0.2f);
        goblin.Animator.SetTrigger(Impact);
        goblin.Host.RunFrames(1);
        Assert.Equal("Impact", goblin.Animator.CurrentStateName);
        Assert.True(goblin.RunUntilState("Idle", 1f));

        goblin.Animator.SetTrigger(ImpactEscape);
        goblin.Host.RunFrames(1);
        Assert.Equal(GoblinMeleeAnimation.Escape, goblin.Animator.CurrentStateName);
        goblin.Seconds(0.2f);
        // The hop moves the model part relative to the root. It must return to exactly zero
        // afterwards, or the body would stay displaced from its object.
        Assert.True(goblin.Part(ModelParts.Model).LocalPosition.Z < -0.2f, "hops backwards");
        Assert.True(goblin.RunUntilState("Idle", 1f));
        goblin.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, goblin.Part(ModelParts.Model).LocalPosition);

        goblin.Animator.SetTrigger(Ability1);
        goblin.Seconds(0.4f);
        Assert.True(LimbDirection(goblin, ModelParts.ArmL).Y > 0.8f, "both fists up");
        Assert.True(goblin.RunUntilState("Idle", 2f));
        Assert.Equal(1, goblin.Events.Count(AreaBlowHit));
    }

    [Fact]
    public void TheArcherLoosesOneArrowPerShootingPass()
    {
        var archer = new AnimatedModel(GoblinArcherAnimation.Controller, ModelParts.Character);
        archer.Seconds(0.1f);
        archer.Animator.SetBool(Attack, true);
        // The third shot comes at 3.12 s and a fourth would come at 4.32 s, so 3.7 s is well clear
        // of both.
        archer.Seconds(3.7f);
        // 1.2 s passes, shot at 0.6 of each: at 0.72 s, 1.92 s, 3.12 s.
        Assert.Equal(3, archer.Events.Count(BaseAttackHit));
    }
}
