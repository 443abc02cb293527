/*
 * Builds the shop panel and wires it to MenuCharacterSkinsController, which owns the browsing,
 * buying and selecting that the buttons call. Build fills the controller in steps: the panel's
 * visibility controller, the money label, the menu knight's models, the price and bonus tables,
 * then the texts and buttons of the armor and weapon sections. Section, Bonus and Actions each
 * create one part of a section and return the pieces the controller has to write to or switch. The
 * texts for numbers and prices start blank here, and the action buttons and the notice start
 * inactive.
 */
using System.Numerics;
using Bulwark.Content.Balance;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;

namespace Bulwark.Content.Menu;

/// <summary>
/// The shop on the right: the money, then an armor and a weapon section, each with its number between
/// browse arrows, its two bonuses and the one button its state calls for (buy, locked price, select).
/// </summary>
internal static class MenuShopPanel
{
    /// <summary>
    /// The height is used almost to the end: the armor section spans 100 to 350, the weapon section
    /// 364 to 614, and the notice at the bottom 620 to 680 of 690. Making a section taller means
    /// moving what lies below it.
    /// </summary>
    private static readonly Vector2 Size = new(680f, 690f);
    private static readonly Vector2 ActionSize = new(600f, 84f);

    public static GameObject Build(Transform root, MenuCharacterSkinsController shop, MenuStage.Knight knight, MenuSoundService sound)
    {
        var panel = UIFactory.Panel(root, MenuNames.ShopPanel, Size);
        panel.Rect.Place(MenuKit.Right, Size, new Vector2(-60f, 5f), MenuKit.Right);
        var t = panel.Transform;
        // Starts at opacity 0. Make adds the canvas group and animator before the fade that looks
        // them up, and returns the visibility controller, kept here for the shop; the close button
        // goes through the shop's own ChangeSkinsPanelVisible.
        shop.SkinsPanelController = ToggledPanel.Make(panel.GameObject, startShown: false);
        MenuKit.Heading(t, "Title", LocalizedObjectId.Menu_Shop, 30f);
        var close = MenuKit.Button(t, MenuNames.ShopCloseButton, null, IconKind.Close, new Vector2(76f), ButtonStyle.Round, sound, shop.ChangeSkinsPanelVisible);
        RectTransform.Of(close.GameObject).Place(MenuKit.TopRight, new Vector2(76f), new Vector2(-28f, 28f), MenuKit.TopRight);

        UIFactory.Icon(t, "MoneyIcon", IconKind.Coin, new Vector2(44f), UITheme.Accent)
            .Rect.Place(MenuKit.TopLeft, new Vector2(44f), new Vector2(44f, 42f), MenuKit.TopLeft);
        shop.MoneyData = UIFactory.Label(t, "MoneyValue", "", new Vector2(200f, 50f), 38f, TextAlignment.MiddleLeft, UITheme.Accent, bold: true);
        shop.MoneyData.Rect.Place(MenuKit.TopLeft, new Vector2(200f, 50f), new Vector2(98f, 39f), MenuKit.TopLeft);

        // These are the live armor objects and weapon views of the knight on the menu stage, not
        // separate previews, so the shop acts on the model the player sees.
        shop.CharacterArmorSkins = knight.Armors;
        shop.CharacterLeftWeaponSkin = knight.Left;
        shop.CharacterRightWeaponSkin = knight.Right;
        // Prices and bonuses are taken from GameBalance, so a balance change belongs there and not
        // in this panel.
        shop.ArmorPrices = GameBalance.Knight.ArmorPrices();
        shop.WeaponPrices = GameBalance.Knight.WeaponPrices();
        shop.ArmorStaminaBonuses = GameBalance.Knight.ArmorStamina();
        shop.ArmorResistsBonuses = GameBalance.Knight.ArmorResist();
        shop.WeaponPowerBonuses = GameBalance.Knight.WeaponPower();
        shop.WeaponAgilityBonuses = GameBalance.Knight.WeaponAgility();

        var armor = Section(t, "Armor", LocalizedObjectId.SkinsPanel_Armor, 100f, IconKind.Shield, sound, shop.SelectPreviousArmorSkin, shop.SelectNextArmorSkin,
            MenuNames.ArmorPrevious, MenuNames.ArmorNext);
        shop.SkinsData = armor.Number;
        // The bonus is stored as stamina but captioned Health, and below, weapon power is
        // captioned Damage and agility Speed. The stats panel pairs the same attributes with the
        // same derived values.
        shop.ArmorStaminaBonusText = Bonus(armor.Root, "Stamina", LocalizedObjectId.Stats_Health, 0);
        shop.armorResistBonusText = Bonus(armor.Root, "Resist", LocalizedObjectId.SkinsPanel_Defense, 1);
        (shop.BtnSelectArmor, shop.BtnBuyArmorNormal, shop.BtnBuyArmorNormalText, shop.BtnBuyArmorLocked, shop.BtnBuyArmorLockedText) =
            Actions(armor.Root, sound, shop.SaveSelectedArmorSkin, shop.BuySelectedArmorSkin, MenuNames.ArmorSelect, MenuNames.ArmorBuy, MenuNames.ArmorLocked);

        var weapon = Section(t, "Weapon", LocalizedObjectId.SkinsPanel_Weapons, 364f, IconKind.Sword, sound, shop.SelectPreviousWeaponSkin, shop.SelectNextWeaponSkin,
            MenuNames.WeaponPrevious, MenuNames.WeaponNext);
        shop.WeaponsData = weapon.Number;
        shop.weaponPowerBonusText = Bonus(weapon.Root, "Power", LocalizedObjectId.Stats_Damage, 0);
        shop.weaponAgilityBonusText = Bonus(weapon.Root, "Agility", LocalizedObjectId.Stats_Speed, 1);
        (shop.BtnSelectWeapon, shop.BtnBuyWeaponNormal, shop.BtnBuyWeaponNormalText, shop.BtnBuyWeaponLocked, shop.BtnBuyWeaponLockedText) =
            Actions(weapon.Root, sound, shop.SaveSelectedWeaponSkin, shop.BuySelectedWeaponSkin, MenuNames.WeaponSelect, MenuNames.WeaponBuy, MenuNames.WeaponLocked);

        var notSaved = MenuKit.Caption(t, MenuNames.ShopNotSaved, LocalizedObjectId.Shop_NotSaved, new Vector2(600f, 60f), 24f, TextAlignment.MiddleCenter, UITheme.Danger, bold: true);
        // The box is 600 by 60 at text size 24, so a long translation needs to break into lines
        // instead of running on.
        notSaved.Wrap = true;
        notSaved.Rect.Place(MenuKit.Bottom, new Vector2(600f, 60f), new Vector2(0f, -10f), MenuKit.Bottom);
        notSaved.GameObject.SetActive(false);
        shop.notSavedNotice = notSaved.GameObject;
        return panel.GameObject;
    }

    private static (Transform Root, Text Number) Section(Transform panel, string name, LocalizedObjectId caption, float y, IconKind icon, MenuSoundService sound,
        Action previous, Action next, string previousName, string nextName)
    {
        // The parameter y is the distance from the panel's top to the section's top. The positions
        // below are relative to the section, which lets armor and weapons share one layout.
        var section = UIFactory.Image(panel, name, new Vector2(620f, 250f), UITheme.PanelRaised, 20f);
        section.Rect.Place(MenuKit.Top, new Vector2(620f, 250f), new Vector2(0f, y), MenuKit.Top);
        var s = section.Transform;
        UIFactory.Icon(s, "Icon", icon, new Vector2(40f), UITheme.Accent).Rect.Place(MenuKit.TopLeft, new Vector2(40f), new Vector2(24f, 18f), MenuKit.TopLeft);
        var title = MenuKit.Caption(s, "Caption", caption, new Vector2(400f, 46f), 34f, TextAlignment.MiddleLeft, UITheme.Text, bold: true);
        title.Rect.Place(MenuKit.TopLeft, new Vector2(400f, 46f), new Vector2(76f, 15f), MenuKit.TopLeft);

        // Arrow, number and arrow stand in a row with gaps of 10: 24 to 96, 106 to 196, 206 to
        // 278. The bonus lines begin at 316, so a wider number box has to push both the forward
        // arrow and them.
        var arrow = new Vector2(72f);
        var back = MenuKit.Button(s, previousName, null, IconKind.ArrowLeft, arrow, ButtonStyle.Secondary, sound, previous);
        RectTransform.Of(back.GameObject).Place(MenuKit.TopLeft, arrow, new Vector2(24f, 66f), MenuKit.TopLeft);
        var number = UIFactory.Label(s, "Number", "", new Vector2(90f, 72f), 54f, TextAlignment.MiddleCenter, UITheme.Text, bold: true);
        number.Rect.Place(MenuKit.TopLeft, new Vector2(90f, 72f), new Vector2(106f, 66f), MenuKit.TopLeft);
        var forward = MenuKit.Button(s, nextName, null, IconKind.ArrowRight, arrow, ButtonStyle.Secondary, sound, next);
        RectTransform.Of(forward.GameObject).Place(MenuKit.TopLeft, arrow, new Vector2(206f, 66f), MenuKit.TopLeft);
        return (s, number);
    }

    // One of the two bonus lines to the right of the arrows.
    private static Text Bonus(Transform section, string name, LocalizedObjectId caption, int line)
    {
        float y = 62f + line * 42f;
        var text = MenuKit.Caption(section, name + "Caption", caption, new Vector2(190f, 40f), 28f, TextAlignment.MiddleLeft, UITheme.TextMuted);
        text.Rect.Place(MenuKit.TopLeft, new Vector2(190f, 40f), new Vector2(316f, y), MenuKit.TopLeft);
        var value = UIFactory.Label(section, name + "Value", "", new Vector2(110f, 40f), 32f, TextAlignment.MiddleRight, UITheme.Success, bold: true);
        // The value is right-aligned in a box from 490 to 600, so numbers of different lengths end
        // at the same edge, 20 inside the 620 wide section.
        value.Rect.Place(MenuKit.TopLeft, new Vector2(110f, 40f), new Vector2(490f, y), MenuKit.TopLeft);
        return value;
    }

    // The three buttons share one place; the shop shows at most one of them.
    private static (GameObject Select, GameObject Buy, Text BuyText, GameObject Locked, Text LockedText) Actions(Transform section, MenuSoundService sound,
        Action select, Action buy, string selectName, string buyName, string lockedName)
    {
        var selectButton = MenuKit.Button(section, selectName, LocalizedObjectId.General_Select, IconKind.Check, ActionSize, ButtonStyle.Secondary, sound, select);
        Place(selectButton);
        // Takes plain text where the select button takes a localized id, because its label is
        // returned through LabelOf for the shop to write to.
        var buyButton = MenuKit.Button(section, buyName, "", IconKind.Coin, ActionSize, ButtonStyle.Primary, sound, buy);
        Place(buyButton);
        // Never bound to the purchase: a skin the player cannot afford shows its price behind a lock.
        var locked = UIFactory.Button(section, lockedName, "", IconKind.Lock, ActionSize, ButtonStyle.Secondary);
        // Built directly with UIFactory, without a sound or an action, and switched off for input
        // as well, so it only displays its label.
        locked.Interactable = false;
        Place(locked);
        selectButton.GameObject.SetActive(false);
        buyButton.GameObject.SetActive(false);
        locked.GameObject.SetActive(false);
        // Build unpacks this tuple by position into the controller's fields. Three of the items
        // are plain GameObjects, so swapping two of them would still compile and make the shop
        // show the wrong button.
        return (selectButton.GameObject, buyButton.GameObject, MenuKit.LabelOf(buyButton), locked.GameObject, MenuKit.LabelOf(locked));
    }

    /// <summary>
    /// Gives the three buttons the same rectangle, 14 above the section's bottom edge, so switching
    /// between them does not shift the layout.
    /// </summary>
    private static void Place(Button button)
        => RectTransform.Of(button.GameObject).Place(MenuKit.Bottom, ActionSize, new Vector2(0f, -14f), MenuKit.Bottom);
}
