/*
 * Keeps a shown id for armor and one for weapons, apart from the selected ids in the progress
 * record, and draws the knight, buttons and texts from them. The shown ids are copied from the
 * record when the progress-loaded event runs FullUpdate and whenever the panel is toggled;
 * browsing then steps them without touching the record. Buying and selecting go the other way:
 * they write the shown id into the record, save, and refresh the buttons. Both kinds spend the
 * same money, so a purchase on one side refreshes the other side's buttons too.
 */
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.Player;

namespace Bulwark.Game.Menu;

/// <summary>
/// The armor and weapon shop: browses both skin rings on the menu knight, buys locked skins with the
/// money earned and wears owned ones. Buying and selecting save the progress at once; browsing only
/// changes what is shown.
/// </summary>
public sealed class MenuCharacterSkinsController : Behaviour
{
    public UIVisibleController? SkinsPanelController;
    /// <summary>
    /// The position in this array is the skin id stored in the progress record, so reordering the
    /// entries changes which armor an existing save owns and wears.
    /// </summary>
    public GameObject[] CharacterArmorSkins = [];
    public WeaponView? CharacterLeftWeaponSkin;
    public WeaponView? CharacterRightWeaponSkin;
    /// <summary>
    /// Indexed by skin id, as are the bonus lists below. A list may be shorter than its ring: a
    /// missing price keeps the skin from sale, a missing bonus reads as +0%.
    /// </summary>
    public IntListData ArmorPrices = new();
    public IntListData WeaponPrices = new();
    public FloatListData ArmorStaminaBonuses = new();
    public FloatListData ArmorResistsBonuses = new();
    public FloatListData WeaponPowerBonuses = new();
    public FloatListData WeaponAgilityBonuses = new();
    public Text? MoneyData;
    public Text? SkinsData;
    public Text? WeaponsData;
    public Text? ArmorStaminaBonusText;
    public Text? armorResistBonusText;
    public Text? weaponPowerBonusText;
    public Text? weaponAgilityBonusText;
    /// <summary>
    /// At most one of the three armor buttons is active at a time, and none when the shown armor is
    /// the one worn; the weapon buttons follow the same rule.
    /// </summary>
    public GameObject? BtnSelectArmor;
    public GameObject? BtnBuyArmorNormal;
    public Text? BtnBuyArmorNormalText;
    public GameObject? BtnBuyArmorLocked;
    public Text? BtnBuyArmorLockedText;
    public GameObject? BtnSelectWeapon;
    public GameObject? BtnBuyWeaponNormal;
    public Text? BtnBuyWeaponNormalText;
    public GameObject? BtnBuyWeaponLocked;
    public Text? BtnBuyWeaponLockedText;

    /// <summary>Shown after a purchase or a selection that could not be written to the progress file.</summary>
    public GameObject? notSavedNotice;

    /// <summary>
    /// The armor on display, not necessarily owned or worn; buying and selecting act on this id.
    /// </summary>
    private int _currentShowedArmorSkin;
    private int _currentShowedWeaponsSkin;

    public int CurrentShowedArmorSkin => _currentShowedArmorSkin;

    public int CurrentShowedWeaponsSkin => _currentShowedWeaponsSkin;

    public int ArmorCount => CharacterArmorSkins.Length;

    /// <summary>
    /// Counted on the left hand's view alone, and the right hand is given the same index. Without a
    /// left view the count is 0 and weapon browsing does nothing.
    /// </summary>
    public int WeaponCount => CharacterLeftWeaponSkin?.WeaponsCount ?? 0;

    /// <summary>
    /// Opening or closing the panel puts the saved skins back on the knight. The buttons and texts are
    /// refreshed too: left alone they would still describe the skin browsed last time, and a buy
    /// button for a skin no longer shown would spend money on the wrong one.
    /// </summary>
    public void ChangeSkinsPanelVisible()
    {
        SkinsPanelController?.ChangeVisible();
        UpdateSkinsBySavedData();
        // Has to follow the line above, since the buttons and texts are worked out from the shown
        // ids it resets.
        RefreshAll();
    }

    public void SelectPreviousArmorSkin() => BrowseArmor(-1);

    public void SelectNextArmorSkin() => BrowseArmor(1);

    public void SelectPreviousWeaponSkin() => BrowseWeapon(-1);

    public void SelectNextWeaponSkin() => BrowseWeapon(1);

    public void BuySelectedArmorSkin()
    {
        var d = PlayerProgressService.Data;
        int id = _currentShowedArmorSkin;
        if (!CanBuy(id, d.unlockedArmors, ArmorPrices, "armor"))
            return;
        // Money, ownership and selection all change before the save, so one write carries the
        // whole purchase.
        d.money -= ArmorPrices.Data[id];
        d.unlockedArmors.Add(id);
        d.selectedArmor = id;
        // A successful save also hides the notice left by an earlier failed one.
        Save();
        UpdateArmorSkinsButtons();
        // The money left may no longer cover the weapon on show: with 500 held, a 300 armor leaves
        // 200, and a 250 weapon turns from buyable to locked.
        UpdateWeaponSkinButtons();
        UpdateData();
        // Tells listeners outside the shop that the record changed; selecting an owned skin does
        // not raise it.
        MenuEventsService.Instance?.eventProgressDataChanged?.Invoke();
    }

    public void SaveSelectedArmorSkin()
    {
        var d = PlayerProgressService.Data;
        if (!d.unlockedArmors.Contains(_currentShowedArmorSkin))
        {
            Log.Warning($"Shop: armor {_currentShowedArmorSkin} is not owned; it cannot be worn.");
            return;
        }
        d.selectedArmor = _currentShowedArmorSkin;
        Save();
        // No money moved, so the weapon buttons and the texts still hold; only the select button
        // has to go, as shown and worn are now equal.
        UpdateArmorSkinsButtons();
    }

    public void BuySelectedWeaponSkin()
    {
        var d = PlayerProgressService.Data;
        int id = _currentShowedWeaponsSkin;
        if (!CanBuy(id, d.unlockedWeapons, WeaponPrices, "weapon"))
            return;
        d.money -= WeaponPrices.Data[id];
        d.unlockedWeapons.Add(id);
        d.selectedWeapon = id;
        Save();
        UpdateWeaponSkinButtons();
        UpdateArmorSkinsButtons();
        UpdateData();
        MenuEventsService.Instance?.eventProgressDataChanged?.Invoke();
    }

    public void SaveSelectedWeaponSkin()
    {
        var d = PlayerProgressService.Data;
        if (!d.unlockedWeapons.Contains(_currentShowedWeaponsSkin))
        {
            Log.Warning($"Shop: weapon {_currentShowedWeaponsSkin} is not owned; it cannot be held.");
            return;
        }
        d.selectedWeapon = _currentShowedWeaponsSkin;
        Save();
        UpdateWeaponSkinButtons();
    }

    /// <summary>Shown ids back to the saved selection, texts, knight and buttons from the record.</summary>
    public void FullUpdate()
    {
        // Comes first because UpdateData reads the shown ids for the skin numbers and bonuses.
        SetShownFromSaved();
        UpdateData();
        UpdateSkinsBySavedData();
        UpdateArmorSkinsButtons();
        UpdateWeaponSkinButtons();
    }

    public void UpdateArmorSkinsButtons()
    {
        var d = PlayerProgressService.Data;
        UpdateButtons(_currentShowedArmorSkin, d.unlockedArmors, d.selectedArmor, ArmorPrices,
            BtnSelectArmor, BtnBuyArmorNormal, BtnBuyArmorNormalText, BtnBuyArmorLocked, BtnBuyArmorLockedText);
    }

    public void UpdateWeaponSkinButtons()
    {
        var d = PlayerProgressService.Data;
        UpdateButtons(_currentShowedWeaponsSkin, d.unlockedWeapons, d.selectedWeapon, WeaponPrices,
            BtnSelectWeapon, BtnBuyWeaponNormal, BtnBuyWeaponNormalText, BtnBuyWeaponLocked, BtnBuyWeaponLockedText);
    }

    public void UpdateData()
    {
        MoneyData?.SetNumber(PlayerProgressService.Data.money);
        // Ids count from 0 and the player sees them from 1, so id 0 reads as 1.
        SkinsData?.SetNumber(_currentShowedArmorSkin + 1);
        WeaponsData?.SetNumber(_currentShowedWeaponsSkin + 1);
        SetBonus(ArmorStaminaBonusText, ArmorStaminaBonuses, _currentShowedArmorSkin);
        SetBonus(armorResistBonusText, ArmorResistsBonuses, _currentShowedArmorSkin);
        SetBonus(weaponPowerBonusText, WeaponPowerBonuses, _currentShowedWeaponsSkin);
        SetBonus(weaponAgilityBonusText, WeaponAgilityBonuses, _currentShowedWeaponsSkin);
    }

    /// <summary>
    /// MenuSystem raises this event from a delayed call after its own start, which leaves time to
    /// subscribe here; until it fires both shown ids stay 0.
    /// </summary>
    protected override void OnStart() => MenuEventsService.Instance.eventProgressDataLoaded += FullUpdate;

    private void BrowseArmor(int step)
    {
        // An empty ring would make Wrap divide by zero.
        if (ArmorCount == 0)
            return;
        _currentShowedArmorSkin = Wrap(_currentShowedArmorSkin + step, ArmorCount);
        UpdateArmorSkinsButtons();
        UpdateSkinsBySelectedData();
        UpdateData();
    }

    private void BrowseWeapon(int step)
    {
        if (WeaponCount == 0)
            return;
        _currentShowedWeaponsSkin = Wrap(_currentShowedWeaponsSkin + step, WeaponCount);
        UpdateWeaponSkinButtons();
        UpdateSkinsBySelectedData();
        UpdateData();
    }

    private void RefreshAll()
    {
        UpdateArmorSkinsButtons();
        UpdateWeaponSkinButtons();
        UpdateData();
    }

    private void UpdateSkinsBySelectedData()
    {
        for (int i = 0; i < CharacterArmorSkins.Length; i++)
            CharacterArmorSkins[i].SetActive(false);
        // With no armor in the ring the shown id is still 0, and this check keeps it from indexing
        // the empty array.
        if (_currentShowedArmorSkin < CharacterArmorSkins.Length)
            CharacterArmorSkins[_currentShowedArmorSkin].SetActive(true);
        if (_currentShowedWeaponsSkin < WeaponCount)
        {
            CharacterLeftWeaponSkin?.SelectWeapon(_currentShowedWeaponsSkin);
            CharacterRightWeaponSkin?.SelectWeapon(_currentShowedWeaponsSkin);
        }
    }

    private void UpdateSkinsBySavedData()
    {
        SetShownFromSaved();
        UpdateSkinsBySelectedData();
    }

    private void SetShownFromSaved()
    {
        var d = PlayerProgressService.Data;
        // Only the shown id falls back to 0 when the saved one is out of range; the record keeps
        // its own value until the player buys or selects.
        _currentShowedArmorSkin = Known(d.selectedArmor, ArmorCount, "armor");
        _currentShowedWeaponsSkin = Known(d.selectedWeapon, WeaponCount, "weapon");
    }

    // A save edited by hand (or from a newer build) can name a skin this build lacks: show skin 0,
    // as the battle knight wears it.
    private int Known(int id, int count, string what)
    {
        if (id >= 0 && id < count)
            return id;
        Log.Warning($"Shop: no {what} skin {id}; the menu knight wears skin 0.");
        return 0;
    }

    private bool CanBuy(int id, List<int> owned, IntListData prices, string what)
    {
        // Checked before the price so that a second press on the same skin cannot charge for it
        // twice.
        if (owned.Contains(id))
        {
            Log.Warning($"Shop: {what} {id} is already owned; nothing bought.");
            return false;
        }
        int price = Price(prices, id);
        if (price > PlayerProgressService.Data.money)
        {
            Log.Warning($"Shop: {what} {id} costs {price}, more than the {PlayerProgressService.Data.money} held; nothing bought.");
            return false;
        }
        return true;
    }

    private void UpdateButtons(int shown, List<int> owned, int worn, IntListData prices,
        GameObject? select, GameObject? buy, Text? buyText, GameObject? locked, Text? lockedText)
    {
        // All three go off first, so each branch below only has to switch on the one it wants.
        select?.SetActive(false);
        buy?.SetActive(false);
        locked?.SetActive(false);
        if (!owned.Contains(shown))
        {
            int price = Price(prices, shown);
            // Same limit as CanBuy: a price equal to the money held is affordable, so 300 held
            // against 300 shows the buy button.
            if (PlayerProgressService.Data.money < price)
            {
                locked?.SetActive(true);
                lockedText?.SetNumber(price);
            }
            else
            {
                buy?.SetActive(true);
                buyText?.SetNumber(price);
            }
        }
        else if (shown != worn)
        {
            select?.SetActive(true);
        }
    }

    // A skin without a price is not for sale: it reads as dearer than any purse.
    private static int Price(IntListData prices, int id) => id >= 0 && id < prices.Data.Length ? prices.Data[id] : int.MaxValue;

    private static void SetBonus(Text? label, FloatListData bonuses, int id)
    {
        if (label is null)
            return;
        float value = id >= 0 && id < bonuses.Data.Length ? bonuses.Data[id] : 0f;
        // The value is printed as stored, without scaling: 2.5 gives "+2.5%".
        label.Content = "+" + MenuCharacterStatsController.ShortestNumber(value) + "%";
    }

    /// <summary>
    /// The remainder keeps the sign of the left side in C#, hence the added count: stepping back
    /// from 0 in a ring of 4 gives -1, then 3, and stepping on from 3 gives 4, then 0.
    /// </summary>
    private static int Wrap(int id, int count) => ((id % count) + count) % count;

    // The change holds in memory either way; the save has logged why it did not reach the disk.
    private void Save() => notSavedNotice?.SetActive(!PlayerProgressService.TrySaveProgressDataJson());
}
