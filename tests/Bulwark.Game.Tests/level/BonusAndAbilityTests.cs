/*
 * Checks what a level offers besides fighting: the ability panel that some levels show before the
 * battle, and the bonus choice on the way to the next level. The level tests build a
 * LevelFlowWorld at a given level, run frames so the services start, then raise hub events or call
 * the stats system directly. They compare active layers, the time scale and
 * PlayerProgressService.Data. That record is static, so the test that proves saving resets it and
 * loads it again from the file.
 */
using Bulwark.Engine;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Level;

public sealed class BonusAndAbilityTests
{
    /// <summary>
    /// While the panel is open the time scale is 0, so its length is measured on RealTime; the
    /// scaled clock must stand still meanwhile.
    /// </summary>
    [Fact]
    public void Level4ShowsPanel0WithTheGameFrozenFor22RealSecondsThenStartsTheBattle()
    {
        using var w = new LevelFlowWorld(level: 4);
        var layers = w.Parts.Layers;
        var shows = 0;
        w.Parts.Hub.eventPlayerAbilitiesShow += () => shows++;
        double? hiddenAt = null;
        w.Parts.Hub.eventPlayerAbilitiesHide += () => hiddenAt = w.Runtime.Time.RealTime;
        var host = new HeadlessHost(w.Runtime);
        Assert.True(host.RunUntil(() => shows == 1, 30));
        double shownAt = w.Runtime.Time.RealTime;
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.True(w.Parts.Panels[0].ActiveSelf);
        Assert.False(w.Parts.Panels[1].ActiveSelf);
        Assert.True(layers.abilitiesLayer.GameObject.ActiveSelf);
        Assert.False(layers.characterLayer.GameObject.ActiveSelf);
        Assert.Equal(1, w.Played("ability_unlock"));

        double scaledAtShow = w.Runtime.Time.Time;
        // 2.05 seconds is just short of the 2.2 the panel lasts: the HUD is already back, but time
        // is still frozen and the battle has not begun.
        w.Seconds(2.05);
        Assert.True(layers.characterLayer.GameObject.ActiveSelf);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.False(w.Parts.Battle.BattleIsStarted);
        Assert.Equal(scaledAtShow, w.Runtime.Time.Time);

        Assert.True(host.RunUntil(() => hiddenAt is not null, 60));
        Assert.InRange(hiddenAt!.Value - shownAt, 2.2 - 0.02, 2.2 + 0.02);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.True(w.Parts.Battle.BattleIsStarted);
        w.Frames(20);
        Assert.False(layers.abilitiesLayer.GameObject.ActiveSelf);
        // Only the layer above the panel was switched off. The panel keeps its own active flag,
        // since ActiveSelf does not look at the parent.
        Assert.True(w.Parts.Panels[0].ActiveSelf);
    }

    [Theory]
    [InlineData(8, 1)]
    [InlineData(12, 2)]
    public void Levels8And12ShowTheirOwnPanel(int level, int panel)
    {
        using var w = new LevelFlowWorld(level);
        w.Frames(10);
        // Collects the indices of the active panels, so a second open panel would fail the test
        // too: level 8 must give just 1, level 12 just 2.
        Assert.Equal([panel], Enumerable.Range(0, 3).Where(i => w.Parts.Panels[i].ActiveSelf));
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Level5StartsTheBattleAtOnce()
    {
        using var w = new LevelFlowWorld(level: 5);
        var shows = 0;
        w.Parts.Hub.eventPlayerAbilitiesShow += () => shows++;
        w.Frames(8);
        Assert.True(w.Parts.Battle.BattleIsStarted);
        Assert.Equal(0, shows);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The lock starts above 20, not at it: agility 20 stays open and 21 is locked. Lockers 1 and 2
    /// belong to agility and luck; 0 and 3 stay hidden in these cases.
    /// </summary>
    [Theory]
    [InlineData(20, 3, false, false)]
    [InlineData(21, 3, true, false)]
    [InlineData(3, 21, false, true)]
    [InlineData(25, 22, true, true)]
    public void TheOfferShowsTheLockersOfAgilityAndLuckAbove20(int agility, int luck, bool agilityLocked, bool luckLocked)
    {
        using var w = new LevelFlowWorld(level: 6, knightLevel: 6);
        (PlayerProgressService.Data.knightAgility, PlayerProgressService.Data.knightLuck) = (agility, luck);
        var shows = 0;
        w.Parts.Hub.eventPlayerStatsShow += () => shows++;
        w.Frames(20);

        w.Parts.Stats.ShowStats();
        w.Frames(20);
        Assert.Equal(1, shows);
        Assert.Equal(1, w.Played("bonus_show"));
        Assert.True(w.Parts.Layers.bonusLayer.GameObject.ActiveSelf);
        Assert.False(w.Parts.Layers.characterLayer.GameObject.ActiveSelf);
        Assert.Equal(
            [false, agilityLocked, luckLocked, false],
            w.Parts.Lockers.Select(l => l.ActiveSelf));
        // Unlike the ability panel, the bonus offer leaves time running.
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ChoosingVitalityAtLevel1SavesItWithKnightLevel1AndLevel2()
    {
        using var w = new LevelFlowWorld(level: 1, knightLevel: 0);
        w.Frames(20);
        // Raised by hand in place of a walk through the exit. Knight level 0 is below level 1, so
        // a bonus is due.
        w.Parts.Hub.eventPlayerExitLevel!.Invoke();
        Assert.True(w.Parts.Layers.bonusLayer.GameObject.ActiveSelf);

        w.Parts.Stats.SelectBonusSlot(GamePlayerStatsSystem.VitalitySlot);
        Assert.True(w.Parts.Layers.loadingLayer.GameObject.ActiveSelf);
        Assert.Equal(1, w.Played("bonus_hide"));
        w.Frames(1);
        Assert.Equal("Level2", w.Runtime.ActiveSceneName);

        PlayerProgressService.ResetToDefaults();
        PlayerProgressService.LoadingProgressDataJson();
        var d = PlayerProgressService.Data;
        Assert.Equal((2, 1, 1, 0, 0, 0), (d.level, d.knightLevel, d.knightVitality, d.knightPower, d.knightAgility, d.knightLuck));
    }

    /// <summary>
    /// Slots 0, 1 and 2 raise power, agility and luck. An index such as 7 or -1 raises none of the
    /// four fields, yet the knight level still goes from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 0)]
    [InlineData(1, 0, 1, 0, 0)]
    [InlineData(2, 0, 0, 1, 0)]
    [InlineData(7, 0, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0, 0)]
    public void EverySlotRaisesItsFieldAndEveryChoiceTheKnightLevel(int slot, int power, int agility, int luck, int vitality)
    {
        using var w = new LevelFlowWorld(level: 2, knightLevel: 1);
        w.Frames(20);
        w.Parts.Stats.SelectBonusSlot(slot);
        var d = PlayerProgressService.Data;
        Assert.Equal((power, agility, luck, vitality, 2), (d.knightPower, d.knightAgility, d.knightLuck, d.knightVitality, d.knightLevel));
    }

    /// <summary>
    /// Knight level 5 exceeds level 3, so the exit goes straight on: the level number is 4 at once,
    /// without the loading layer, and the scene has changed a frame later.
    /// </summary>
    [Fact]
    public void NoBonusIsOfferedWhenTheKnightLevelIsAboveTheLevel()
    {
        using var w = new LevelFlowWorld(level: 3, knightLevel: 5);
        var shows = 0;
        w.Parts.Hub.eventPlayerStatsShow += () => shows++;
        w.Frames(20);
        w.Parts.Hub.eventPlayerExitLevel!.Invoke();
        Assert.Equal(0, shows);
        Assert.False(w.Parts.Layers.bonusLayer.GameObject.ActiveSelf);
        Assert.False(w.Parts.Layers.loadingLayer.GameObject.ActiveSelf);
        Assert.Equal(4, PlayerProgressService.Data.level);
        w.Frames(1);
        Assert.Equal("Level4", w.Runtime.ActiveSceneName);
    }

    [Fact]
    public void ABonusSlotShowsOneCardOutOfFour()
    {
        using var w = new GameTestWorld(withHub: false);
        var cards = Enumerable.Range(0, 4).Select(i => w.Runtime.CreateObject("Card" + i)).ToArray();
        var slot = w.Runtime.CreateObject("Slot").AddComponent<BonusSlot>(s => s.bonusCards = cards);
        // The cards start active, so showing card 2 also has to switch the other three off.
        slot.ShowBonusCard(2);
        Assert.Equal([false, false, true, false], cards.Select(c => c.ActiveSelf));
        slot.HideAllCards();
        Assert.DoesNotContain(cards, c => c.ActiveSelf);
    }
}
