/*
 * Plays the game headless, mostly with the bot at the controls, and checks what comes out. Some
 * tests go through GameApp.Run with command-line arguments and then read the exit code, the report
 * and the saved files from a temporary folder. Others call Start, which puts the runtime together
 * by hand so that the test can step frames, hurt the player or change progress midway. xUnit makes
 * a new instance for each test, so each gets its own folder, which Dispose deletes with its
 * contents.
 */
using System.Text.Json;
using Bulwark.Autoplay;
using Bulwark.Content.Flow;
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;
using Bulwark.Reporting;

namespace Bulwark.Tests;

/// <summary>The bot through the executable and the real loop: menu, levels, screens, the run report.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-bot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Report => Path.Combine(_dir, "r.json");

    [Fact]
    public void TheBotStartsInTheMenuAndWinsThreeLevelsInARow()
    {
        int code = GameApp.Run(["--headless", "--autoplay", "--data-dir", _dir, "--levels", "3", "--report", Report, "--seed", "3"]);

        Assert.Equal(GameApp.ExitOk, code);
        using var json = JsonDocument.Parse(File.ReadAllText(Report));
        var root = json.RootElement;
        Assert.Equal("Menu", root.GetProperty("startScene").GetString());
        Assert.Equal(3, root.GetProperty("levelsCompleted").GetInt32());
        Assert.Equal(3, root.GetProperty("victories").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        var levels = root.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal([1, 2, 3], levels.Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(levels, l =>
        {
            Assert.Equal("victory", l.GetProperty("result").GetString());
            Assert.True(l.GetProperty("enemiesKilled").GetInt32() >= 3);
            Assert.True(l.GetProperty("healthLeft").GetSingle() > 0f);
            Assert.Equal(3, l.GetProperty("finalPosition").GetArrayLength());
            Assert.Equal(2, l.GetProperty("finalScreenPosition").GetArrayLength());
            Assert.Equal("forest", l.GetProperty("theme").GetString());
        });

        // The save is scrambled by XOR with a single byte, so applying the same byte to each
        // character again gives back the JSON.
        var saved = new string([.. File.ReadAllText(Path.Combine(_dir, "data.save")).Select(c => (char)(c ^ PlayerProgressService.ScrambleByte))]);
        var progress = JsonRecord.Deserialize<ProgressData>(saved);
        // Three wins from level 1 leave level 4 as the current one.
        Assert.Equal((4, 3), (progress.level, progress.knightLevel));
        var finished = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(3, finished.Length);
        // Lines are appended in the order the levels were finished, so index 2 belongs to level 3.
        Assert.Contains("\"values\":{\"level\":3}", finished[2], StringComparison.Ordinal);
    }

    [Fact]
    public void ARunWithoutTheBotReportsTheLevelStillRunning()
    {
        int code = GameApp.Run(["--headless", "--level", "2", "--seconds", "2", "--data-dir", _dir, "--report", Report]);

        Assert.Equal(GameApp.ExitOk, code);
        // The web defaults match the report's camelCase names to the PascalCase properties of the
        // record.
        var data = JsonSerializer.Deserialize<RunReportData>(File.ReadAllText(Report), new JsonSerializerOptions(JsonSerializerDefaults.Web))!;
        var level = Assert.Single(data.Levels);
        Assert.Equal((2, "running", false), (level.Level, level.Result, level.Completed));
        // The run is limited to 2 seconds; the range lets the level's own clock fall up to 0.1 s
        // short of that.
        Assert.InRange(level.Seconds, 1.9, 2.0);
        // Without the bot nothing steers the knight, so the position must not change.
        Assert.Equal(level.StartPosition, level.FinalPosition);
        Assert.False(data.Autoplay);
    }

    [Fact]
    public void TheBotWinsTheFirstRandomArenasAndTheReportNamesTheirThemeAndType()
    {
        int code = GameApp.Run(["--headless", "--autoplay", "--level", "46", "--levels", "2", "--data-dir", _dir, "--report", Report, "--seed", "5", "--seconds", "900"]);

        Assert.Equal(GameApp.ExitOk, code);
        var data = JsonSerializer.Deserialize<RunReportData>(File.ReadAllText(Report), new JsonSerializerOptions(JsonSerializerDefaults.Web))!;
        Assert.Equal((2, 0), (data.LevelsCompleted, data.Errors));
        // Filtering on victories leaves out an entry for a level that had begun but was not won
        // when the run stopped.
        var won = data.Levels.Where(l => l.Result == "victory").ToList();
        // A missing arena type turns into -1, so it fails the comparison and cannot pass for type
        // 0.
        Assert.Equal([(46, "forest", 0), (47, "forest", 1)], won.Select(l => (l.Level, l.Theme, l.ArenaType ?? -1)));
        Assert.All(won, l => Assert.True(l.EnemiesKilled >= 4));
        var arena = File.ReadAllText(Path.Combine(_dir, "arena.save"));
        // The stored arena is the last one played, level 47, with the same type 1 as in the
        // report.
        Assert.StartsWith("{\"level\":47,\"theme\":0,\"type\":1,", arena, StringComparison.Ordinal);
    }

    [Fact]
    public void AfterADefeatTheBotReplaysTheLevel()
    {
        var (boot, host, report) = Start(level: 2);
        using var _ = boot;
        host.RunFrames(60);
        Character.PlayerCharacter!.DamageHard(null, 1e6f);
        // A second entry in the report means that a level was started again after the defeat.
        Assert.True(host.RunUntil(() => report.Data.Levels.Count == 2, 600));
        Assert.Equal(["defeat", "running"], report.Data.Levels.Select(l => l.Result));
        Assert.Equal("Level2", boot.Runtime.ActiveSceneName);
        // The player of the reloaded scene may not be live yet, so RunUntil is used only when the
        // direct check fails.
        Assert.True(Character.PlayerCharacter!.IsLive || host.RunUntil(() => Character.PlayerCharacter!.IsLive, 30));
    }

    [Fact]
    public void TheBotResumesAPauseAndTakesABonusThatIsNotLocked()
    {
        // Level 1 is the shortest battle: three goblins.
        var (boot, host, _) = Start(level: 1, focusLossAtFrame: 90);
        using var _1 = boot;
        (PlayerProgressService.Data.knightPower, PlayerProgressService.Data.knightAgility) = (3, 21);
        (PlayerProgressService.Data.knightLuck, PlayerProgressService.Data.knightVitality, PlayerProgressService.Data.knightLevel) = (2, 2, 1);
        bool paused = false;
        Assert.True(host.RunUntil(() =>
        {
            // The pause layer is visible only for part of the run, so the flag latches the first
            // sighting and keeps it until the loop ends.
            paused |= GameUILayersController.Instance.pauseLayer.GameObject.ActiveSelf;
            return boot.Runtime.ActiveSceneName == "Level2";
        }, 6000));
        Assert.True(paused);
        var d = PlayerProgressService.Data;
        // Against the values set above, luck went from 2 to 3 and the knight's level from 1 to 2,
        // while power, agility and vitality stayed put. The bonus taken was therefore luck, and
        // agility remained at 21.
        Assert.Equal((3, 21, 3, 2, 2), (d.knightPower, d.knightAgility, d.knightLuck, d.knightVitality, d.knightLevel));
        Assert.Equal(0, boot.Runtime.Log.ErrorCount);
    }

    /// <summary>
    /// The caller owns the returned bootstrap and must dispose it. The fixed seed keeps the random
    /// choices repeatable between runs.
    /// </summary>
    private (GameBootstrap Boot, HeadlessHost Host, RunReport Report) Start(int level, int? focusLossAtFrame = null)
    {
        var boot = new GameBootstrap(new LaunchOptions { DataDir = _dir, Headless = true, Seed = 1, Level = level, Autoplay = true });
        boot.InstallModules(new Engine.Audio.RecordingAudioBackend());
        var bot = new AutoplayBot(boot.Runtime);
        boot.Runtime.InputSource = focusLossAtFrame is int frame ? new FocusLossAt(bot, frame) : bot;
        // The report is installed before the scene loads, so that it is already in place when the
        // first level begins.
        var report = RunReport.Install(boot.Runtime, boot.StartScene, autoplay: true, stopAfterLevels: null);
        boot.Runtime.LoadSceneNow(boot.StartScene);
        return (boot, new HeadlessHost(boot.Runtime), report);
    }

    // The window reports a focus loss this way: after the game's own input for the frame.
    private sealed class FocusLossAt(IInputSource inner, int frame) : IInputSource
    {
        private int _frames;

        public void Poll(InputState state, GameTime time)
        {
            inner.Poll(state, time);
            // The count goes up before the comparison, so frame 90 means the ninetieth poll, and
            // equality raises the flag on that poll alone. Setting it after the inner poll keeps
            // the bot's input from overwriting it.
            if (++_frames == frame)
                state.FocusLost = true;
        }
    }
}
