using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Game.Persistence;

/// <summary>Moves a save file that cannot be read out of the way under a name that keeps it ("arena.save.unreadable-&lt;time&gt;").</summary>
public static class UnreadableFile
{
    /// <summary>The name it was kept under, or null when it could not be moved (the reason is logged).</summary>
    public static string? SetAside(IFileStorage storage, string path, Log log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (int n = 2; storage.Exists(target); n++)
            target = $"{path}.unreadable-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            storage.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Moving {path} to {target} failed: {ex.Message}");
            return null;
        }
    }
}
