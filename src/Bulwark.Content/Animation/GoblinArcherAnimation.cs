using Bulwark.Content.Balance;
using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Content.Animation.ModelParts;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>
/// The goblin archer: the goblin's idle, walk, reactions and death, and a held shooting loop that
/// raises the bow in the left hand, draws with the right and looses the arrow at 0.6 of each pass.
/// </summary>
public static class GoblinArcherAnimation
{
    public const string Escape = "ImpactEscape";

    private static readonly BalancedController Built = new(Build);

    /// <summary>The walk moves it at the balance's walking speed.</summary>
    public static AnimatorController Controller => Built.Get();

    private static AnimatorController Build(BalanceSet balance)
    {
        return new CharacterControllerLayout("GoblinArcher",
            CharacterClips.Idle("GoblinArcher.Idle", 1.8f, hunch: 10f, weaponArmForward: 10f),
            CharacterClips.Walk("GoblinArcher.Walk", 0.6f, speed: balance.Archer.WalkSpeed, stride: 34f, armSwing: 24f, bob: 0.05f, lean: 12f),
            Shoot(),
            CharacterClips.Impact("GoblinArcher.Impact", 0.4f, recoil: 1.2f),
            CharacterClips.Death("GoblinArcher.Death", 1f, lieHeight: 0.28f, unbend: GoblinClips.Stoop, headBack: 0f))
            .AddAction(Escape, GoblinClips.ImpactEscape("GoblinArcher.ImpactEscape", 0.6f, hop: 1f), ImpactEscape, fadeIn: 0.05f, restartable: true)
            .Build();
    }

    private static AnimationClip Shoot()
        => new AnimationClipBuilder("GoblinArcher.Attack", 1.2f, loop: true)
            // Side-on to the target: the body turns right, the head and the bow arm look back along the facing.
            .Rotate(Torso, Smooth, K(0f, 8f), K(0.25f, 4f, 28f), K(0.7f, 4f, 28f), K(1f, 8f))
            .Rotate(Head, Smooth, K(0f), K(0.25f, 0f, -28f), K(0.7f, 0f, -28f), K(1f))
            .Rotate(ArmL, Smooth, K(0f, -20f, 0f, -6f), K(0.25f, -90f, -28f), K(0.7f, -90f, -28f), K(0.9f, -30f, 0f, -6f), K(1f, -20f, 0f, -6f))
            // The draw hand nocks in front of the chest, pulls back to the chin, flies open on the release.
            .Rotate(ArmR, Smooth, K(0f, -15f, 0f, 6f), K(0.25f, -92f, -38f), K(0.58f, -104f, -62f), K(0.62f, -100f, -30f, 10f), K(0.85f, -40f, 0f, 6f), K(1f, -15f, 0f, 6f))
            .Rotate(HandR, Linear, K(0f), K(0.58f), K(0.62f, 0f, 0f, 25f), K(0.85f), K(1f))
            .Rotate(LegL, Smooth, K(0f), K(0.25f, -12f), K(0.7f, -12f), K(1f))
            .Rotate(LegR, Smooth, K(0f), K(0.25f, 12f), K(0.7f, 12f), K(1f))
            .Event(0.6f, AnimationEventNames.BaseAttackHit)
            .Build();
}
