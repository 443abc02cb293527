using Bulwark.Engine;

namespace Bulwark.Game.Persistence;

/// <summary>Moves a save file that cannot be read out of the way under a name that keeps it ("arena.save.unreadable-&lt;time&gt;").</summary>
public static class UnreadableFile
{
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
