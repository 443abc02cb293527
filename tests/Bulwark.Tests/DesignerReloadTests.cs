/*
 * Exercises the F5 reload inside a running headless game. The scripts press F5 at one and two
 * seconds, and the tests edit a level or balance file before the press that should pick it up,
 * then look at the scene, the reload count and the message. Run holds the bootstrap and the host
 * and steps them to given times. The last test goes through GameApp.Run instead and judges the
 * outcome by exit code and log.
 */
using Bulwark.Content.Balance;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;

namespace Bulwark.Tests;

public sealed class DesignerReloadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-designer-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Arena(string goblinRow) => $"""
        services battle
        camera
        map
        #####X#####
        #.........#
        {goblinRow}
        #....K....#
        #####E#####
        end
        g = enemy goblin
        """;

    private sealed class Run : IDisposable
    {
        private readonly GameBootstrap _boot;
        private readonly HeadlessHost _host;

        public Run(LaunchOptions options, string script)
        {
            _boot = new GameBootstrap(options, new MemoryLogSink());
            _boot.Runtime.InputSource = ScriptedInputSource.Parse(script, "f5.txt");
            _boot.InstallModules(new SilentAudioBackend());
            // Loading at once means the start scene is there before the first frame is stepped.
            _boot.Runtime.LoadSceneNow(_boot.StartScene);
            _host = new HeadlessHost(_boot.Runtime);
        }

        public GameRuntime Runtime => _boot.Runtime;
        public Content.Designer.DesignerReload Designer => _boot.Designer!;

        /// <summary>
        /// Takes a point in game time, not a duration: Until(1.5) called at 0.5 runs one more
        /// second. Calls therefore have to go forward in time.
        /// </summary>
        public void Until(double seconds) => _host.RunSeconds(seconds - Runtime.Time.RealTime);

        /// <summary>
        /// Skips destroyed objects, so goblins of a replaced scene do not count even if they are
        /// still listed.
        /// </summary>
        public int Count<T>() where T : class => Runtime.Objects.Count(o => !o.IsDestroyed && o.GetComponent<T>() is not null);

        public void Dispose() => _boot.Dispose();
    }

    /// <summary>
    /// Searches again on each call, because a reload builds the scene anew and a Transform kept
    /// from before would belong to the old camera.
    /// </summary>
    private static Transform Rig(Run run) => run.Runtime.Objects.First(o => !o.IsDestroyed && o.GetComponent<Game.Player.GameCamera>() is not null).Transform;

    [Fact]
    public void F5ReadsTheEditedLevelFileAndABrokenEditKeepsTheSceneAndShowsWhere()
    {
        var path = Path.Combine(_dir, "Workshop.level");
        File.WriteAllText(path, Arena("#..g......#"));
        using var run = new Run(new LaunchOptions { LevelFile = path, DataDir = _dir, Headless = true }, "1 press F5\n2 press F5\n");
        Assert.Equal("Workshop", run.Runtime.ActiveSceneName);
        run.Until(0.5);
        Assert.Equal(1, run.Count<GoblinMeleeAIAgent>());

        File.WriteAllText(path, Arena("#..g.g.g..#"));
        // The reloaded scene's camera starts where the old one was, not back over the knight's start.
        run.Until(0.9);
        Rig(run).Position = new System.Numerics.Vector3(6f, 0f, 0f);
        // Stops just short of the press at 1 s. The camera has had 0.09 s to drift from x = 6 by
        // then, so its position is sampled here and the reload is compared with the sample. By
        // 1.005 the reload is done and the camera has had next to no time to move.
        run.Until(0.99);
        Assert.Equal(0, run.Designer.Reloads);
        var before = Rig(run).Position;
        run.Until(1.005);
        Assert.Equal(1, run.Designer.Reloads);
        Assert.Equal(before, Rig(run).Position);
        run.Until(1.5);
        Assert.Equal(3, run.Count<GoblinMeleeAIAgent>());
        // Half a second later the count is still one, so a single press does not reload again on
        // later frames.
        Assert.Equal(1, run.Designer.Reloads);
        Assert.Equal("", run.Designer.Message);

        // Row 6 is one character short.
        File.WriteAllText(path, Arena("#..g.g.g.#"));
        run.Until(2.5);
        // The three goblins come from the last good edit; the refused file changed neither the
        // scene nor the reload count.
        Assert.Equal(3, run.Count<GoblinMeleeAIAgent>());
        Assert.Equal(1, run.Designer.Reloads);
        Assert.StartsWith("Workshop.level:6: ", run.Designer.Message, StringComparison.Ordinal);
        Assert.Equal("Workshop", run.Runtime.ActiveSceneName);
    }

    [Fact]
    public void F5ReadsTheBalanceFilesAndABadNumberIsShownWithItsFileAndLine()
    {
        var balance = Path.Combine(_dir, "Balance");
        Directory.CreateDirectory(balance);
        // Starting from the shipped text means the edits below change one number and nothing else.
        foreach (var file in BalanceSet.FileNames)
            File.WriteAllText(Path.Combine(balance, file), BalanceFiles.ReadShipped(file));
        using var run = new Run(new LaunchOptions { Level = 1, ContentDir = _dir, DataDir = _dir, Headless = true }, "1 press F5\n2 press F5\n");
        run.Until(0.5);
        var knight = Path.Combine(balance, KnightBalance.FileName);
        File.WriteAllText(knight, File.ReadAllText(knight).Replace("health=120", "health=150", StringComparison.Ordinal));
        run.Until(1.5);
        // Looked up through the static after the reload, not kept from before it, so it is the
        // current knight who is measured.
        Assert.Equal(150f, Character.PlayerCharacter!.MaxHealth);

        File.WriteAllText(knight, File.ReadAllText(knight).Replace("health=150", "health=-1", StringComparison.Ordinal));
        run.Until(2.5);
        Assert.Equal(150f, Character.PlayerCharacter!.MaxHealth);
        Assert.StartsWith("knight.balance:4: 'health' is -1", run.Designer.Message, StringComparison.Ordinal);
        // A refused file does not count as a reload, so the second press leaves the count at one.
        Assert.Equal(1, run.Designer.Reloads);
    }

    [Fact]
    public void ANumberedLevelFilePlaysAsThatLevelAndAMissingFileIsAUsageError()
    {
        var path = Path.Combine(_dir, "Level2.level");
        File.WriteAllText(path, Arena("#..g......#"));
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--headless", "--level-file", path, "--frames", "30", "--data-dir", _dir]));
        var log = File.ReadAllText(Path.Combine(_dir, GameBootstrap.LogFileName));
        // The size follows from Arena: rows of 11 characters, five rows between map and end.
        Assert.Contains("Level Level2.level built: 11×5 cells", log);
        Assert.Contains("0 errors", log);
        Assert.Equal(GameApp.ExitUsage, GameApp.Run(["--headless", "--level-file", Path.Combine(_dir, "Nowhere.level"), "--frames", "1", "--data-dir", _dir]));
    }
}
