/*
 * Turns the argument list into one LaunchOptions value, or throws CommandLineException at the
 * first problem. Parse walks the arguments from left to right; a flag that takes a value fetches
 * it through Value, which moves the shared index on, and the typed ones pass that text to
 * PositiveInt, AnyInt, PositiveDouble or Language. Combinations of flags are judged only after the
 * loop. Nothing here touches the disk, so whether a path exists is left to the caller; GameApp
 * prints the exception's message and returns its usage exit code.
 */
using System.Globalization;

namespace Bulwark;

/// <summary>Parses the game's flags. A bad flag or value throws <see cref="CommandLineException"/> with a one-line message.</summary>
public static class CommandLine
{
    /// <summary>
    /// GameApp prints this for --help. It is plain text with no link to the switch in Parse, so a
    /// new flag has to be added to both; the default of 60 frames named here is not applied by
    /// Parse.
    /// </summary>
    public const string Usage = """
        Usage: Bulwark [options]

          --level N            open battle level N directly (1 or more)
          --scene NAME         open any registered scene by name (for example Sandbox)
          --data-dir DIR       keep saves, the arena file, preferences and the log in DIR
          --headless           no window: simulate at full speed
          --seconds S          stop after S simulated seconds
          --frames N           stop after N frames
          --screenshot FILE    write a PNG after --frames N (default 60) and exit
          --seed N             seed the random numbers
          --input-script FILE  feed scripted input from FILE
          --autoplay           a bot plays through the game's own input path
          --levels K           stop after K completed levels
          --report FILE        write a JSON summary of the run to FILE
          --touch              on-screen touch controls; the mouse acts as a finger
          --fullscreen         start in borderless fullscreen (F11 toggles)
          --language L         show the texts in L: en, gr, jp or ru
          --export-sounds DIR  write every synthesized sound as a WAV file to DIR and exit
          --export-icon FILE   write the game's icon as a 256×256 PNG and exit
          --level-file PATH    open a level file from disk; F5 re-reads it (and the balance files)
          --content-dir DIR    where F5 and --check-content read levels and balance from
                               (default: the checkout's src/Bulwark.Content when run from one)
          --check-content      check every level and balance file, print each problem, exit 1 on any
          --version            print the game's version
          --help               show this text
        """;

    /// <summary>
    /// A repeated flag overwrites its earlier value, so "--level 1 --level 2" gives 2. --help does
    /// not end the parsing: a bad flag after it still throws.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Each arm replaces o with a changed copy. For "--level 3 --headless", i is 0 at
            // --level, Value moves it to 1, and the loop goes on at 2 with --headless.
            o = flag switch
            {
                "--help" or "-h" => o with { Help = true },
                "--version" => o with { Version = true },
                "--level" => o with { Level = PositiveInt(flag, Value(args, ref i)) },
                "--scene" => o with { Scene = Value(args, ref i) },
                "--data-dir" => o with { DataDir = Value(args, ref i) },
                "--headless" => o with { Headless = true },
                "--seconds" => o with { Seconds = PositiveDouble(flag, Value(args, ref i)) },
                "--frames" => o with { Frames = PositiveInt(flag, Value(args, ref i)) },
                "--screenshot" => o with { Screenshot = Value(args, ref i) },
                "--seed" => o with { Seed = AnyInt(flag, Value(args, ref i)) },
                "--input-script" => o with { InputScript = Value(args, ref i) },
                "--autoplay" => o with { Autoplay = true },
                "--levels" => o with { Levels = PositiveInt(flag, Value(args, ref i)) },
                "--report" => o with { Report = Value(args, ref i) },
                "--touch" => o with { Touch = true },
                "--fullscreen" => o with { Fullscreen = true },
                "--language" => o with { Language = Language(flag, Value(args, ref i)) },
                "--export-sounds" => o with { ExportSounds = Value(args, ref i) },
                "--export-icon" => o with { ExportIcon = Value(args, ref i) },
                "--check-content" => o with { CheckContent = true },
                "--content-dir" => o with { ContentDir = Value(args, ref i) },
                "--level-file" => o with { LevelFile = Value(args, ref i) },
                _ => throw new CommandLineException($"unknown option '{flag}' (see --help)"),
            };
        }
        // Conflicts are checked once all flags are in, so their order on the command line does not
        // matter.
        if (o.Level is not null && o.Scene is not null)
            throw new CommandLineException("--level and --scene cannot be used together");
        if (o.LevelFile is not null && (o.Level is not null || o.Scene is not null))
            throw new CommandLineException("--level-file opens its own level; drop --level and --scene");
        if (o.Autoplay && o.InputScript is not null)
            throw new CommandLineException("--autoplay and --input-script cannot be used together");
        if (o.Screenshot is not null && o.Headless)
            throw new CommandLineException("--screenshot needs a window; drop --headless");
        return o;
    }

    /// <summary>
    /// Case is ignored, so "JP" and "jp" both give JP, while the error quotes the text as typed.
    /// </summary>
    private static Game.Localization.LocalizationSystem.Localization Language(string flag, string text)
        => text.ToLowerInvariant() switch
        {
            "en" => Game.Localization.LocalizationSystem.Localization.EN,
            "gr" => Game.Localization.LocalizationSystem.Localization.GR,
            "jp" => Game.Localization.LocalizationSystem.Localization.JP,
            "ru" => Game.Localization.LocalizationSystem.Localization.RU,
            _ => throw new CommandLineException($"{flag} expects en, gr, jp or ru, not '{text}'"),
        };

    /// <summary>
    /// On entry i stands on the flag and on return on its value, which keeps the loop from reading
    /// the value as a flag.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var flag = args[i];
        // Only a double dash counts as the next flag: "--seed -5" passes -5 on, but "--report
        // --touch" throws instead of taking "--touch" as the file.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{flag} needs a value");
        i++;
        var value = args[i];
        if (value.Length == 0)
            throw new CommandLineException($"{flag} needs a value");
        return value;
    }

    /// <summary>
    /// A number beyond the int range, such as 3000000000, fails TryParse and gets the same message
    /// as 0 or "1.5".
    /// </summary>
    private static int PositiveInt(string flag, string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new CommandLineException($"{flag} expects a whole number of 1 or more, not '{text}'");

    /// <summary>
    /// Zero and negative numbers pass; only unreadable or overflowing text throws.
    /// </summary>
    private static int AnyInt(string flag, string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new CommandLineException($"{flag} expects a whole number, not '{text}'");

    /// <summary>
    /// The invariant culture reads "0.5" alike on every system and refuses "0,5"; "1e3" gives 1000.
    /// NaN fails v &gt; 0, and IsFinite turns infinity away.
    /// </summary>
    private static double PositiveDouble(string flag, string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v
            : throw new CommandLineException($"{flag} expects a number above 0, not '{text}'");
}
