using Bulwark.Content.Balance;
using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;

namespace Bulwark.Content.Animation;

/// <summary>
/// The melee goblin: a hunched, quicker version of the knight's moves with a club chop that lands at
/// 0.5, plus the evasive hop back ("ImpactEscape") and the two-fisted area blow ("Ability1").
/// </summary>
public static class GoblinMeleeAnimation
{
    public const string Escape = "ImpactEscape";
    public const string AreaBlow = "AreaBlow";

    private static readonly BalancedController Built = new(Build);

    /// <summary>The walk moves it at the balance's walking speed.</summary>
    public static AnimatorController Controller => Built.Get();

    private static AnimatorController Build(BalanceSet balance)
    {
        return new CharacterControllerLayout("GoblinMelee",
            CharacterClips.Idle("GoblinMelee.Idle", 1.6f, hunch: 14f, weaponArmForward: 20f),
            CharacterClips.Walk("GoblinMelee.Walk", 0.6f, speed: balance.Goblin.WalkSpeed, stride: 36f, armSwing: 30f, bob: 0.06f, lean: 16f, weaponArmForward: 25f, weaponWrist: -15f),
            CharacterClips.OverheadSwing("GoblinMelee.Attack", 0.8f, strikeAt: 0.5f, windup: 150f, twist: 22f, lunge: 0.12f),
            CharacterClips.Impact("GoblinMelee.Impact", 0.4f, recoil: 1.2f),
            CharacterClips.Death("GoblinMelee.Death", 1f, lieHeight: 0.14f, unbend: GoblinClips.Stoop, headBack: 0f))
            .AddAction(Escape, GoblinClips.ImpactEscape("GoblinMelee.ImpactEscape", 0.6f, hop: 1f), ImpactEscape, fadeIn: 0.05f, restartable: true)
            .AddAction(AreaBlow, GoblinClips.AreaBlow("GoblinMelee.AreaBlow", 1.2f, slamAt: 0.55f), Ability1, fadeIn: 0.1f)
            .Build();
    }
}
