using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Content.Animation.ModelParts;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>
/// Clips every humanoid shares, shaped by a few numbers per kind: breathing, walking, a hit flinch,
/// falling over, and an overhead swing. Angles in degrees: −x swings a limb forward, +x back; on the
/// left arm −z lifts it outward, on the right arm +z does.
/// </summary>
internal static class CharacterClips
{
    /// <summary>How much of an arm's walking swing the wrist takes back.</summary>
    private const float WristGive = 0.6f;

    /// <summary>
    /// Chest rising and falling; arms hang slightly open. <paramref name="hunch"/> bends the torso forward;
    /// the weapon arm is held <paramref name="weaponArmForward"/> in front and its wrist turned by
    /// <paramref name="weaponWrist"/> (negative raises the weapon's point), so a long weapon clears the floor.
    /// </summary>
    public static AnimationClip Idle(string name, float seconds, float hunch = 0f, float weaponArmForward = 15f, float weaponWrist = 0f)
        => new AnimationClipBuilder(name, seconds, loop: true)
            .Rotate(Torso, Smooth, K(0f, hunch), K(0.5f, hunch - 3f), K(1f, hunch))
            .Move(Torso, Smooth, K(0f), K(0.5f, 0f, 0.02f), K(1f))
            .Rotate(Head, Smooth, K(0f, -hunch * 0.5f), K(0.5f, -hunch * 0.5f + 3f), K(1f, -hunch * 0.5f))
            .Rotate(ArmL, Smooth, K(0f, 0f, 0f, -6f), K(0.5f, 2f, 0f, -9f), K(1f, 0f, 0f, -6f))
            .Rotate(ArmR, Smooth, K(0f, -weaponArmForward, 0f, 6f), K(0.5f, -weaponArmForward + 2f, 0f, 9f), K(1f, -weaponArmForward, 0f, 6f))
            .Rotate(HandR, Smooth, K(0f, weaponWrist), K(1f, weaponWrist))
            .Build();

    /// <summary>
    /// Two steps per cycle: the left heel strikes at 0, the right at 0.5, each with a footfall event.
    /// Arms swing against the legs (the weapon arm about a pose <paramref name="weaponArmForward"/> in front,
    /// its wrist turned by <paramref name="weaponWrist"/>), the hips bob and twist, the torso leans into the walk.
    /// </summary>
    public static AnimationClip Walk(string name, float seconds, float speed, float stride, float armSwing, float bob, float lean,
        float weaponArmForward = 0f, float weaponWrist = 0f)
        => new AnimationClipBuilder(name, seconds, loop: true)
            .RootMotion(speed)
            .Rotate(LegL, Smooth, K(0f, -stride), K(0.5f, stride), K(1f, -stride))
            .Rotate(LegR, Smooth, K(0f, stride), K(0.5f, -stride), K(1f, stride))
            .Rotate(ArmL, Smooth, K(0f, armSwing, 0f, -6f), K(0.5f, -armSwing, 0f, -6f), K(1f, armSwing, 0f, -6f))
            .Rotate(ArmR, Smooth, K(0f, -weaponArmForward - armSwing, 0f, 6f), K(0.5f, -weaponArmForward + armSwing, 0f, 6f), K(1f, -weaponArmForward - armSwing, 0f, 6f))
            // The wrists give against the swing, so a held weapon sways less than the arm and stays off the floor.
            .Rotate(HandL, Smooth, K(0f, -armSwing * WristGive), K(0.5f, armSwing * WristGive), K(1f, -armSwing * WristGive))
            .Rotate(HandR, Smooth, K(0f, weaponWrist + armSwing * WristGive), K(0.5f, weaponWrist - armSwing * WristGive), K(1f, weaponWrist + armSwing * WristGive))
            .Move(Hips, Smooth, K(0f), K(0.25f, 0f, bob), K(0.5f), K(0.75f, 0f, bob), K(1f))
            .Rotate(Hips, Smooth, K(0f, 0f, 6f), K(0.5f, 0f, -6f), K(1f, 0f, 6f))
            .Rotate(Torso, Smooth, K(0f, lean, -8f), K(0.5f, lean, 8f), K(1f, lean, -8f))
            .Rotate(Head, Smooth, K(0f, -lean * 0.6f, 3f), K(0.5f, -lean * 0.6f, -3f), K(1f, -lean * 0.6f, 3f))
            .Event(0f, AnimationEventNames.MoveStep)
            .Event(0.5f, AnimationEventNames.MoveStep)
            .Build();

    /// <summary>Thrown back by a blow, then recovering: torso and head snap back, arms fly out, the body is shoved back a step.</summary>
    public static AnimationClip Impact(string name, float seconds, float recoil)
        => new AnimationClipBuilder(name, seconds, loop: false)
            .Rotate(Torso, Smooth, K(0f), K(0.25f, -22f * recoil, 8f), K(1f))
            .Rotate(Head, Smooth, K(0f), K(0.25f, -18f * recoil), K(1f))
            .Rotate(ArmL, Smooth, K(0f, 0f, 0f, -6f), K(0.25f, 20f, 0f, -40f * recoil), K(1f, 0f, 0f, -6f))
            .Rotate(ArmR, Smooth, K(0f, -15f, 0f, 6f), K(0.25f, 15f, 0f, 40f * recoil), K(1f, -15f, 0f, 6f))
            .Move(Model, Smooth, K(0f), K(0.25f, 0f, 0f, -0.15f * recoil), K(1f))
            .Build();

    /// <summary>Wrist turn that brings a held weapon in line with the arm (it is gripped turned forward from the arm).</summary>
    private const float DeadGrip = 45f;

    /// <summary>
    /// Staggers, buckles forward, then topples onto its back and stays down with arms flung wide.
    /// <paramref name="unbend"/> straightens a body built stooping, so its back lies flat on the floor;
    /// the head rolls aside and tips back by <paramref name="headBack"/> (a big head cannot, or it sinks into the floor).
    /// </summary>
    public static AnimationClip Death(string name, float seconds, float lieHeight, float unbend = 0f, float headBack = 15f)
        => new AnimationClipBuilder(name, seconds, loop: false)
            .Rotate(Model, Smooth, K(0f), K(0.2f, 8f), K(0.75f, -90f), K(0.87f, -82f), K(1f, -88f))
            .Move(Model, Smooth, K(0f), K(0.75f, 0f, lieHeight), K(1f, 0f, lieHeight))
            .Rotate(Torso, Smooth, K(0f), K(0.2f, 25f), K(0.75f, -unbend), K(1f, -unbend))
            // Chin tucked as the back hits the floor, then the head lolls aside.
            .Rotate(Head, Smooth, K(0f), K(0.2f, 20f), K(0.75f, 10f + unbend), K(1f, -headBack + unbend, 25f))
            .Rotate(ArmL, Smooth, K(0f, 0f, 0f, -6f), K(0.2f, -30f, 0f, -10f), K(0.8f, -20f, 0f, -80f), K(1f, -10f, 0f, -75f))
            .Rotate(ArmR, Smooth, K(0f, -15f, 0f, 6f), K(0.2f, -30f, 0f, 10f), K(0.8f, -20f, 0f, 85f), K(1f, -10f, 0f, 80f))
            // The grip goes slack: the weapons fall in line with the arms and turn flat on the floor
            // instead of standing up off it (or a broad blade cutting into it).
            .Rotate(HandL, Smooth, K(0f), K(0.2f, -35f), K(0.5f), K(0.85f, DeadGrip, 90f), K(1f, DeadGrip, 90f))
            .Rotate(HandR, Smooth, K(0f), K(0.2f, -35f), K(0.5f), K(0.85f, DeadGrip, 90f), K(1f, DeadGrip, 90f))
            .Rotate(LegL, Smooth, K(0f), K(0.2f, -25f), K(0.8f, -20f), K(1f, -4f, 0f, -10f))
            .Rotate(LegR, Smooth, K(0f), K(0.2f, 10f), K(0.8f, -25f), K(1f, -6f, 0f, 12f))
            .Build();

    /// <summary>
    /// A looping overhead blow with the right arm: raise and twist back, chop down and lunge, follow
    /// through, recover. <paramref name="strikeAt"/> is the normalized moment the weapon lands (the hit event).
    /// </summary>
    public static AnimationClip OverheadSwing(string name, float seconds, float strikeAt, float windup, float twist, float lunge)
    {
        float raise = strikeAt * 0.66f;
        float follow = Math.Min(strikeAt + 0.15f, 0.85f);
        return new AnimationClipBuilder(name, seconds, loop: true)
            // At the blow the shoulders are still square, so the weapon comes down straight ahead, where the
            // attack's reach is; the twist through to the off side comes in the follow-through.
            .Rotate(ArmR, Smooth, K(0f, -30f, 0f, 10f), K(raise, -windup, 0f, 25f), K(strikeAt, -45f, 0f, 4f), K(follow, -15f, 0f, -20f), K(1f, -30f, 0f, 10f))
            // The wrist cocks the weapon back over the shoulder on the raise and snaps it level on the blow.
            .Rotate(HandR, Smooth, K(0f), K(raise, -30f), K(strikeAt, 5f), K(follow, -8f), K(1f))
            .Rotate(ArmL, Smooth, K(0f, 0f, 0f, -8f), K(raise, -40f, 0f, -20f), K(strikeAt, 20f, 0f, -15f), K(1f, 0f, 0f, -8f))
            .Rotate(Torso, Smooth, K(0f), K(raise, -8f, twist), K(strikeAt, 15f, -twist * 0.25f), K(follow, 12f, -twist), K(1f))
            .Rotate(Head, Smooth, K(0f), K(raise, 5f, -twist * 0.5f), K(strikeAt, -10f, twist * 0.4f), K(1f))
            .Move(Model, Smooth, K(0f), K(raise, 0f, 0f, -0.03f), K(strikeAt, 0f, 0f, lunge), K(1f))
            .Rotate(LegL, Smooth, K(0f, -5f), K(strikeAt, -20f), K(1f, -5f))
            .Rotate(LegR, Smooth, K(0f, 5f), K(strikeAt, 18f), K(1f, 5f))
            .Event(strikeAt, AnimationEventNames.BaseAttackHit)
            .Build();
    }
}
