/*
 * Checks how GameSystem starts a level, saves and moves to the next one, reloads, pauses and
 * leaves for the menu. Scene changes are requested first and read after one frame, while layers
 * get about 20 frames to change. Progress lives in the static PlayerProgressService.Data, so a
 * test clears and reloads it when it has to prove what reached the file. Key presses and focus
 * loss go through RunFrameWith, which puts a OneFrameInput in place for a single frame.
 */
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Level;

public sealed class GameSystemTests
{
    /// <summary>
    /// Levels 4, 8 and 12 are ability levels. Being a multiple of four is not enough, since 0 and
    /// -4 are not.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(8, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(46, false)]
    [InlineData(0, false)]
    [InlineData(-4, false)]
    public void AbilityLevelsStartWithTheHudHidden(int level, bool abilityLevel)
    {
        Assert.Equal(abilityLevel, GameSystem.IsAbilityLevel(level));
        using var w = new LevelFlowWorld(level);
        w.Frames(1);
        Assert.Equal(!abilityLevel, w.Parts.Layers.characterLayer.GameObject.ActiveSelf);
        w.Frames(20);
        Assert.False(w.Parts.Layers.loadingLayer.GameObject.ActiveSelf);
        Assert.True(w.Runtime.Application.GarbageCollectionRequests >= 1);
    }

    /// <summary>
    /// The number is held between 1 and 46: 0 and -3 give Level1, 47 and 1000 give Level46.
    /// </summary>
    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(0, "Level1")]
    [InlineData(-3, "Level1")]
    [InlineData(45, "Level45")]
    [InlineData(46, "Level46")]
    [InlineData(47, "Level46")]
    [InlineData(1000, "Level46")]
    public void SceneNamesAreCappedAtTheRandomArenaScene(int level, string scene)
        => Assert.Equal(scene, GameSystem.LevelSceneName(level));

    /// <summary>
    /// The saved number runs on past the last scene: from level 46 it becomes 47, yet Level46 is
    /// loaded again.
    /// </summary>
    [Theory]
    [InlineData(45, 46, "Level46")]
    [InlineData(46, 47, "Level46")]
    [InlineData(2, 3, "Level3")]
    public void LoadNextLevelSavesTheNextNumberAndLoadsItsScene(int level, int saved, string scene)
    {
        using var w = new LevelFlowWorld(level);
        w.Frames(2);
        PlayerProgressService.Data.money = 77;
        w.Parts.System.LoadNextLevel();
        w.Frames(1);
        Assert.Equal(scene, w.Runtime.ActiveSceneName);
        PlayerProgressService.ResetToDefaults();
        PlayerProgressService.LoadingProgressDataJson();
        Assert.Equal(saved, PlayerProgressService.Data.level);
        Assert.Equal(77, PlayerProgressService.Data.money);
    }

    [Fact]
    public void ASaveThatFailsStillLoadsTheNextLevelWithTheRecordInMemory()
    {
        using var w = new LevelFlowWorld(2);
        w.Frames(2);
        // A directory where the temporary file must go makes the write fail.
        var blocker = Bulwark.Engine.AtomicFile.TemporaryPathOf(PlayerProgressService.FilePath);
        Directory.CreateDirectory(blocker);
        try
        {
            w.Parts.System.LoadNextLevel();
            w.Frames(1);
        }
        finally
        {
            // Runs even if the load throws, so the directory does not stay behind and block later
            // saves to this path.
            Directory.Delete(blocker);
        }
        // A failed save is logged as an error and noted in Status, but it raises no exception and
        // does not stop the level change.
        Assert.Equal("Level3", w.Runtime.ActiveSceneName);
        Assert.Equal(3, PlayerProgressService.Data.level);
        var log = w.Combat.World;
        Assert.Equal(0, log.Log.ExceptionCount);
        Assert.Contains(log.Sink.Entries, e => e.Level == Bulwark.Engine.LogLevel.Error && e.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.True(PlayerProgressService.Status.LastSaveFailed);
    }

    /// <summary>
    /// Level 47 reloads Level46, the capped scene. Money stays in the static record without a file
    /// being written, and the time scale of 0.5 is left as it was.
    /// </summary>
    [Fact]
    public void ReloadLevelWritesNothingAndKeepsTheGainsInMemory()
    {
        using var w = new LevelFlowWorld(level: 47);
        w.Frames(2);
        PlayerProgressService.Data.money = 30;
        w.Runtime.Time.TimeScale = 0.5f;
        w.Parts.System.ReloadLevel();
        w.Frames(1);
        Assert.Equal("Level46", w.Runtime.ActiveSceneName);
        Assert.False(File.Exists(w.SavePath));
        Assert.Equal(30, PlayerProgressService.Data.money);
        Assert.Equal(0.5f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void PauseFreezesTimeAndSwapsTheLayersAndExitDemoResetsTheTimeScale()
    {
        using var w = new LevelFlowWorld(level: 2);
        w.Frames(20);
        var layers = w.Parts.Layers;
        w.Parts.System.EnterPause();
        w.Frames(20);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.True(layers.pauseLayer.GameObject.ActiveSelf);
        Assert.False(layers.characterLayer.GameObject.ActiveSelf);

        w.Parts.System.ExitPause();
        w.Frames(20);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.False(layers.pauseLayer.GameObject.ActiveSelf);
        Assert.True(layers.characterLayer.GameObject.ActiveSelf);

        // Leaving from the pause starts at time scale 0, so the 1 checked below has to come from
        // ExitDemo.
        w.Parts.System.EnterPause();
        w.Parts.System.ExitDemo();
        w.Frames(1);
        Assert.Equal("Menu", w.Runtime.ActiveSceneName);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void EscapeAndFocusLossPauseOnlyOverTheHudAndEscapeResumes()
    {
        using var w = new LevelFlowWorld(level: 2);
        var layers = w.Parts.Layers;
        w.Frames(20);

        // The time scale drops within the same frame; the pause layer is checked only after more
        // frames.
        RunFrameWith(w, focusLost: true);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        w.Frames(20);
        Assert.True(layers.pauseLayer.GameObject.ActiveSelf);

        // A second focus loss while paused changes nothing; Escape resumes.
        RunFrameWith(w, focusLost: true);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        RunFrameWith(w, escape: true);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        w.Frames(20);
        Assert.False(layers.pauseLayer.GameObject.ActiveSelf);

        RunFrameWith(w, escape: true);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        RunFrameWith(w, escape: true);
        w.Frames(20);

        // Over the defeat screen neither pauses.
        var knight = w.Knight();
        w.Combat.Settle();
        LevelFlowWorld.Kill(knight);
        // Also during the death moment before it.
        w.Frames(5);
        // Between the death and the defeat layer the HUD is already hidden, so Escape has nothing
        // to pause over.
        RunFrameWith(w, escape: true);
        Assert.False(layers.pauseLayer.GameObject.ActiveSelf);
        w.Seconds(GameBattleService.DeathMomentSeconds + 0.3);
        RunFrameWith(w, focusLost: true);
        RunFrameWith(w, escape: true);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.False(layers.pauseLayer.GameObject.ActiveSelf);
    }

    private static void RunFrameWith(LevelFlowWorld w, bool escape = false, bool focusLost = false)
    {
        w.Runtime.InputSource = new OneFrameInput(escape, focusLost);
        w.Frames(1);
        // Removing the source keeps the key tap from being fed again in later frames.
        w.Runtime.InputSource = null;
    }

    private sealed class OneFrameInput(bool escape, bool focusLost) : Engine.IInputSource
    {
        public void Poll(Engine.InputState state, Engine.GameTime time)
        {
            if (escape)
                state.TapKey(Engine.Key.Escape);
            // Written on each poll, so a frame with Escape alone also clears a focus loss set
            // before.
            state.FocusLost = focusLost;
        }
    }
}
