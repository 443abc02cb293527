/*
 * Checks the skin shop in the menu: browsing, buying and wearing armors and weapons, and what
 * reaches the save file. A test first edits the progress data, then calls Loaded so that the shop
 * takes it up, and then drives the shop's methods as its buttons would. The skins here have ids 0
 * to 2 and are shown to the player as 1 to 3. Saving is checked by clearing the data in memory and
 * reading the file again, or by comparing the file's text.
 */
using Bulwark.Engine;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Menu;

public sealed class MenuCharacterSkinsControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every case, so each one starts with its own shop
    /// world.
    /// </summary>
    private readonly ShopWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Skin 1 costs 100: with 99 it is locked, and with exactly 100 it can be bought. Owning it
    /// turns the button into "select" whatever the money, and wearing it leaves no button.
    /// </summary>
    [Theory]
    [InlineData(99, false, false, "locked")]
    [InlineData(100, false, false, "buy")]
    [InlineData(150, false, false, "buy")]
    [InlineData(0, true, false, "select")]
    [InlineData(0, true, true, "none")]
    public void TheShownSkinGetsTheButtonItsStateCallsFor(int money, bool owned, bool worn, string button)
    {
        _w.Data.money = money;
        if (owned)
        {
            _w.Data.unlockedArmors.Add(1);
            _w.Data.unlockedWeapons.Add(1);
        }
        if (worn)
        {
            _w.Data.selectedArmor = 1;
            _w.Data.selectedWeapon = 1;
        }
        _w.Loaded();
        _w.Shop.ChangeSkinsPanelVisible();
        // A worn skin 1 is already the one shown; a step forward would move on to skin 2.
        if (!worn)
        {
            _w.Shop.SelectNextArmorSkin();
            _w.Shop.SelectNextWeaponSkin();
        }
        Assert.Equal(button, _w.ArmorButton());
        Assert.Equal(button, _w.WeaponButton());
        // The locked and the normal buy button have a price label each, so the one belonging to
        // the expected button is read.
        var priceLabel = button == "locked" ? _w.Shop.BtnBuyArmorLockedText : _w.Shop.BtnBuyArmorNormalText;
        if (button is "locked" or "buy")
            Assert.Equal("100", priceLabel!.Content);
    }

    [Fact]
    public void AFreshGameShowsNumberOneOwnedAndWornAndBrowsingWrapsBothWays()
    {
        _w.Loaded();
        Assert.Equal("1", _w.Shop.SkinsData!.Content);
        Assert.Equal("1", _w.Shop.WeaponsData!.Content);
        Assert.Equal("none", _w.ArmorButton());
        Assert.Equal(0, _w.ShownArmor());

        // A step back from id 0 wraps to the last id, 2, which the label shows as 3.
        _w.Shop.SelectPreviousArmorSkin();
        Assert.Equal(2, _w.Shop.CurrentShowedArmorSkin);
        Assert.Equal("3", _w.Shop.SkinsData.Content);
        Assert.Equal(2, _w.ShownArmor());
        Assert.Equal("+2.5%", _w.Shop.ArmorStaminaBonusText!.Content);
        _w.Shop.SelectNextArmorSkin();
        Assert.Equal(0, _w.ShownArmor());
        Assert.Equal("none", _w.ArmorButton());

        _w.Shop.SelectPreviousWeaponSkin();
        Assert.Equal("3", _w.Shop.WeaponsData.Content);
        Assert.Equal(2, _w.Left.CurrentWeaponId);
        // Two steps forward from id 2 go through 0 to 1, so the label reads 2.
        _w.Shop.SelectNextWeaponSkin();
        _w.Shop.SelectNextWeaponSkin();
        Assert.Equal("2", _w.Shop.WeaponsData.Content);
        Assert.Equal("+8%", _w.Shop.weaponPowerBonusText!.Content);
        Assert.Equal("+1.5%", _w.Shop.weaponAgilityBonusText!.Content);
    }

    [Fact]
    public void BuyingWearsTheSkinSavesAtOnceAndReEvaluatesTheOtherRow()
    {
        _w.Data.money = 250;
        _w.Loaded();
        _w.Shop.SelectNextWeaponSkin();
        Assert.Equal("buy", _w.WeaponButton());
        // Wraps back to armor 2, which costs 200: 250 minus 200 leaves 50. The weapon shown costs
        // 100, so its button falls from "buy" to "locked" although only an armor was bought.
        _w.Shop.SelectPreviousArmorSkin();
        _w.Shop.BuySelectedArmorSkin();

        Assert.Equal(50, _w.Data.money);
        Assert.Equal([0, 2], _w.Data.unlockedArmors);
        Assert.Equal(2, _w.Data.selectedArmor);
        Assert.Equal("none", _w.ArmorButton());
        Assert.Equal("locked", _w.WeaponButton());
        Assert.Equal("50", _w.Shop.MoneyData!.Content);

        // Quitting now keeps the purchase: a fresh read of the file has it.
        PlayerProgressService.ResetToDefaults();
        PlayerProgressService.LoadingProgressDataJson();
        Assert.Equal(50, PlayerProgressService.Data.money);
        Assert.Equal([0, 2], PlayerProgressService.Data.unlockedArmors);
        Assert.Equal(2, PlayerProgressService.Data.selectedArmor);
    }

    [Fact]
    public void SelectingAnOwnedSkinWearsItAndSaves()
    {
        _w.Data.unlockedWeapons.Add(2);
        _w.Loaded();
        _w.Shop.SelectPreviousWeaponSkin();
        Assert.Equal("select", _w.WeaponButton());
        _w.Shop.SaveSelectedWeaponSkin();
        Assert.Equal("none", _w.WeaponButton());
        // Clears the record in memory, so a selected weapon of 2 can only have come from the file.
        PlayerProgressService.ResetToDefaults();
        PlayerProgressService.LoadingProgressDataJson();
        Assert.Equal(2, PlayerProgressService.Data.selectedWeapon);
    }

    [Fact]
    public void ReopeningThePanelRefreshesTheButtonsAndABuyOfAnOwnedSkinIsRefused()
    {
        // Wear armor 2, browse to the affordable armor 1, close and reopen: the shop shows armor 2 again.
        _w.Data.money = 150;
        _w.Data.unlockedArmors.Add(2);
        _w.Data.selectedArmor = 2;
        // Writes the file, so there is a saved text to compare with after the refused purchase.
        PlayerProgressService.SaveProgressDataJson();
        _w.Loaded();
        _w.Shop.ChangeSkinsPanelVisible();
        _w.Shop.SelectPreviousArmorSkin();
        Assert.Equal("buy", _w.ArmorButton());
        // The first call closes the panel and the second opens it again; reopening drops the
        // browsed skin and returns to the worn one.
        _w.Shop.ChangeSkinsPanelVisible();
        _w.Shop.ChangeSkinsPanelVisible();
        Assert.Equal(2, _w.Shop.CurrentShowedArmorSkin);
        Assert.Equal("none", _w.ArmorButton());
        Assert.Equal("3", _w.Shop.SkinsData!.Content);
        var saved = File.ReadAllText(_w.SavePath);

        // Calls the purchase directly although no button offers it, so the shop's own check must
        // refuse it. The money would not suffice for armor 2 either, so the warning shows that
        // ownership was the reason.
        _w.Shop.BuySelectedArmorSkin();
        Assert.Equal(150, _w.Data.money);
        Assert.Equal([0, 2], _w.Data.unlockedArmors);
        Assert.Equal(saved, File.ReadAllText(_w.SavePath));
        Assert.Contains(_w.World.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("already owned", StringComparison.Ordinal));
    }

    [Fact]
    public void ABuyThatCannotBeAffordedChangesNothing()
    {
        _w.Data.money = 40;
        _w.Loaded();
        _w.Shop.SelectNextWeaponSkin();
        // Skin 1 costs 100 and only 40 is there. The call skips the locked button, so the method
        // itself has to check the money.
        _w.Shop.BuySelectedWeaponSkin();
        Assert.Equal(40, _w.Data.money);
        Assert.Equal([0], _w.Data.unlockedWeapons);
        Assert.Equal(0, _w.Data.selectedWeapon);
    }

    [Fact]
    public void SavedSkinIdsTheKnightLacksShowSkinZeroWithAWarning()
    {
        // One id lies above the range 0 to 2 and the other below it, so both ends of the check are
        // covered.
        _w.Data.selectedArmor = 9;
        _w.Data.selectedWeapon = -1;
        _w.Loaded();
        _w.Shop.ChangeSkinsPanelVisible();
        Assert.Equal(0, _w.ShownArmor());
        Assert.Equal(0, _w.Left.CurrentWeaponId);
        Assert.Equal("1", _w.Shop.SkinsData!.Content);
        // Skin 0 is owned but not what the record names, so it can be chosen to mend the record.
        Assert.Equal("select", _w.ArmorButton());
        Assert.Contains(_w.World.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no armor skin 9", StringComparison.Ordinal));
        Assert.Equal(0, _w.World.Log.ExceptionCount);
    }

    [Fact]
    public void APurchaseWhileSavingIsOffSaysSoOnScreen()
    {
        _w.Data.money = 500;
        _w.Loaded();
        // Switched off after loading, so the shop is already running when saving stops.
        PlayerProgressService.SwitchSavingOff(SavingOffCause.UnreadableFileKept, Bulwark.Engine.DiskProblem.ReadOnlyDisk);
        _w.Shop.SelectNextArmorSkin();
        _w.Shop.BuySelectedArmorSkin();
        // The purchase still counts in memory, 500 minus 100, while the notice tells the player
        // and no file is created.
        Assert.Equal(400, _w.Data.money);
        Assert.True(_w.Shop.notSavedNotice!.ActiveSelf);
        Assert.False(File.Exists(_w.SavePath));
    }
}
