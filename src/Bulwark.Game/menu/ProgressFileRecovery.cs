using Bulwark.Engine;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Game.Menu;

/// <summary>
/// Loads the progress file so that a bad one never crashes the game and is never lost: a file that is
/// present but unreadable is moved aside under a name that keeps it ("data.save.unreadable-&lt;time&gt;"),
/// the reason is logged, and play goes on with a fresh record.
/// </summary>
public static class ProgressFileRecovery
{
    /// <summary>True when the saved progress could not be read and a fresh record took its place.</summary>
    public static bool LoadOrStartFresh(Log log)
    {
        try
        {
            PlayerProgressService.LoadingProgressDataJson();
            return false;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"The progress file {PlayerProgressService.FilePath} cannot be read ({ex.Message}).");
        }
        PlayerProgressService.ResetToDefaults();
        var storage = GamePlatform.Storage;
        // No file at all: creating it failed, which the warning names; nothing was unreadable.
        if (!storage.Exists(PlayerProgressService.FilePath))
            return false;
        var kept = UnreadableFile.SetAside(storage, PlayerProgressService.FilePath, log);
        if (kept is null)
        {
            // Keep it rather than let the next save replace it: this run plays on without saving.
            PlayerProgressService.BlockSaves("the unreadable progress file could not be set aside");
            log.Error("The unreadable progress file could not be moved aside; progress is not saved this run so that it is kept.");
            return true;
        }
        log.Warning($"The unreadable progress file was kept as {kept}; starting with a fresh record.");
        try
        {
            PlayerProgressService.SaveProgressDataJson();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The fresh progress record could not be saved: {ex.Message}");
        }
        return true;
    }
}
