using Bulwark.Engine;

namespace Bulwark.Game.Persistence;

/// <summary>Every text the player is shown about saving, in one place so they can be translated together.</summary>
public static class SaveNoticeTexts
{
    public const string UnreadableTitle = "Saved progress unreadable";
    public const string UnreadableKept = "Your saved progress could not be read ({0}). It was kept as {1}, and a new game starts.";
    public const string UnreadableLeft = "Your saved progress could not be read ({0}). It is left as it is, and a new game starts.";
    public const string NotSavedEither = "This session is not saved either: {0}.";
    public const string SavingOffLine = "Saving is off: {0}. What you win this session is not kept.";
    public const string LastSaveFailedLine = "Progress not saved: {0}. The game tries again at the next level.";
    public const string NotSaved = "Not saved";

    public static string Reason(DiskProblem problem) => problem switch
    {
        DiskProblem.DiskFull => "the disk is full",
        DiskProblem.ReadOnlyDisk => "the disk is read-only",
        DiskProblem.NotAllowed => "the game may not write to its folder",
        DiskProblem.FolderInTheWay => "a folder is in the way of the save file",
        DiskProblem.FolderMissing => "the game's folder cannot be created",
        DiskProblem.TooLarge => "the file is far too large to be a save",
        DiskProblem.NotAFile => "it is not a regular file",
        DiskProblem.LinkOutside => "it is a link out of the game's folder",
        DiskProblem.Damaged => "its content is damaged",
        _ => "the disk reported an error",
    };

    /// <summary>Why saving is off, in words.</summary>
    public static string SavingOffReason(SaveStatus status) => status.SavingOffCause switch
    {
        SavingOffCause.UnreadableFileKept => "the unreadable save could not be moved aside (" + Reason(status.SavingOffProblem) + ")",
        SavingOffCause.NoDataFolder => Reason(status.SavingOffProblem),
        _ => "",
    };

    /// <summary>The strip line of the menu and the level: null when saving works.</summary>
    public static string? Notice(SaveStatus status)
    {
        if (status.SavingOff)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, SavingOffLine, SavingOffReason(status));
        if (status.LastSaveFailed)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, LastSaveFailedLine, Reason(status.LastSaveProblem));
        return null;
    }

    /// <summary>The dialog text for an unreadable file, saying when this session is not saved either.</summary>
    public static string UnreadableNotice(SaveStatus status)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var why = Reason(status.UnreadableProblem);
        var text = status.UnreadableKeptAs is null
            ? string.Format(culture, UnreadableLeft, why)
            : string.Format(culture, UnreadableKept, why, Path.GetFileName(status.UnreadableKeptAs));
        if (status.SavingOff)
            text += " " + string.Format(culture, NotSavedEither, SavingOffReason(status));
        else if (status.LastSaveFailed)
            text += " " + string.Format(culture, NotSavedEither, Reason(status.LastSaveProblem));
        return text;
    }
}
