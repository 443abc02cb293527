using System.Numerics;
using Bulwark.Content.Flow;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Player;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Content.Tests.Flow;

/// <summary>The screens of a battle take only the presses meant for them, and the end of a level cannot be undone.</summary>
public sealed class BattleGuardTests
{
    private static GameUILayersController Layers => GameUILayersController.Instance;

    [Fact]
    public void TheHudPauseButtonIsRefusedWhileTheAbilityAnnouncementStillHoldsTheGame()
    {
        using var w = new GameWorld(level: 4);
        w.Open("Level4");
        // The end of the announcement: the HUD is back, but the game is still frozen for 0.2 s.
        Assert.True(w.Host.RunUntil(() => Layers.characterLayer.GameObject.ActiveSelf && w.Runtime.Time.TimeScale == 0f, 400));
        // Pressed from code, past the screen's own input guard: the pause guard alone must refuse it.
        w.Find(HudLayer.PauseButtonName).GetComponent<Button>()!.Click();
        w.Frames(30);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.False(Layers.pauseLayer.GameObject.ActiveSelf);

        w.Click(HudLayer.PauseButtonName);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        w.Frames(20);
        Assert.True(Layers.pauseLayer.GameObject.ActiveSelf);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void TheDefeatScreenTakesNoPressThatBeganBeforeItAndNoneInItsFirstMoment()
    {
        using var w = new GameWorld(level: 2);
        w.Open("Level2");
        w.Frames(20);
        var replay = Vector2.Zero;
        // Attacking: the button is held when the knight falls.
        w.Pointer.Press(new Vector2(640, 360));
        w.Frames(2);
        Character.PlayerCharacter!.DamageHard(null, 1e6f);
        Assert.True(w.Host.RunUntil(() => Layers.defeatLayer.GameObject.ActiveSelf, 600));
        replay = w.CenterOf(DefeatLayer.ReplayButtonName);
        w.Pointer.Release(replay);
        w.Frames(2);
        // The next attack click lands on Replay while the screen has only just opened.
        w.Click(DefeatLayer.ReplayButtonName);
        Assert.Equal("Level2", w.Runtime.ActiveSceneName);
        Assert.True(Layers.defeatLayer.GameObject.ActiveSelf);

        w.Host.RunSeconds(UILayer.InputGuardSeconds);
        w.Click(DefeatLayer.ReplayButtonName);
        Assert.False(Layers.defeatLayer.GameObject.ActiveSelf);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void AKnightWhoLeftThroughTheExitCannotBeHurtAndAFallenKnightTakesNoBonus()
    {
        using var w = new GameWorld(level: 1);
        w.Open("Level1");
        w.Frames(20);
        var knight = (PlayerCharacter)Character.PlayerCharacter!;
        GameEventsService.Instance.eventPlayerExitLevel!.Invoke();
        w.Frames(20);
        Assert.True(Layers.bonusLayer.GameObject.ActiveSelf);
        knight.DamageHard(null, 1e6f);
        knight.Damage(null, 1e6f);
        w.Frames(5);
        Assert.False(knight.IsDead);
        Assert.False(Layers.defeatLayer.GameObject.ActiveSelf);
        // A second walk through the gate offers nothing more.
        GameEventsService.Instance.eventPlayerExitLevel!.Invoke();
        w.Frames(2);
        w.Click(LevelScreenNames.BonusSlot(0));
        Assert.Equal(1, PlayerProgressService.Data.knightPower);
        Assert.Equal(2, PlayerProgressService.Data.level);

        using var fallen = new GameWorld(level: 1);
        fallen.Open("Level1");
        fallen.Frames(20);
        Character.PlayerCharacter!.DamageHard(null, 1e6f);
        GameEventsService.Instance.eventPlayerExitLevel!.Invoke();
        fallen.Frames(5);
        Assert.False(Layers.bonusLayer.GameObject.ActiveSelf);
        GamePlayerStatsSystem.Instance.SelectBonusSlot(GamePlayerStatsSystem.PowerSlot);
        fallen.Frames(2);
        Assert.Equal("Level1", fallen.Runtime.ActiveSceneName);
        Assert.Equal((1, 0), (PlayerProgressService.Data.level, PlayerProgressService.Data.knightPower));
    }
}
