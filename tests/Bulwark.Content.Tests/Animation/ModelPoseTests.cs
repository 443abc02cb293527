/*
 * Plays the animation clips on the actual character models and measures where weapons, shields and
 * bodies are drawn. Each test creates a PosedModel from a controller and a callback that builds
 * the model; the callback also captures the weapon, shield or rig the test wants to follow.
 * Parameters then start a clip, and positions are sampled, in most tests after every single frame,
 * so that a bad pose in the middle of a movement is caught. The models face +Z with the floor at Y
 * = 0, which gives the signs and limits in the checks their meaning.
 */
using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Engine;
using static Bulwark.Content.Animation.AnimationEventNames;
using static Bulwark.Content.Animation.AnimationParameterNames;
using ModelParts = Bulwark.Content.Animation.ModelParts;
using MeshRenderer = Bulwark.Engine.Rendering.MeshRenderer;

namespace Bulwark.Content.Tests.Animation;

/// <summary>The clips played on the real models: where the drawn weapons, shields and bodies end up.</summary>
public sealed class ModelPoseTests
{
    public enum Fighter
    {
        Knight,
        Melee,
        Boss,
    }

    /// <summary>
    /// Builds one fighter and hands out the weapon in his right hand, so that one theory can cover
    /// all three.
    /// </summary>
    private static PosedModel Make(Fighter fighter, out GameObject weapon)
    {
        // A lambda cannot capture an out parameter, so the callbacks store the weapon in this
        // local and it is copied out once the model is built.
        GameObject? held = null;
        var model = fighter switch
        {
            Fighter.Knight => new PosedModel(KnightAnimation.Controller, t => held = KnightModel.Create(t).RightWeapons[0]),
            Fighter.Melee => new PosedModel(GoblinMeleeAnimation.Controller, t => held = GoblinModel.Create(t, GoblinKind.Melee).WeaponSlotR.GetChild(0).GameObject),
            _ => new PosedModel(BossAnimation.Controller, t => held = GoblinModel.Create(t, GoblinKind.Boss).WeaponSlotR.GetChild(0).GameObject),
        };
        weapon = held!;
        return model;
    }

    [Theory]
    [InlineData(Fighter.Knight)]
    [InlineData(Fighter.Melee)]
    [InlineData(Fighter.Boss)]
    public void StandingAndWalkingTheWeaponPointsForwardAndDownAndStaysOffTheFloor(Fighter fighter)
    {
        var m = Make(fighter, out var weapon);
        m.Seconds(0.5f);
        // The first pass samples 1.5 s of standing. The Move flag set at its end makes the second
        // pass sample walking, after 0.3 s for the blend.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < 90; i++)
            {
                m.Host.RunFrames(1);
                var (grip, tip) = PosedModel.Blade(weapon);
                Assert.True(tip.Z > grip.Z + 0.1f, $"{m.Animator.CurrentStateName}: the point is ahead of the hand ({grip} → {tip})");
                Assert.True(tip.Y < grip.Y, $"{m.Animator.CurrentStateName}: the point hangs below the hand, not up like a lance ({grip} → {tip})");
                // A trailing toe may dip a few centimetres as the leg swings back; a weapon may not.
                Assert.True(m.Lowest > -0.05f, $"{m.Animator.CurrentStateName}: nothing cuts into the floor (lowest {m.Lowest}, {m.LowestPiece} at {m.Animator.NormalizedTime})");
            }
            m.Animator.SetBool(Move, true);
            m.Seconds(0.3f);
        }
    }

    [Theory]
    [InlineData(Fighter.Knight)]
    [InlineData(Fighter.Melee)]
    [InlineData(Fighter.Boss)]
    public void TheOverheadBlowIsRaisedBehindTheHeadAndLandsLevelInFrontAtItsEvent(Fighter fighter)
    {
        var m = Make(fighter, out var weapon);
        m.Seconds(0.2f);
        m.Animator.SetBool(Attack, true);
        // Read before any attack frame has run, so it is still the height of the standing pose.
        float headTop = m.Highest;
        float highestTip = float.MinValue;
        float behindest = float.MaxValue;
        while (m.Events.Count(BaseAttackHit) == 0)
        {
            // Ends the loop with a failure if the hit event never arrives.
            Assert.True(m.Animator.NormalizedTime < 2f, "the blow lands in the first pass");
            m.Host.RunFrames(1);
            var (_, raised) = PosedModel.Blade(weapon);
            highestTip = MathF.Max(highestTip, raised.Y);
            // The lowest Z the tip reaches; below zero it has passed behind the model's origin.
            behindest = MathF.Min(behindest, raised.Z);
        }
        Assert.True(highestTip > headTop, $"wind-up over the head: tip {highestTip}, head {headTop}");
        Assert.True(behindest < 0f, $"the weapon is swung back past the head ({behindest})");

        // No frame has run since the event, so this is the pose at the moment of the hit.
        var (grip, tip) = PosedModel.Blade(weapon);
        var along = Vector3.Normalize(tip - grip);
        // 0° is straight ahead along +Z and the sign tells the side, so the absolute value allows
        // 25° either way.
        float heading = MathF.Atan2(along.X, along.Z) * Rotations.Rad2Deg;
        Assert.True(MathF.Abs(heading) < 25f, $"at the hit the weapon points straight ahead ({along}, {heading}°)");
        // For a unit vector, 0.5 in Y is a slope of 30°.
        Assert.True(MathF.Abs(along.Y) < 0.5f, $"and about level ({along})");
        Assert.True(tip.Y > 0.2f, $"above the floor ({tip})");
    }

    [Theory]
    [InlineData(Fighter.Knight)]
    [InlineData(Fighter.Melee)]
    [InlineData(Fighter.Boss)]
    public void TheDeadLieFlatOnTheFloor(Fighter fighter)
    {
        var m = Make(fighter, out _);
        // The limits below are fractions of this height, so the larger boss is held to the same
        // proportions as the others.
        float standing = m.Highest;
        m.Seconds(0.2f);
        m.Animator.SetBool(IsDead, true);
        m.Seconds(2.5f);
        Assert.True(m.Highest < standing * 0.4f, $"lying down: highest {m.Highest} ({m.HighestPiece}) of {standing} standing");
        Assert.True(m.Lowest > -0.06f * standing, $"on the floor, not in it: lowest {m.Lowest} ({m.LowestPiece})");
    }

    [Fact]
    public void TheDodgeRollsOverOnTheGroundNeitherFloatingNorSinking()
    {
        var m = Make(Fighter.Knight, out _);
        m.Seconds(0.2f);
        m.Animator.SetTrigger(Ability1);
        m.Host.RunFrames(1);
        // Weapons are told apart by the start of their object's name, so renaming those objects
        // would move them into the body measurement.
        static bool IsWeapon(MeshRenderer r) => r.GameObject.Name.StartsWith("Weapon", StringComparison.Ordinal);
        float body = float.MaxValue;
        string bodyPiece = "";
        float blades = float.MaxValue;
        float upsideDown = 1f;
        float bodyWhenUpsideDown = 0f;
        while (m.Animator.IsInState(KnightAnimation.Dodge))
        {
            m.Host.RunFrames(1);
            float lowestBody = m.DrawnPoints(include: r => !IsWeapon(r)).Min(p => p.Y);
            if (lowestBody < body)
                (body, bodyPiece) = (lowestBody, $"{m.LowestPiece} at {m.Animator.NormalizedTime}");
            blades = MathF.Min(blades, m.DrawnPoints(include: IsWeapon).Min(p => p.Y));
            float up = m.Part(ModelParts.Model).Up.Y;
            // Keeps the body's height from the most inverted frame. With up values of 0.2, -0.5,
            // -0.98 and -0.6 the height stored is the one at -0.98.
            if (up < upsideDown)
                (upsideDown, bodyWhenUpsideDown) = (up, lowestBody);
        }
        Assert.True(upsideDown < -0.9f, "he turns over");
        Assert.True(body > -0.1f, $"the body rolls on the floor, not through it (lowest {body}, {bodyPiece})");
        // The upper bound catches a roll that floats, which the check for the lowest point alone
        // would let through.
        Assert.InRange(bodyWhenUpsideDown, -0.1f, 0.12f);
        // The blades are tucked along him; longer than the ball he rolls on, their points may graze the floor.
        Assert.True(blades > -0.3f, $"the blades do not sweep through the floor (lowest {blades})");
    }

    [Fact]
    public void TheGuardShieldFacesTheFrontThroughTheGuardAndTheWalkAfterIt()
    {
        KnightParts parts = null!;
        var m = new PosedModel(KnightAnimation.Controller, t => parts = KnightModel.Create(t));
        m.Seconds(0.2f);
        m.Animator.SetTrigger(Ability2);
        Assert.True(m.RunUntilEvent(GuardActivateShield));
        // The test switches the shield on itself once the event has come, as the pose of the
        // shield is what matters here.
        parts.GuardShield.SetActive(true);
        void FacesFront(string when)
        {
            var shield = parts.GuardShield.Transform;
            // A forward Z above 0.8 allows the face to turn about 37° away from the front.
            Assert.True(shield.Forward.Z > 0.8f, $"{when}: the face of the shield turns to the front ({shield.Forward})");
            Assert.True(shield.Position.Z > 0.25f && shield.Position.Y > 0.8f, $"{when}: before the chest ({shield.Position})");
        }
        m.Seconds(0.3f);
        FacesFront("raised");
        // The guard lasts longer than its clip: he walks on behind the shield.
        m.Animator.SetBool(Move, true);
        for (int i = 0; i < 90; i++)
        {
            // These 1.5 s run from the guard into the walk, so the change between the two clips is
            // checked as well.
            m.Host.RunFrames(1);
            FacesFront(m.Animator.CurrentStateName!);
        }
        // Makes sure the loop really reached the walk and did not only sample the guard.
        Assert.Equal("Walk", m.Animator.CurrentStateName);
    }

    [Fact]
    public void TheArcherHoldsTheBowUprightWithTheStringOnHisSideWhileDrawing()
    {
        CharacterRig rig = null!;
        var m = new PosedModel(GoblinArcherAnimation.Controller, t => rig = GoblinModel.Create(t, GoblinKind.Archer));
        m.Seconds(0.2f);
        m.Animator.SetBool(Attack, true);
        // Waits up to 120 frames for the middle of the attack clip, when the bow is being drawn.
        Assert.True(m.Host.RunUntil(() => m.Animator.IsInState("Attack") && m.Animator.NormalizedTime >= 0.5f, 120));
        var bow = rig.WeaponSlotL.GetChild(0);
        // The stave runs along the bow's local Z. The absolute value accepts either end on top,
        // within about 32° of vertical.
        Assert.True(MathF.Abs(bow.TransformDirection(Vector3.UnitZ).Y) > 0.85f, "the stave stands upright");
        // The bow's string runs at −y of its grip, its stave at +y.
        var chest = rig.Torso.Position;
        // Both points are given in the bow's own space and moved to the world, so a bow held back
        // to front reverses the two distances.
        float toString = Vector3.Distance(bow.TransformPoint(new Vector3(0, -0.15f, 0)), chest);
        float toStave = Vector3.Distance(bow.TransformPoint(new Vector3(0, 0.03f, 0)), chest);
        Assert.True(toString < toStave, $"string {toString} nearer the archer than the stave {toStave}");
        Assert.True(Vector3.Distance(rig.HandR.Position, rig.Head.Position) < Vector3.Distance(rig.HandL.Position, rig.Head.Position),
            "the draw hand is pulled back towards the face, behind the bow hand");
    }

    public static TheoryData<string> Characters => new("knight", "melee", "archer", "boss");

    [Theory]
    [MemberData(nameof(Characters))]
    public void NoStateSinksTheBodyOrItsWeaponIntoTheFloor(string character)
    {
        // Scale widens the floor limit for the boss, whose larger model dips further for the same
        // leg swing.
        var (controller, build, scale) = character switch
        {
            "knight" => (KnightAnimation.Controller, (Action<Transform>)(t => KnightModel.Create(t)), 1f),
            "melee" => (GoblinMeleeAnimation.Controller, t => GoblinModel.Create(t, GoblinKind.Melee), 1f),
            "archer" => (GoblinArcherAnimation.Controller, t => GoblinModel.Create(t, GoblinKind.Archer), 1f),
            _ => (BossAnimation.Controller, (Action<Transform>)(t => GoblinModel.Create(t, GoblinKind.Boss)), GoblinModel.BossScale),
        };
        foreach (var parameter in controller.Parameters)
        {
            // A new model for each parameter keeps one clip's pose or flags from leaking into the
            // next.
            var m = new PosedModel(controller, build);
            m.Seconds(0.2f);
            if (parameter.Type == Engine.Animation.AnimatorParameterType.Trigger)
                m.Animator.SetTrigger(parameter.Hash);
            else
                m.Animator.SetBool(parameter.Hash, true);
            // 2.5 s per parameter, long enough to take in the blends between clips as well as the
            // clips themselves.
            for (int i = 0; i < 150; i++)
            {
                m.Host.RunFrames(1);
                // The roll's blades are held to their own limit in the dodge test.
                bool rolling = m.Animator.IsInState(KnightAnimation.Dodge);
                // Weapons are left out only while rolling; in every other state they must meet the
                // same limit as the body.
                float lowest = m.DrawnPoints(include: r => !rolling || !r.GameObject.Name.StartsWith("Weapon", StringComparison.Ordinal)).Min(p => p.Y);
                // A toe or a heel may dip a few centimetres where a straight leg swings; nothing more.
                Assert.True(lowest > -0.05f * scale,
                    $"{parameter.Name} → {m.Animator.CurrentStateName} at {m.Animator.NormalizedTime:0.00}: {m.LowestPiece} at {lowest}");
            }
        }
    }
}
