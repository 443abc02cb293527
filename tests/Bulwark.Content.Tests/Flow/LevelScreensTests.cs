/*
 * Plays the flow between the screens: loading, HUD, pause, defeat, bonus cards, the ability
 * announcement and the menu, checking the scene, layers, time scale, sounds and files that result.
 * Click lays out the UI, queues a press and a release and runs two frames, so its direct effect
 * can be asserted at once, while changes of layer get more frames. Progress lives in the static
 * PlayerProgressService, which the GameWorld constructor resets, so a test that needs other values
 * sets them after building the world and before opening the scene.
 */
using Bulwark.Content.Flow;
using Bulwark.Content.Menu;
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Content.Tests.Flow;

public sealed class LevelScreensTests
{
    private static GameUILayersController Layers => GameUILayersController.Instance;

    [Fact]
    public void ALevelOpensBehindTheLoadingScreenThenShowsTheHudAndItsPauseButtonPauses()
    {
        using var w = new GameWorld(level: 2);
        w.Open("Level2");
        w.Frames(1);
        Assert.True(Layers.loadingLayer.GameObject.ActiveSelf);
        w.Frames(20);
        Assert.False(Layers.loadingLayer.GameObject.ActiveSelf);
        Assert.True(Layers.characterLayer.GameObject.ActiveSelf);
        Assert.Equal(1, w.Audio.PlayCount("battle_start"));

        w.Click(HudLayer.PauseButtonName);
        // Time stops with the click itself. The pause layer still has to replace the HUD in the
        // frames that follow, so that change cannot depend on scaled time.
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        w.Frames(20);
        Assert.True(Layers.pauseLayer.GameObject.ActiveSelf);
        Assert.False(Layers.characterLayer.GameObject.ActiveSelf);

        w.Click(PauseLayer.ResumeButtonName);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        w.Frames(20);
        Assert.False(Layers.pauseLayer.GameObject.ActiveSelf);

        w.Pointer.Key(Key.Escape);
        w.Frames(20);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        w.Click(PauseLayer.MenuButtonName);
        Assert.Equal("Menu", w.Runtime.ActiveSceneName);
        // The time scale belongs to the runtime and not to the scene, so leaving from the pause
        // has to restore it, or the menu would start frozen.
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void TheDefeatScreenReplaysTheLevelOrLeavesForTheMenu()
    {
        using var w = new GameWorld(level: 3);
        w.Open("Level3");
        w.Frames(20);
        var knight = Character.PlayerCharacter!;
        knight.DamageHard(null, 1e6f);
        // Waits out the death moment and then the guard time in which the defeat screen holds
        // presses back; a click any sooner would be lost.
        w.Host.RunSeconds(GameBattleService.DeathMomentSeconds + UILayer.InputGuardSeconds + 0.1);
        Assert.True(Layers.defeatLayer.GameObject.ActiveSelf);
        Assert.Equal(1, w.Audio.PlayCount("defeat"));

        w.Click(DefeatLayer.ReplayButtonName);
        Assert.Equal("Level3", w.Runtime.ActiveSceneName);
        // The scene is called Level3 before and after the replay, so only a new knight object
        // shows that it was loaded again.
        Assert.NotSame(knight, Character.PlayerCharacter);
        // Neither the defeat nor the replay may write a save.
        Assert.False(File.Exists(PlayerProgressService.FilePath));
        w.Frames(20);
        Assert.False(Layers.defeatLayer.GameObject.ActiveSelf);

        // The knight has to be fetched again, since the variable above still holds the one from
        // before the replay.
        Character.PlayerCharacter!.DamageHard(null, 1e6f);
        w.Host.RunSeconds(GameBattleService.DeathMomentSeconds + UILayer.InputGuardSeconds + 0.1);
        w.Click(DefeatLayer.MenuButtonName);
        Assert.Equal("Menu", w.Runtime.ActiveSceneName);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void ALockedCardCannotBePressedAndAChosenCardSavesAndLoadsTheNextLevel()
    {
        using var w = new GameWorld(level: 5);
        (PlayerProgressService.Data.knightAgility, PlayerProgressService.Data.knightLevel) = (21, 5);
        w.Open("Level5");
        w.Frames(20);
        // Raises the exit event directly, which brings up the bonus cards without walking the
        // knight to the gate.
        GameEventsService.Instance.eventPlayerExitLevel!.Invoke();
        w.Frames(20);
        Assert.True(Layers.bonusLayer.GameObject.ActiveSelf);
        Assert.True(w.Find(BonusLayer.LockerName(1)).ActiveSelf);
        Assert.False(w.Find(BonusLayer.LockerName(2)).ActiveSelf);
        Assert.Equal("Points: 21", w.Find(BonusLayer.SlotName(1)).Transform.Find("Points")!.GameObject.GetComponent<Engine.UI.Text>()!.Content);

        // Slot 1 is the agility card and is barred at 21 points, so the click must change neither
        // the scene nor the agility.
        w.Click(BonusLayer.SlotName(1));
        Assert.Equal("Level5", w.Runtime.ActiveSceneName);
        Assert.Equal(21, PlayerProgressService.Data.knightAgility);

        w.Click(BonusLayer.SlotName(0));
        Assert.Equal("Level6", w.Runtime.ActiveSceneName);
        // Clears the values in memory, so that those checked below can only come from the save
        // written when the card was chosen.
        PlayerProgressService.ResetToDefaults();
        PlayerProgressService.LoadingProgressDataJson();
        var d = PlayerProgressService.Data;
        // Level and knight level have both gone from 5 to 6, power reads 1 after the card in slot
        // 0, and agility is still 21.
        Assert.Equal((6, 6, 1, 21), (d.level, d.knightLevel, d.knightPower, d.knightAgility));
        var analytics = File.ReadAllLines(Path.Combine(w.DataDir, "analytics.jsonl"));
        // Single returns the one line it finds, so the event is also proved to be logged just
        // once, with the finished level 5 and not the next one.
        Assert.Contains("\"event\":\"FinishLevel\",\"values\":{\"level\":5}", Assert.Single(analytics), StringComparison.Ordinal);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void Level4AnnouncesTheDodgeOverAFrozenGame()
    {
        using var w = new GameWorld(level: 4);
        w.Open("Level4");
        w.Frames(12);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.True(Layers.abilitiesLayer.GameObject.ActiveSelf);
        Assert.True(w.Find(AbilitiesLayer.PanelName(0)).ActiveSelf);
        Assert.False(w.Find(AbilitiesLayer.PanelName(1)).ActiveSelf);
        Assert.False(Layers.characterLayer.GameObject.ActiveSelf);
        // No input is given: the announcement has to close by itself within this time, and to
        // count it in unscaled time, as the game's own clock stands at 0.
        w.Host.RunSeconds(2.4);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.True(Layers.characterLayer.GameObject.ActiveSelf);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void TheMenuStartButtonOpensTheSavedLevelAndNamesIt()
    {
        using var w = new GameWorld();
        PlayerProgressService.Data.level = 3;
        PlayerProgressService.SaveProgressDataJson();
        // With the memory back at its defaults, the 3 in the menu's text and in the scene it opens
        // must come from the save file.
        PlayerProgressService.ResetToDefaults();
        // The menu's click has its clip once the sounds exist.
        Content.Templates.ContentSounds.Synthesize();
        w.Open("Menu");
        w.Frames(3);
        // No stored language: a first start speaks Russian.
        Assert.Equal("Уровень 3", w.Find("StartLevel").GetComponent<Engine.UI.Text>()!.Content);
        w.Click(MenuScene.StartButtonName);
        Assert.Equal("Level3", w.Runtime.ActiveSceneName);
        Assert.Equal(1, w.Audio.PlayCount("button_click"));
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void AnUnreadableSaveShowsTheNoticeInTheMenuAndItsButtonClosesIt()
    {
        using var w = new GameWorld();
        // The JSON breaks off after the key, so it cannot be parsed.
        File.WriteAllText(PlayerProgressService.FilePath, "{\"level\":");
        w.Open("Menu");
        w.Frames(3);
        var notice = w.Find(MenuScene.NoticeName);
        Assert.True(notice.ActiveSelf);
        w.Click(MenuScene.NoticeOkButtonName);
        Assert.Equal("Menu", w.Runtime.ActiveSceneName);
        Assert.False(notice.ActiveSelf);
        // The broken save is put aside under a name of its own, and only once.
        Assert.Single(Directory.GetFiles(w.DataDir, "data.save.unreadable-*"));
        // Counts exceptions only, unlike the ErrorCount checks of the other tests, so an error
        // logged about the save does not fail this one.
        Assert.Equal(0, w.Log.ExceptionCount);
    }
}
