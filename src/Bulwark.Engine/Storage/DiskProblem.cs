namespace Bulwark.Engine;

/// <summary>Why a file could not be read or written, in kinds a player can be told about.</summary>
public enum DiskProblem
{
    None,
    DiskFull,
    ReadOnlyDisk,
    NotAllowed,

    /// <summary>A folder sits where the file should be.</summary>
    FolderInTheWay,

    /// <summary>The folder that should hold the file is missing or is a file.</summary>
    FolderMissing,
    TooLarge,

    /// <summary>A pipe, device or socket sits where the file should be.</summary>
    NotAFile,

    /// <summary>The file is a link that leads out of the game's folder, or nowhere.</summary>
    LinkOutside,

    /// <summary>The content could not be understood.</summary>
    Damaged,
    DiskError,
}
