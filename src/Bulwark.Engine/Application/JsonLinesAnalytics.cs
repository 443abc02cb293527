using System.Text.Json;

namespace Bulwark.Engine;

/// <summary>Appends one JSON line per analytics event to a local file; nothing leaves the machine.</summary>
public sealed class JsonLinesAnalytics(string path, Log log) : IAnalytics
{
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
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Analytics: could not write {path}: {ex.Message}");
        }
    }
}
