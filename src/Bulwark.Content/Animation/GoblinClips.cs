using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Content.Animation.ModelParts;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>Reactions and the area blow that goblins (and the boss, a big goblin) share.</summary>
internal static class GoblinClips
{
    /// <summary>Degrees the goblin body is built bent forward at the waist.</summary>
    public static float Stoop => Models.CharacterProportions.Goblin.TorsoLean;

    /// <summary>An evasive hop backwards with the arms up, landing and shuffling back into place.</summary>
    public static AnimationClip ImpactEscape(string name, float seconds, float hop)
        => new AnimationClipBuilder(name, seconds, loop: false)
            .Move(Model, Smooth, K(0f), K(0.3f, 0f, 0.35f * hop, -0.45f * hop), K(0.55f, 0f, 0f, -0.5f * hop), K(1f))
            .Rotate(Model, Smooth, K(0f), K(0.3f, -12f), K(0.55f, 6f), K(1f))
            .Rotate(Torso, Smooth, K(0f, 12f), K(0.3f, -15f), K(0.6f, 18f), K(1f, 12f))
            .Rotate(ArmL, Smooth, K(0f, 0f, 0f, -6f), K(0.2f, -75f, 0f, 30f), K(0.6f, -60f, 0f, 20f), K(1f, 0f, 0f, -6f))
            .Rotate(ArmR, Smooth, K(0f, -15f, 0f, 6f), K(0.2f, -75f, 0f, -30f), K(0.6f, -60f, 0f, -20f), K(1f, -15f, 0f, 6f))
            .Rotate(LegL, Smooth, K(0f), K(0.3f, -40f), K(0.55f, -10f), K(1f))
            .Rotate(LegR, Smooth, K(0f), K(0.3f, -30f), K(0.55f, 10f), K(1f))
            .Build();

    /// <summary>
    /// Both fists up while rising onto the toes, then a slam into the ground; the blow lands at
    /// <paramref name="slamAt"/> and the goblin holds the crouch before standing up.
    /// </summary>
    public static AnimationClip AreaBlow(string name, float seconds, float slamAt)
    {
        float raise = slamAt * 0.7f;
        float hold = Math.Min(slamAt + 0.25f, 0.9f);
        return new AnimationClipBuilder(name, seconds, loop: false)
            .Rotate(ArmL, Smooth, K(0f, 0f, 0f, -6f), K(raise, -170f, 0f, 15f), K(slamAt, -55f, 0f, 10f), K(hold, -50f, 0f, 8f), K(1f, 0f, 0f, -6f))
            .Rotate(ArmR, Smooth, K(0f, -15f, 0f, 6f), K(raise, -170f, 0f, -15f), K(slamAt, -55f, 0f, -10f), K(hold, -50f, 0f, -8f), K(1f, -15f, 0f, 6f))
            // The weapon hand turns its weapon back over the head on the raise and holds it level along the floor on the slam.
            .Rotate(HandR, Smooth, K(0f), K(raise, -30f), K(slamAt, -20f), K(hold, -20f), K(1f))
            .Rotate(Torso, Smooth, K(0f, 12f), K(raise, -18f), K(slamAt, 42f), K(hold, 40f), K(1f, 12f))
            .Rotate(Head, Smooth, K(0f), K(raise, -15f), K(slamAt, -20f), K(1f))
            .Move(Model, Smooth, K(0f), K(raise, 0f, 0.15f), K(slamAt), K(1f))
            // A wide squat: legs splayed sideways let the hips drop without the feet sinking into the floor.
            .Move(Hips, Smooth, K(0f), K(raise, 0f, 0.05f), K(slamAt, 0f, -0.06f), K(hold, 0f, -0.06f), K(1f))
            .Rotate(LegL, Smooth, K(0f), K(raise, 5f, 0f, -6f), K(slamAt, -6f, 0f, -35f), K(hold, -6f, 0f, -35f), K(1f))
            .Rotate(LegR, Smooth, K(0f), K(raise, 5f, 0f, 6f), K(slamAt, -6f, 0f, 35f), K(hold, -6f, 0f, 35f), K(1f))
            .Event(slamAt, AnimationEventNames.AreaBlowHit)
            .Build();
    }
}
