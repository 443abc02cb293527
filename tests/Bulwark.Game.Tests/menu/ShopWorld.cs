/*
 * Sets up a small shop for tests and reads back what it shows. The constructor resets the static
 * progress, builds hub, knight, armors and weapon views, wires them into the shop with its labels
 * and buttons, and steps one frame. A test then changes Data, calls Loaded to announce it through
 * the hub, acts on Shop, and asks ArmorButton, WeaponButton or ShownArmor for the result. Progress
 * is static, so it is reset again on disposal.
 */
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;
using Bulwark.Game.Player;

namespace Bulwark.Game.Tests.Menu;

/// <summary>A menu hub and a shop over three armors and three weapons priced 0, 100 and 200, with a data directory.</summary>
internal sealed class ShopWorld : IDisposable
{
    public ShopWorld()
    {
        PlayerProgressService.ResetForNewRun();
        var rt = World.Runtime;
        var services = rt.CreateObject("MenuServices");
        // The hub goes in before the shop, on the same object, so it is there when the shop
        // starts.
        services.AddComponent<MenuEventsService>();
        var knight = rt.CreateObject("Knight");
        Armors = new GameObject[3];
        for (int i = 0; i < Armors.Length; i++)
            Armors[i] = rt.CreateObject("Armor" + i, knight.Transform);
        var left = WeaponView(rt, knight, "Left");
        var right = WeaponView(rt, knight, "Right");
        // The price and bonus lists share the item's index: armor 1 costs 100 and gives 10 stamina
        // and 3 resist, weapon 2 costs 200 and gives 15 power and 4 agility.
        Shop = services.AddComponent<MenuCharacterSkinsController>(s =>
        {
            s.CharacterArmorSkins = Armors;
            s.CharacterLeftWeaponSkin = left;
            s.CharacterRightWeaponSkin = right;
            s.ArmorPrices = new IntListData(0, 100, 200);
            s.WeaponPrices = new IntListData(0, 100, 200);
            s.ArmorStaminaBonuses = new FloatListData(0f, 10f, 2.5f);
            s.ArmorResistsBonuses = new FloatListData(0f, 3f, 6f);
            s.WeaponPowerBonuses = new FloatListData(0f, 8f, 15f);
            s.WeaponAgilityBonuses = new FloatListData(0f, 1.5f, 4f);
            s.MoneyData = Label(rt, "Money");
            s.SkinsData = Label(rt, "ArmorNumber");
            s.WeaponsData = Label(rt, "WeaponNumber");
            s.ArmorStaminaBonusText = Label(rt, "Stamina");
            s.armorResistBonusText = Label(rt, "Resist");
            s.weaponPowerBonusText = Label(rt, "Power");
            s.weaponAgilityBonusText = Label(rt, "Agility");
            s.BtnSelectArmor = rt.CreateObject("ArmorSelect");
            s.BtnBuyArmorNormal = rt.CreateObject("ArmorBuy");
            s.BtnBuyArmorNormalText = Label(rt, "ArmorBuyText");
            s.BtnBuyArmorLocked = rt.CreateObject("ArmorLocked");
            s.BtnBuyArmorLockedText = Label(rt, "ArmorLockedText");
            s.BtnSelectWeapon = rt.CreateObject("WeaponSelect");
            s.BtnBuyWeaponNormal = rt.CreateObject("WeaponBuy");
            s.BtnBuyWeaponNormalText = Label(rt, "WeaponBuyText");
            s.BtnBuyWeaponLocked = rt.CreateObject("WeaponLocked");
            s.BtnBuyWeaponLockedText = Label(rt, "WeaponLockedText");
            s.notSavedNotice = rt.CreateObject("NotSaved");
            // Hidden from the start, so a test that finds it active knows the shop switched it on.
            s.notSavedNotice.SetActive(false);
        });
        Left = left;
        // Lets the start steps run before a test makes its first call.
        World.Frames(1);
    }

    /// <summary>
    /// Property initializers run before the constructor body, which is why the body can use World
    /// from its first lines.
    /// </summary>
    public GameTestWorld World { get; } = new(withHub: false, withStorage: true);
    public MenuCharacterSkinsController Shop { get; }
    public GameObject[] Armors { get; }
    public WeaponView Left { get; }
    /// <summary>
    /// Asks the service on each access, so it follows along when a load or reset puts another
    /// record in place.
    /// </summary>
    public ProgressData Data => PlayerProgressService.Data;
    public string SavePath => World.DataDir + "/data.save";

    /// <summary>The menu announcing the loaded progress.</summary>
    public void Loaded() => MenuEventsService.Instance.eventProgressDataLoaded?.Invoke();

    /// <summary>Which armor button shows: "select", "buy", "locked" or "none".</summary>
    public string ArmorButton() => Button(Shop.BtnSelectArmor!, Shop.BtnBuyArmorNormal!, Shop.BtnBuyArmorLocked!);

    public string WeaponButton() => Button(Shop.BtnSelectWeapon!, Shop.BtnBuyWeaponNormal!, Shop.BtnBuyWeaponLocked!);

    /// <summary>
    /// Gives the index of the active armor, or -1 when none is active. A second active one fails
    /// the assertion: with armors 0 and 2 on, shown is already 0 when index 2 is reached.
    /// </summary>
    public int ShownArmor()
    {
        int shown = -1;
        for (int i = 0; i < Armors.Length; i++)
        {
            if (Armors[i].ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = i;
            }
        }
        return shown;
    }

    public void Dispose()
    {
        PlayerProgressService.ResetForNewRun();
        World.Dispose();
    }

    /// <summary>
    /// Turns the three active flags into one word. Two or more at once give "several", so
    /// overlapping buttons fail a comparison with any of the regular names.
    /// </summary>
    private static string Button(GameObject select, GameObject buy, GameObject locked)
        => (select.ActiveSelf, buy.ActiveSelf, locked.ActiveSelf) switch
        {
            (true, false, false) => "select",
            (false, true, false) => "buy",
            (false, false, true) => "locked",
            (false, false, false) => "none",
            _ => "several",
        };

    /// <summary>
    /// The RectTransform is added first, and the Text then goes on the same object through its
    /// GameObject.
    /// </summary>
    private static Text Label(GameRuntime rt, string name) => rt.CreateObject(name).AddComponent<RectTransform>().GameObject.AddComponent<Text>();

    /// <summary>
    /// Builds a slot under the knight with three weapon children, matching the three entries in the
    /// weapon lists.
    /// </summary>
    private static WeaponView WeaponView(GameRuntime rt, GameObject knight, string side)
    {
        var slot = rt.CreateObject(side, knight.Transform);
        var weapons = new GameObject[3];
        for (int i = 0; i < weapons.Length; i++)
            weapons[i] = rt.CreateObject("Weapon" + i, slot.Transform);
        return slot.AddComponent<WeaponView>(v => v.weapons = weapons);
    }
}
