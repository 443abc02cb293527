using Bulwark.Engine;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Game.Menu;

/// <summary>
/// Loads the progress file so that a bad one never crashes the game and is never lost: a file that is
/// present but unreadable (damaged, too large, a folder, a pipe, a link out of the folder) is moved
/// aside under a name that keeps it ("data.save.unreadable-&lt;time&gt;"), the reason is logged once, and
/// play goes on with a fresh record. <see cref="PlayerProgressService.Status"/> tells the player.
/// </summary>
public static class ProgressFileRecovery
{
    /// <summary>True when the saved progress could not be read and a fresh record took its place.</summary>
    public static bool LoadOrStartFresh(Log log)
    {
        ProgressFileUnreadableException unreadable;
        try
        {
            PlayerProgressService.LoadingProgressDataJson();
            return false;
        }
        catch (ProgressFileUnreadableException ex)
        {
            unreadable = ex;
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            // There was no file and creating it failed: the save has said so, and the status tells the player.
            return false;
        }
        PlayerProgressService.ResetToDefaults();
        var storage = GamePlatform.Storage;
        var path = PlayerProgressService.FilePath;
        var status = PlayerProgressService.Status;
        if (!UnreadableFile.TrySetAside(storage, path, out var aside, out var failure))
        {
            var ex = failure!;
            // Keep it rather than let the next save replace it: this session plays on without saving.
            PlayerProgressService.SwitchSavingOff(SavingOffCause.UnreadableFileKept, DiskProblems.Classify(ex));
            status.NoteUnreadable(unreadable.Problem, keptAs: null);
            log.Error($"{unreadable.Message}. It could not be moved aside ({DiskProblems.Describe(ex)}), so it is left as it is and progress is not saved this session.");
            return true;
        }
        status.NoteUnreadable(unreadable.Problem, aside);
        log.Warning($"{unreadable.Message}. It was kept as {aside}; a new game starts.");
        PlayerProgressService.TrySaveProgressDataJson();
        return true;
    }
}
