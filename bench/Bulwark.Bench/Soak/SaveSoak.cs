using System.Diagnostics;
using System.Globalization;
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Persistence;

namespace Bulwark.Bench.Soak;

/// <summary>
/// Kills the game at random moments while it saves, round after round, and checks after each kill
/// that the progress, arena and preference files still decode. The child is the game's own start-up
/// in a data folder, saving the progress, opening the random-arena scene (which writes the arena
/// file) and storing preferences in a loop, as fast as it can.
///
///     dotnet run -c Release --project bench/Bulwark.Bench -- --soak 1000 [--seed N]
/// </summary>
public static class SaveSoak
{
    private const string Ready = "ready";
    private const int SavesPerArena = 20;

    public static int Run(int rounds, int seed)
    {
        var random = new Random(seed);
        var dir = Directory.CreateTempSubdirectory("bulwark-soak-").FullName;
        int broken = 0, midWrite = 0, lastLevel = 0, killedMidRun = 0;
        var timer = Stopwatch.StartNew();
        try
        {
            for (int round = 1; round <= rounds; round++)
            {
                using var child = StartChild(dir);
                if (child.StandardOutput.ReadLine() != Ready)
                {
                    Console.Error.WriteLine($"round {round}: the child did not start: {child.StandardError.ReadToEnd()}");
                    return 1;
                }
                Thread.Sleep(random.Next(0, 120));
                if (!child.HasExited)
                {
                    child.Kill(entireProcessTree: true);
                    killedMidRun++;
                }
                child.WaitForExit();

                var problem = Check(dir, ref lastLevel, out int temporaries);
                // A temporary file left behind means the kill came while a file was being written.
                if (temporaries > 0)
                    midWrite++;
                if (problem is not null)
                {
                    broken++;
                    Console.Error.WriteLine($"round {round}: {problem}");
                }
                if (round % 100 == 0)
                    Console.WriteLine($"{round} rounds: {midWrite} killed mid-write, {broken} broken files, progress at level {lastLevel}, {timer.Elapsed.TotalSeconds:0} s");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Console.WriteLine($"Save soak: {rounds} rounds, {killedMidRun} killed while running, {midWrite} of them in the middle of writing a file, {broken} with a file that did not decode, progress reached level {lastLevel}, {timer.Elapsed.TotalSeconds:0} s");
        return broken == 0 ? 0 : 1;
    }

    /// <summary>The game saving in a loop until it is killed.</summary>
    public static int Child(string dir)
    {
        using var boot = new GameBootstrap(new LaunchOptions { DataDir = dir, Headless = true, Seed = Environment.ProcessId }, new MemoryLogSink());
        boot.InstallModules(new Engine.Audio.SilentAudioBackend(null, "soak"));
        var runtime = boot.Runtime;
        LoadProgress();
        var data = PlayerProgressService.Data;
        Console.Out.WriteLine(Ready);
        Console.Out.Flush();
        for (int i = 0; ; i++)
        {
            // Mostly saves, so that most kills land in one: building the arena takes far longer than a write.
            for (int save = 0; save < SavesPerArena; save++)
            {
                data.level = Math.Max(data.level + 1, RandomArenaManager.FirstLevel);
                ProgressLimits.AddMoney(data, 7);
                PlayerProgressService.TrySaveProgressDataJson();
            }
            // Every level a new arena: the manager draws and saves one for each level it has not seen.
            runtime.LoadSceneNow("Level46");
            runtime.Preferences!.SetInt("lc", i % 2);
            runtime.Preferences.SetFloat("sv", (i % 10) / 10f);
            runtime.Preferences.Save();
        }
    }

    private static void LoadProgress() => Game.Menu.ProgressFileRecovery.LoadOrStartFresh(Game.Platform.GamePlatform.Log);

    private static Process StartChild(string dir)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(SaveSoak).Assembly.Location);
        start.ArgumentList.Add("--soak-child");
        start.ArgumentList.Add(dir);
        return Process.Start(start)!;
    }

    // Null when every file decodes; the level only ever goes up.
    private static string? Check(string dir, ref int lastLevel, out int temporaries)
    {
        temporaries = Directory.GetFiles(dir, ".*.tmp").Length;
        try
        {
            var progress = JsonRecord.Deserialize<ProgressData>(PlayerProgressService.XorSaveData(File.ReadAllText(Path.Combine(dir, "data.save"))));
            if (progress.level < lastLevel)
                return $"the progress went back from level {lastLevel} to {progress.level}";
            lastLevel = progress.level;
            var arenaPath = Path.Combine(dir, "arena.save");
            if (File.Exists(arenaPath))
                JsonRecord.Deserialize<RandomArenaData>(File.ReadAllText(arenaPath));
            var prefs = Path.Combine(dir, GameBootstrap.PreferencesFileName);
            if (File.Exists(prefs))
            {
                var log = new Log();
                var sink = new MemoryLogSink();
                log.AddSink(sink);
                _ = new Preferences(prefs, log);
                if (sink.Entries.Count > 0)
                    return "the preferences file has a bad line: " + sink.Entries[0].Message;
            }
            if (Directory.GetFiles(dir, "*.unreadable-*").Length > 0)
                return "a file was set aside as unreadable";
            return null;
        }
        catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException)
        {
            return ex.GetType().Name + ": " + ex.Message.ToString(CultureInfo.InvariantCulture);
        }
    }
}
