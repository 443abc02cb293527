using System.Globalization;
using System.Text;
using Bulwark.Content;
using Bulwark.Engine;

namespace Bulwark;

/// <summary>
/// What the player sends when the game stops on an error nobody caught: the exception and the last lines
/// of the log, in a file of its own beside the log, so that the next start does not push it away.
/// </summary>
public static class CrashReport
{
    public const string FilePrefix = "crash-";

    /// <summary>Writes a report into <paramref name="folder"/> and returns its path, or null when nothing could be written.</summary>
    public static string? Write(string folder, Exception exception, IReadOnlyList<LogEntry> lastLines, DateTime time)
    {
        var text = new StringBuilder();
        text.Append(GameVersion.Title).Append(" stopped on an unexpected error at ")
            .Append(time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("System: ").Append(Environment.OSVersion).Append(", .NET ").Append(Environment.Version).Append('\n');
        text.Append('\n').Append(exception).Append('\n');
        text.Append("\nLast log lines:\n");
        foreach (var line in lastLines)
        {
            if (line.Time != default)
                text.Append(line.Time.ToString(FileLogSink.TimeFormat, CultureInfo.InvariantCulture)).Append(' ');
            text.Append(line.Level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " })
                .Append(line.Message).Append('\n');
        }

        var name = FilePrefix + time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt";
        foreach (var candidate in new[] { folder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(candidate);
                var path = Path.Combine(candidate, name);
                File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
                return path;
            }
            catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
            {
                // The data folder may be the very thing that failed: try the temporary folder.
            }
        }

        return null;
    }
}
