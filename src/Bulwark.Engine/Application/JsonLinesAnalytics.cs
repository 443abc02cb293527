using System.Text.Json;

namespace Bulwark.Engine;

/// <summary>Appends one JSON line per analytics event to a local file; nothing leaves the machine.</summary>
public sealed class JsonLinesAnalytics(string path, Log log) : IAnalytics
{
    // Once a session: a full disk would otherwise add a warning per event.
    private bool _warned;

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["event"] = name,
            ["values"] = values,
        });
        try
        {
            // Appending opens the file for writing: a pipe there would block the game, and a link would
            // write wherever it leads.
            var target = SafeFile.WritablePath(path, Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.AppendAllText(target, line + "\n");
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            if (!_warned)
                log.Warning($"Analytics: could not write {path}: {DiskProblems.Describe(ex)}");
            _warned = true;
        }
    }
}
