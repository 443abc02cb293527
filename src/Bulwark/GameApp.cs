using Bulwark.Autoplay;
using Bulwark.Engine;
using Bulwark.Reporting;

namespace Bulwark;

/// <summary>The game's entry: parse the flags, set up, run headless or in a window, return the exit code.</summary>
public static class GameApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    // Where a crash report goes and what it quotes: set once the run knows its data folder.
    private static readonly RecentLogSink RecentLines = new();
    private static string? _crashFolder;

    private static int _watchingOtherThreads;

    /// <summary>True when the process ends as soon as the run returns, so the window is left to the system.</summary>
    internal static bool EndsProcess { get; private set; }

    /// <summary>The program's entry: <see cref="Run"/>, then the process ends at once (see <see cref="ProcessEnd"/>).</summary>
    public static int RunThenEnd(string[] args)
    {
        EndsProcess = ProcessEnd.Supported;
        int code = Run(args);
        ProcessEnd.Now(code);
        return code;
    }

    public static int Run(string[] args)
    {
        // Threads other than the main one (warm-up, audio) end the process too: report those as well.
        if (Interlocked.Exchange(ref _watchingOtherThreads, 1) == 0)
        {
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                if (e.ExceptionObject is Exception ex)
                    ReportCrash(ex, Console.Error);
            };
        }

        StartupTrace.Mark("main");
        int exit = Guard(() => RunGame(args), Console.Error, () => _crashFolder);
        StartupTrace.Mark("run returned");
        return exit;
    }

    /// <summary>
    /// Runs <paramref name="run"/>; an exception nobody caught becomes a crash report beside the log and
    /// one line on <paramref name="error"/> saying where it is, instead of a bare stack trace.
    /// </summary>
    /// <param name="folder">Where the report goes (the data folder, once known); the temporary folder when null.</param>
    public static int Guard(Func<int> run, TextWriter error, Func<string?> folder)
    {
        try
        {
            return run();
        }
        catch (Exception ex) when (!System.Diagnostics.Debugger.IsAttached)
        {
            ReportCrash(ex, error, folder());
            return ExitFailure;
        }
    }

    private static void ReportCrash(Exception exception, TextWriter error, string? folder = null)
    {
        var path = CrashReport.Write(folder ?? _crashFolder ?? Path.GetTempPath(), exception, RecentLines.Snapshot(), DateTime.Now);
        error.WriteLine(path is null
            ? $"bulwark: the game stopped on an unexpected error ({exception.GetType().Name}: {exception.Message}); no crash report could be written"
            : $"bulwark: the game stopped on an unexpected error; the crash report is {path}");
    }

    private static int RunGame(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine("bulwark: " + ex.Message);
            return ExitUsage;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        if (options.Version)
        {
            Console.WriteLine(Content.GameVersion.Title);
            return ExitOk;
        }

        if (options.ExportIcon is not null)
            return ExportIcon(options.ExportIcon);

        if (options.ExportSounds is not null)
            return ExportSounds(options.ExportSounds);

        if (options.CheckContent)
            return ContentCheckRun.Run(options.ContentDir, Console.Out);

        if (options.LevelFile is not null && !File.Exists(options.LevelFile))
        {
            Console.Error.WriteLine($"bulwark: no level file at '{options.LevelFile}'");
            return ExitUsage;
        }

        var setUp = new SetUp();
        // In a window, the window opens on this thread while the game is set up on another: opening it
        // is the longest wait of a start. Without a display the set-up runs first and the window reports why.
        using var window = options.Headless ? null : EarlyWindow.OpenWhile(new WindowHostOptions(), () => SetUpRun(options, setUp, windowOpening: true));
        if (window is null)
            SetUpRun(options, setUp, windowOpening: false);
        using var boot = setUp.Boot;
        if (setUp.Exit is int exit)
            return exit;

        int code = options.Headless ? HeadlessRun.Run(boot!) : WindowRun.Run(boot!, window, setUp.Window);
        if (setUp.Report is { } report && options.Report is not null && !WriteReport(report, options.Report))
            return ExitFailure;
        return code;
    }

    // What the set-up made: the run's services or, with Exit, the code the run ends on (its bootstrap,
    // when one was made, still to be disposed).
    private sealed class SetUp
    {
        public GameBootstrap? Boot;
        public RunReport? Report;
        public int? Exit;
        public WindowRun.Prepared? Window;
    }

    private static void SetUpRun(LaunchOptions options, SetUp setUp, bool windowOpening)
    {
        // A level opened directly has its progress read in the set-up (the menu reads it later); the JSON
        // set-up that costs is made ready beside the rest of it.
        bool opensLevel = options.Level is not null || options.LevelFile is not null;
        if (opensLevel)
            _ = Task.Run(Game.Persistence.PlayerProgressService.PrepareJson);
        // No scene waits for its sounds: they are synthesized by the warm-up once the first frame is shown
        // (a headless run's scenes' part leaves them out), since here they would only compete with the set-up.
        // A level's first sounds that matter come seconds in (the battle's start); a step or a loop asked
        // for in the few hundred milliseconds before copes with it (see RaylibAudioBackend).
        GameBootstrap boot;
        try
        {
            boot = new GameBootstrap(options, startWarmUp: false);
            if (options.Headless)
                boot.StartWarmUp(navigation: false, sounds: false);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine("bulwark: " + ex.Message);
            setUp.Exit = ExitUsage;
            return;
        }
        StartupTrace.Mark("bootstrap done");
        setUp.Boot = boot;
        if (windowOpening)
            EarlyWindow.LogTo(boot.Runtime.Log);
        boot.Runtime.Log.AddSink(RecentLines);
        _crashFolder = boot.Directories.DataPath;
        try
        {
            setUp.Exit = CheckRun(options, boot, setUp);
            if (setUp.Exit is null && windowOpening)
                setUp.Window = WindowRun.Prepare(boot, firstScene: true);
        }
        catch
        {
            // Thrown on to the caller, which never saw this bootstrap.
            setUp.Boot = null;
            boot.Dispose();
            throw;
        }
    }

    // The run's own input and report, once the bootstrap stands; an exit code when the options cannot run.
    private static int? CheckRun(LaunchOptions options, GameBootstrap boot, SetUp setUp)
    {
        if (!boot.Runtime.Scenes.Contains(boot.StartScene))
        {
            Console.Error.WriteLine($"bulwark: no scene named '{boot.StartScene}'");
            return ExitUsage;
        }

        if (options.InputScript is not null)
        {
            var script = LoadInputScript(options.InputScript);
            if (script is null)
                return ExitUsage;
            boot.Runtime.InputSource = script;
        }

        if (options.Autoplay)
            boot.Runtime.InputSource = new AutoplayBot(boot.Runtime);
        if (options.Report is not null || options.Levels is not null)
            setUp.Report = RunReport.Install(boot.Runtime, boot.StartScene, options.Autoplay, options.Levels);
        return null;
    }

    private static bool WriteReport(RunReport report, string path)
    {
        try
        {
            RunReport.Write(report.Finish(), path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"bulwark: cannot write the report to '{path}': {ex.Message}");
            return false;
        }
    }

    private static int ExportIcon(string path)
    {
        var icon = Content.Branding.GameIcon.Render(256);
        if (Engine.Rendering.Raylib.ImageFiles.WritePng(icon, Path.GetFullPath(path)))
        {
            Console.WriteLine($"Wrote the icon to {Path.GetFullPath(path)}");
            return ExitOk;
        }

        Console.Error.WriteLine($"bulwark: cannot write the icon to '{path}'");
        return ExitFailure;
    }

    private static int ExportSounds(string directory)
    {
        try
        {
            var written = Content.Sounds.SoundExporter.ExportAll(directory);
            Console.WriteLine($"Wrote {written.Count} sounds to {Path.GetFullPath(directory)}");
            return ExitOk;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"bulwark: cannot write sounds to '{directory}': {ex.Message}");
            return ExitFailure;
        }
    }

    private static ScriptedInputSource? LoadInputScript(string path)
    {
        try
        {
            return ScriptedInputSource.Load(path);
        }
        catch (InputScriptException ex)
        {
            Console.Error.WriteLine("bulwark: " + ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"bulwark: cannot read the input script '{path}': {ex.Message}");
        }
        return null;
    }
}
