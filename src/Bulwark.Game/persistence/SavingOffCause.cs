namespace Bulwark.Game.Persistence;

/// <summary>Why the progress is not written at all this session.</summary>
public enum SavingOffCause
{
    None,

    /// <summary>An unreadable progress file could not be set aside; it is kept by not replacing it.</summary>
    UnreadableFileKept,

    /// <summary>The data folder could not be created or used.</summary>
    NoDataFolder,
}
