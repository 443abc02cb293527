/*
 * Checks the course of a battle, from counting the enemies to leaving through the exit gate. The
 * tests spawn characters in a LevelFlowWorld and run Combat.Settle so that the battle service has
 * counted them, then kill them or move their bodies. Enemy deaths lead to victory and an open
 * gate, the knight's death to the defeat layer, and the exit event to the next level and an
 * analytics event. Counters hooked to the hub before the action show how often an event fired.
 */
using System.Numerics;
using Bulwark.Engine.Physics;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Level;

public sealed class GameBattleServiceTests
{
    [Fact]
    public void ThreeEnemiesAreCountedAndTheThirdDeathWinsOnceAndOpensTheGate()
    {
        using var w = new LevelFlowWorld(level: 2);
        var victories = 0;
        w.Parts.Hub.eventFinishBattleVictory += () => victories++;
        var goblins = new[] { w.Goblin("G1"), w.Goblin("G2"), w.Goblin("G3") };
        // One frame in, the enemies are not counted yet and the gate is still open; it closes once
        // they are.
        w.Frames(1);
        Assert.True(w.Parts.ExitGate.IsOpened);

        w.Combat.Settle();
        Assert.Equal(3, w.Parts.Battle.EnemiesCount);
        Assert.False(w.Parts.ExitGate.IsOpened);
        Assert.True(w.Parts.Battle.BattleIsStarted);
        Assert.Equal(1, w.Played("battle_start"));

        var counts = new List<int>();
        foreach (var g in goblins)
        {
            Assert.False(w.Parts.ExitGate.IsOpened);
            LevelFlowWorld.Kill(g);
            // Read straight after the kill with no frame between, so the count must drop within
            // the death itself.
            counts.Add(w.Parts.Battle.EnemiesCount);
        }
        Assert.Equal([2, 1, 0], counts);
        Assert.Equal(1, victories);
        Assert.Equal(1, w.Played("victory"));
        Assert.True(w.Parts.ExitGate.IsOpened);
    }

    /// <summary>
    /// Victory comes once per level. The late goblin shuts the gate again, but its death brings
    /// neither a second victory sound nor an open gate.
    /// </summary>
    [Fact]
    public void AnEnemyThatSpawnsAfterTheVictoryClosesTheGateForGood()
    {
        using var w = new LevelFlowWorld(level: 2);
        var first = w.Goblin("G1");
        w.Combat.Settle();
        LevelFlowWorld.Kill(first);
        Assert.True(w.Parts.ExitGate.IsOpened);

        var late = w.Goblin("Late");
        w.Combat.Settle();
        Assert.False(w.Parts.ExitGate.IsOpened);
        LevelFlowWorld.Kill(late);
        w.Frames(10);
        Assert.False(w.Parts.ExitGate.IsOpened);
        Assert.Equal(1, w.Played("victory"));
    }

    /// <summary>
    /// An enemy count of 0 is not a victory by itself, even though the battle has started; the win
    /// comes with an enemy's death.
    /// </summary>
    [Fact]
    public void ALevelWithoutEnemiesKeepsTheGateOpenAndIsNeverWon()
    {
        using var w = new LevelFlowWorld(level: 2);
        var victories = 0;
        w.Parts.Hub.eventFinishBattleVictory += () => victories++;
        var knight = w.Knight();
        w.Combat.Settle();
        w.Frames(30);
        Assert.True(knight.IsLive);
        Assert.True(w.Parts.ExitGate.IsOpened);
        Assert.True(w.Parts.Battle.BattleIsStarted);
        Assert.Equal(0, victories);
        Assert.Equal(0, w.Played("victory"));
    }

    [Fact]
    public void TheKnightDyingAfterTheVictoryShowsTheDefeatLayerAndTheLevelStays()
    {
        using var w = new LevelFlowWorld(level: 2);
        var knight = w.Knight();
        var goblin = w.Goblin("G1");
        w.Combat.Settle();
        LevelFlowWorld.Kill(goblin);
        Assert.True(w.Parts.Battle.BattleIsFinished);

        LevelFlowWorld.Kill(knight);
        // The HUD goes at once; the defeat layer opens after the death moment.
        w.Frames(2);
        Assert.False(w.Parts.Layers.characterLayer.GameObject.ActiveSelf);
        Assert.False(w.Parts.Layers.defeatLayer.GameObject.ActiveSelf);
        // The extra 0.3 seconds let the layer reach full alpha after the death moment.
        w.Seconds(GameBattleService.DeathMomentSeconds + 0.3);
        Assert.True(w.Parts.Layers.defeatLayer.GameObject.ActiveSelf);
        Assert.Equal(1f, w.Parts.Layers.defeatLayer.Group.Alpha);
        Assert.False(w.Parts.Layers.characterLayer.GameObject.ActiveSelf);
        Assert.Equal(1, w.Played("defeat"));
        Assert.Equal(2, PlayerProgressService.Data.level);
        Assert.False(File.Exists(w.SavePath));
    }

    /// <summary>
    /// With 47 scenes, the next number is level + 1 as long as that is below 47, else 0: 45 gives
    /// 46, while 46 + 1 = 47 already gives 0.
    /// </summary>
    [Theory]
    [InlineData(45, 46)]
    [InlineData(46, 0)]
    [InlineData(47, 0)]
    [InlineData(1, 2)]
    public void NextLevelFollowsTheBuildsSceneCount(int level, int next)
    {
        using var w = new LevelFlowWorld(level);
        Assert.Equal(47, w.Runtime.Scenes.BuildCount);
        w.Combat.Settle();
        Assert.Equal(level, w.Parts.Battle.CurrentLevel);
        Assert.Equal(next, w.Parts.Battle.NextLevel);
    }

    [Fact]
    public void OnlyTheKnightWalkingIntoTheOpenExitRaisesExitAndEachEntryCounts()
    {
        using var w = new LevelFlowWorld(level: 3, knightLevel: 0);
        var exits = 0;
        w.Parts.Hub.eventPlayerExitLevel += () => exits++;
        var goblin = w.Goblin("G1", new Vector3(5, 0, 5));
        var knight = w.Knight(new Vector3(-5, 0, 5));
        w.Combat.Settle();
        LevelFlowWorld.Kill(goblin);
        var walker = w.Goblin("Walker", new Vector3(6, 0, 2));
        w.Combat.Settle();
        // The walker spawned after the victory: the gate is shut again, so reopen it by hand for the test.
        w.Parts.ExitGate.Open();
        var goblinBody = walker.GetComponent<Rigidbody>()!;
        // This point lies inside the exit's trigger box, where a goblin must not raise the event.
        goblinBody.Teleport(new Vector3(0, 0, 8));
        w.Frames(6);
        Assert.Equal(0, exits);

        var body = knight.GetComponent<Rigidbody>()!;
        body.Teleport(new Vector3(0, 0, 8));
        w.Frames(6);
        Assert.Equal(1, exits);
        // The knight has to leave the box before he can enter it again, which brings the count to
        // 2.
        body.Teleport(new Vector3(-5, 0, 2));
        w.Frames(6);
        body.Teleport(new Vector3(0, 0, 8));
        w.Frames(6);
        Assert.Equal(2, exits);
    }

    /// <summary>
    /// No bonus is due, so the same exit event also moves the level to 4. The analytics handler has
    /// to run before that, or it would report 4 instead of 3.
    /// </summary>
    [Fact]
    public void FinishLevelCarriesTheLevelBeingLeftAlsoWhenNoBonusIsDue()
    {
        using var w = new LevelFlowWorld(level: 3, knightLevel: 5);
        w.Combat.Settle();
        w.Parts.Hub.eventPlayerExitLevel!.Invoke();
        Assert.Equal(4, PlayerProgressService.Data.level);
        var e = Assert.Single(w.Analytics.Events);
        Assert.Equal(GameAnalyticsController.FinishLevelEvent, e.Name);
        Assert.Equal(3, Assert.Single(e.Values).Value);
        Assert.Equal("level", Assert.Single(e.Values).Key);
    }

    [Fact]
    public void TheEntryGateAnnouncesTheKnightAfterATenthOfAScaledSecond()
    {
        using var w = new LevelFlowWorld(level: 2);
        var enters = new List<double>();
        w.Parts.Hub.eventPlayerEnterLevel += () => enters.Add(w.Runtime.Time.Time);
        w.Frames(1);
        // The gate waits on scaled time, so 30 frames at scale 0 bring no event. Ten frames at
        // normal speed then suffice.
        w.Runtime.Time.TimeScale = 0f;
        w.Frames(30);
        Assert.Empty(enters);
        w.Runtime.Time.TimeScale = 1f;
        w.Frames(10);
        Assert.Single(enters);
    }
}
