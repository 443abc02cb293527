using Bulwark.Engine;

namespace Bulwark.Game.Persistence;

/// <summary>Moves a save file that cannot be read out of the way under a name that keeps it ("arena.save.unreadable-&lt;time&gt;").</summary>
public static class UnreadableFile
{
    /// <summary>The name it was kept under, or null when it could not be moved (the reason is logged).</summary>
    public static string? SetAside(IFileStorage storage, string path, Log log)
    {
        if (TrySetAside(storage, path, out var kept, out var failure))
            return kept;
        log.Error($"Moving {path} to {kept} failed: {DiskProblems.Describe(failure!)}");
        return null;
    }

    /// <summary>
    /// Renames whatever sits at <paramref name="path"/> (file, folder, link, pipe) without opening it.
    /// False with the failure when it cannot be moved; <paramref name="kept"/> is then the name it was meant to get.
    /// </summary>
    public static bool TrySetAside(IFileStorage storage, string path, out string kept, out Exception? failure)
    {
        kept = AsidePath.For(path, storage.Exists, DateTime.UtcNow);
        try
        {
            storage.Move(path, kept);
            failure = null;
            return true;
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            failure = ex;
            return false;
        }
    }
}
