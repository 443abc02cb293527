using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Player;

/// <summary>
/// The knight: a character with three bound abilities, dressed in the saved armor and weapon skins,
/// who shows a heal burst whenever healing reaches him (also when it was ignored). Once he has left
/// through the exit gate no damage reaches him.
/// </summary>
public sealed class PlayerCharacter : Character
{
    public const int HealBurstParticles = 20;

    public GameObject[] skins = [];
    public WeaponView? leftWeaponView;
    public WeaponView? rightWeaponView;
    public ParticleEffect? healEffect;
    public Component? ability1Mono;
    public Component? ability2Mono;
    public Component? ability3Mono;

    public ICharacterAbility? Ability1 { get; private set; }
    public ICharacterAbility? Ability2 { get; private set; }
    public ICharacterAbility? Ability3 { get; private set; }

    /// <summary>True once he has walked out through the exit gate: nothing left in the level can hurt him.</summary>
    public bool HasLeftLevel { get; private set; }

    public void LeaveLevel() => HasLeftLevel = true;

    public override void Damage(GameObject? source, float damageHealth)
    {
        if (!HasLeftLevel)
            base.Damage(source, damageHealth);
    }

    public override void DamageHard(GameObject? source, float damageHealth)
    {
        if (!HasLeftLevel)
            base.DamageHard(source, damageHealth);
    }

    public override void Heal(GameObject? source, float healHealth)
    {
        base.Heal(source, healHealth);
        healEffect?.Emit(HealBurstParticles);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Ability1 = Bind(ability1Mono, nameof(ability1Mono));
        Ability2 = Bind(ability2Mono, nameof(ability2Mono));
        Ability3 = Bind(ability3Mono, nameof(ability3Mono));
    }

    protected override void OnStart()
    {
        base.OnStart();
        UpdateSkin();
    }

    private void UpdateSkin()
    {
        var data = PlayerProgressService.Data;
        int armor = Known(data.selectedArmor, skins.Length, "armor");
        int weapon = Known(data.selectedWeapon, Math.Min(leftWeaponView!.WeaponsCount, rightWeaponView!.WeaponsCount), "weapon");
        foreach (var skin in skins)
            skin.SetActive(false);
        skins[armor].SetActive(true);
        leftWeaponView.SelectWeapon(weapon);
        rightWeaponView.SelectWeapon(weapon);
    }

    // A save edited by hand (or from a newer build) can name a skin this build lacks: wear skin 0
    // rather than show a knight with no body or no weapons.
    private int Known(int id, int count, string what)
    {
        if ((uint)id < (uint)count)
            return id;
        Log.Warning($"{Name}: no {what} skin {id}; wearing skin 0");
        return 0;
    }

    private static ICharacterAbility? Bind(Component? component, string field) => component switch
    {
        null => null,
        ICharacterAbility ability => ability,
        _ => throw new InvalidOperationException($"{field} points at {component.GetType().Name}, which is not an ability."),
    };
}
