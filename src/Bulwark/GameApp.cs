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

    public static int Run(string[] args)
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

        if (options.ExportSounds is not null)
            return ExportSounds(options.ExportSounds);

        if (options.CheckContent)
            return ContentCheckRun.Run(options.ContentDir, Console.Out);

        if (options.LevelFile is not null && !File.Exists(options.LevelFile))
        {
            Console.Error.WriteLine($"bulwark: no level file at '{options.LevelFile}'");
            return ExitUsage;
        }

        GameBootstrap bootstrap;
        try
        {
            bootstrap = new GameBootstrap(options);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine("bulwark: " + ex.Message);
            return ExitUsage;
        }
        using var boot = bootstrap;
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
        RunReport? report = null;
        if (options.Report is not null || options.Levels is not null)
            report = RunReport.Install(boot.Runtime, boot.StartScene, options.Autoplay, options.Levels);

        int code = options.Headless ? HeadlessRun.Run(boot) : WindowRun.Run(boot);
        if (report is not null && options.Report is not null && !WriteReport(report, options.Report))
            return ExitFailure;
        return code;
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
