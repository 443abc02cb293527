using Bulwark.Content.Balance;
using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Content.Animation.ModelParts;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>
/// The knight: breathing idle, a walk that carries him by root motion with a footfall at each step,
/// a held sword swing that lands at 0.45 of each pass, a flinch, a fall onto his back, and the three
/// abilities: a forward roll ("Ability1"), a raised shield ("Ability2") and a shield throw ("Ability3").
/// </summary>
public static class KnightAnimation
{
    public const string Dodge = "Dodge";
    public const string Guard = "Guard";
    public const string Throw = "Throw";

    // Moments of the ability clips that the abilities count on; each clip is committed up to its own.
    private const float DodgeUnselectableAt = 0.1f;
    private const float GuardShieldAt = 0.25f;
    private const float ThrowReleaseAt = 0.5f;

    private static readonly BalancedController Built = new(Build);

    /// <summary>The walk and the roll move him at the balance's speeds.</summary>
    public static AnimatorController Controller => Built.Get();

    private static AnimatorController Build(BalanceSet balance)
    {
        return new CharacterControllerLayout("Knight",
                CharacterClips.Idle("Knight.Idle", 2.4f),
                CharacterClips.Walk("Knight.Walk", 0.8f, balance.Knight.WalkSpeed, stride: 32f, armSwing: 26f, bob: 0.05f, lean: 6f, weaponArmForward: 10f),
                CharacterClips.OverheadSwing("Knight.Attack", 0.9f, strikeAt: 0.45f, windup: 165f, twist: 30f, lunge: 0.1f),
                CharacterClips.Impact("Knight.Impact", 0.45f, recoil: 1f),
                CharacterClips.Death("Knight.Death", 1.2f, lieHeight: 0.26f))
            .AddAction(Dodge, DodgeRoll(balance.Knight.DodgeSpeed), Ability1, fadeIn: 0.05f, committedUntil: DodgeUnselectableAt)
            .AddAction(Guard, ShieldRaise(), Ability2, fadeIn: 0.1f, committedUntil: GuardShieldAt)
            .AddAction(Throw, ShieldThrow(), Ability3, fadeIn: 0.1f, committedUntil: ThrowReleaseAt)
            .Build();
    }

    /// <summary>
    /// A tucked forward roll over the ground while root motion carries him on. He turns unselectable
    /// just as he dives.
    /// </summary>
    private static AnimationClip DodgeRoll(float speed)
    {
        // Folded up (hips down, chest over the knees, legs forward, shield on the back) the body is a ball
        // about 0.58 round whose centre sits 0.84 above the feet and 0.37 ahead of them; he rolls on it.
        const float centreHeight = 0.84f;
        const float centreAhead = 0.37f;
        const float radius = 0.58f;
        const int samples = 32;
        var pitch = new Keyframe[samples + 1];
        var offset = new Keyframe[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float t = i / (float)samples;
            // The turn eases in after a short crouch and is complete by 0.72, leaving time to stand up.
            float u = Math.Clamp((t - 0.1f) / 0.62f, 0f, 1f);
            float angle = 360f * u * u * (3f - 2f * u);
            float radians = angle * MathF.PI / 180f;
            float cos = MathF.Cos(radians);
            float sin = MathF.Sin(radians);
            pitch[i] = K(t, angle);
            // Turning about the feet would swing the head through the floor: shift the model so the ball's
            // centre stays where it was and dips to the ball's radius half way round, touching the ground.
            float height = centreHeight - (centreHeight - radius) * MathF.Sin(radians * 0.5f);
            // Over the last part of the turn he comes up onto his feet: the turn hands over from the ball to the feet.
            float land = Math.Clamp((u - 0.7f) / 0.3f, 0f, 1f);
            float onBall = 1f - land * land * (3f - 2f * land);
            offset[i] = K(t, 0f, onBall * (height - (centreHeight * cos - centreAhead * sin)), onBall * (centreAhead - (centreHeight * sin + centreAhead * cos)));
        }
        return new AnimationClipBuilder("Knight.Dodge", 0.6f, loop: false)
            .RootMotion(speed)
            .Rotate(Model, Linear, pitch)
            .Move(Model, Linear, offset)
            // Tucked while upside down; the legs reach for the floor as the turn completes and he lands in a
            // short stride, the hips only as low as straight legs allow, then rises.
            .Move(Hips, Smooth, K(0f), K(0.06f, 0f, -0.04f), K(0.14f, 0f, -0.25f), K(0.55f, 0f, -0.25f), K(0.62f, 0f, -0.12f), K(0.68f, 0f, -0.02f), K(0.74f, 0f, 0f), K(1f))
            .Rotate(Torso, Smooth, K(0f), K(0.12f, 35f), K(0.58f, 35f), K(0.76f, 15f), K(1f))
            .Rotate(Head, Smooth, K(0f), K(0.12f, 25f), K(0.58f, 25f), K(0.76f, 5f), K(1f))
            .Rotate(LegL, Smooth, K(0f), K(0.15f, -75f), K(0.55f, -75f), K(0.62f, -45f), K(0.68f, -25f), K(0.74f, -14f), K(0.88f, -5f), K(1f))
            .Rotate(LegR, Smooth, K(0f), K(0.15f, -70f), K(0.55f, -70f), K(0.62f, -40f), K(0.68f, -10f), K(0.74f, 8f), K(0.88f, 3f), K(1f))
            .Rotate(ArmL, Smooth, K(0f, 0f, 0f, -6f), K(0.15f, -60f, 0f, 10f), K(0.65f, -60f, 0f, 10f), K(1f, 0f, 0f, -6f))
            .Rotate(ArmR, Smooth, K(0f, -15f, 0f, 6f), K(0.15f, -60f, 0f, -10f), K(0.65f, -60f, 0f, -10f), K(1f, -15f, 0f, 6f))
            // Blades turned in along the chest, so they roll with the ball instead of sweeping through the floor.
            .Rotate(HandL, Smooth, K(0f), K(0.12f, -140f), K(0.6f, -140f), K(0.85f))
            .Rotate(HandR, Smooth, K(0f), K(0.12f, -140f), K(0.6f, -140f), K(0.85f))
            .Event(0f, AnimationEventNames.DodgeSound)
            .Event(DodgeUnselectableAt, AnimationEventNames.DodgeUnselectable)
            .Build();
    }

    /// <summary>
    /// Braces behind the guard shield (carried before the chest): shield side turned to the front, left
    /// hand behind the shield with its blade up past the rim, sword arm drawn back to thrust, in a braced stride.
    /// The guard takes hold at 0.25.
    /// </summary>
    private static AnimationClip ShieldRaise()
        => new AnimationClipBuilder("Knight.Guard", 1f, loop: false)
            .Rotate(ArmL, Smooth, K(0f, 0f, 0f, -6f), K(0.25f, -42f, 0f, 14f), K(0.8f, -40f, 0f, 12f), K(1f, 0f, 0f, -6f))
            .Rotate(HandL, Smooth, K(0f), K(0.25f, -95f), K(0.8f, -92f), K(1f))
            .Rotate(ArmR, Smooth, K(0f, -15f, 0f, 6f), K(0.25f, 22f, 0f, 24f), K(0.8f, 20f, 0f, 22f), K(1f, -15f, 0f, 6f))
            .Rotate(HandR, Smooth, K(0f), K(0.25f, -62f), K(0.8f, -60f), K(1f))
            .Rotate(Torso, Smooth, K(0f), K(0.25f, 10f, 22f), K(0.8f, 10f, 20f), K(1f))
            .Rotate(Head, Smooth, K(0f), K(0.25f, -8f, -18f), K(0.8f, -8f, -16f), K(1f))
            .Move(Hips, Smooth, K(0f), K(0.25f, 0f, -0.02f), K(0.8f, 0f, -0.02f), K(1f))
            .Rotate(LegL, Smooth, K(0f), K(0.25f, -22f), K(0.8f, -22f), K(1f))
            .Rotate(LegR, Smooth, K(0f), K(0.25f, 16f), K(0.8f, 16f), K(1f))
            .Event(0.1f, AnimationEventNames.GuardSound)
            .Event(GuardShieldAt, AnimationEventNames.GuardActivateShield)
            .Build();

    /// <summary>A backhand throw with the shield arm: wind across the chest, whip out and release at 0.5, follow through.</summary>
    private static AnimationClip ShieldThrow()
        => new AnimationClipBuilder("Knight.Throw", 0.9f, loop: false)
            .Rotate(ArmL, Smooth, K(0f, 0f, 0f, -6f), K(0.35f, -70f, 0f, 75f), K(0.5f, -95f, 0f, -20f), K(0.65f, -80f, 0f, -45f), K(1f, 0f, 0f, -6f))
            .Rotate(ArmR, Smooth, K(0f, -15f, 0f, 6f), K(0.35f, 20f, 0f, 15f), K(0.5f, -25f, 0f, 25f), K(1f, -15f, 0f, 6f))
            .Rotate(Torso, Smooth, K(0f), K(0.35f, 5f, 38f), K(0.5f, 12f, -25f), K(0.65f, 10f, -35f), K(1f))
            .Rotate(Head, Smooth, K(0f), K(0.35f, 0f, -25f), K(0.5f, 0f, 10f), K(1f))
            .Move(Model, Smooth, K(0f), K(0.35f, 0f, 0f, -0.05f), K(0.5f, 0f, 0f, 0.08f), K(1f))
            .Rotate(LegL, Smooth, K(0f), K(0.4f, -24f), K(0.7f, -24f), K(1f))
            .Rotate(LegR, Smooth, K(0f), K(0.4f, 14f), K(0.7f, 14f), K(1f))
            .Event(0.1f, AnimationEventNames.ThrowSound)
            .Event(ThrowReleaseAt, AnimationEventNames.ThrowShield)
            .Build();
}
