namespace Bulwark.Engine;

/// <summary>Turns the exceptions of file access into a <see cref="DiskProblem"/> and a few plain words for the log.</summary>
public static class DiskProblems
{
    // errno values that .NET passes on as the HResult of a plain IOException on Unix.
    private const int ENOSPC = 28;
    private const int EROFS = 30;
    private const int EDQUOT = 122;
    private const int EISDIR = 21;
    private const int ENOTDIR = 20;
    private const int EACCES = 13;

    // Windows HResults for the same cases.
    private const int WinDiskFull = unchecked((int)0x80070070);
    private const int WinWriteProtect = unchecked((int)0x80070013);

    /// <summary>True for the exceptions that file access throws when the disk or the file is the trouble.</summary>
    public static bool IsFileFailure(Exception ex)
        => ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    public static DiskProblem Classify(Exception ex) => ex switch
    {
        UnreadableFileException u => u.Problem,
        UnauthorizedAccessException => DiskProblem.NotAllowed,
        DirectoryNotFoundException => DiskProblem.FolderMissing,
        IOException io => io.HResult switch
        {
            ENOSPC or EDQUOT or WinDiskFull => DiskProblem.DiskFull,
            EROFS or WinWriteProtect => DiskProblem.ReadOnlyDisk,
            EISDIR => DiskProblem.FolderInTheWay,
            ENOTDIR => DiskProblem.FolderMissing,
            EACCES => DiskProblem.NotAllowed,
            _ => DiskProblem.DiskError,
        },
        _ => DiskProblem.DiskError,
    };

    /// <summary>Short words for the log line; the detail of the exception is added for anything unusual.</summary>
    public static string Describe(Exception ex)
    {
        if (ex is UnreadableFileException u)
            return u.Message;
        var problem = Classify(ex);
        return problem == DiskProblem.DiskError ? $"{Words(problem)} ({ex.Message})" : Words(problem);
    }

    public static string Words(DiskProblem problem) => problem switch
    {
        DiskProblem.DiskFull => "the disk is full",
        DiskProblem.ReadOnlyDisk => "the disk is read-only",
        DiskProblem.NotAllowed => "permission denied",
        DiskProblem.FolderInTheWay => "a folder is in the way",
        DiskProblem.FolderMissing => "its folder is missing or is not a folder",
        DiskProblem.TooLarge => "it is too large",
        DiskProblem.NotAFile => "it is not a regular file",
        DiskProblem.LinkOutside => "it is a link out of the game's folder",
        DiskProblem.Damaged => "its content is damaged",
        DiskProblem.None => "no problem",
        _ => "the disk reported an error",
    };
}
