using Bulwark.Content.Balance;
using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;

namespace Bulwark.Content.Animation;

/// <summary>
/// The boss, a big goblin: slow heavy breathing, a lumbering walk, a long overhead smash that lands
/// at 0.55, a small flinch, a short hop back ("ImpactEscape") and the ground slam ("Ability1").
/// </summary>
public static class BossAnimation
{
    public const string Escape = "ImpactEscape";
    public const string AreaBlow = "AreaBlow";

    private static readonly BalancedController Built = new(Build);

    /// <summary>The walk moves it at the balance's walking speed.</summary>
    public static AnimatorController Controller => Built.Get();

    private static AnimatorController Build(BalanceSet balance)
    {
        return new CharacterControllerLayout("Boss",
            CharacterClips.Idle("Boss.Idle", 3f, hunch: 10f, weaponArmForward: 25f, weaponWrist: -2f),
            CharacterClips.Walk("Boss.Walk", 1.1f, speed: balance.Boss.WalkSpeed, stride: 26f, armSwing: 18f, bob: 0.08f, lean: 10f, weaponArmForward: 25f, weaponWrist: -2f),
            CharacterClips.OverheadSwing("Boss.Attack", 1.3f, strikeAt: 0.55f, windup: 175f, twist: 35f, lunge: 0.2f),
            CharacterClips.Impact("Boss.Impact", 0.5f, recoil: 0.6f),
            CharacterClips.Death("Boss.Death", 1.6f, lieHeight: 0.3f, unbend: GoblinClips.Stoop, headBack: 0f))
            .AddAction(Escape, GoblinClips.ImpactEscape("Boss.ImpactEscape", 0.7f, hop: 0.6f), ImpactEscape, fadeIn: 0.08f, restartable: true)
            .AddAction(AreaBlow, GoblinClips.AreaBlow("Boss.AreaBlow", 1.5f, slamAt: 0.6f), Ability1, fadeIn: 0.15f)
            .Build();
    }
}
