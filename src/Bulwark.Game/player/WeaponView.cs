/*
 * SelectWeapon hides the whole set before showing the chosen model, while HideWeapon and
 * ShowWeapon switch only that model, so a temporary hide keeps the choice.
 */
using Bulwark.Engine;

namespace Bulwark.Game.Player;

/// <summary>Shows exactly one weapon model out of a set, by weapon id.</summary>
public sealed class WeaponView : Behaviour
{
    public GameObject[] weapons = [];

    private int _currentWeaponId;

    public int WeaponsCount => weapons.Length;
    public int CurrentWeaponId => _currentWeaponId;

    public void SelectWeapon(int weaponId)
    {
        foreach (var w in weapons)
            w.SetActive(false);
        // The id is an index into weapons and must lie within it.
        _currentWeaponId = weaponId;
        weapons[weaponId].SetActive(true);
    }

    public void HideWeapon() => weapons[_currentWeaponId].SetActive(false);

    public void ShowWeapon() => weapons[_currentWeaponId].SetActive(true);

    protected override void OnCreate()
    {
        foreach (var w in weapons)
            w.SetActive(false);
    }
}
