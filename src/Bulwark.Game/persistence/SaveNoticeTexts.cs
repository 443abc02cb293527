using System.Globalization;
using Bulwark.Engine;
using Bulwark.Game.Localization;

namespace Bulwark.Game.Persistence;

/// <summary>
/// Every text the player is shown about saving. They come from the text tables (save.texts) in the
/// current language; the English here stands in until a table is loaded (tests, early start-up).
/// </summary>
public static class SaveNoticeTexts
{
    public static string UnreadableKept => Text(LocalizedObjectId.Save_UnreadableKept, "Your saved progress could not be read ({0}). It was kept as {1}, and a new game starts.");

    public static string UnreadableLeft => Text(LocalizedObjectId.Save_UnreadableLeft, "Your saved progress could not be read ({0}). It is left as it is, and a new game starts.");

    public static string NotSavedEither => Text(LocalizedObjectId.Save_NotSavedEither, "This session is not saved either: {0}.");

    public static string SavingOffLine => Text(LocalizedObjectId.Save_SavingOff, "Saving is off: {0}. What you win this session is not kept.");

    public static string LastSaveFailedLine => Text(LocalizedObjectId.Save_LastSaveFailed, "Progress not saved: {0}. The game tries again at the next level.");

    /// <summary>A short "Not saved" for a purchase or choice made while saving fails.</summary>
    public static string NotSaved => Text(LocalizedObjectId.Save_NotSaved, "Not saved");

    public static string Reason(DiskProblem problem) => problem switch
    {
        DiskProblem.DiskFull => Text(LocalizedObjectId.Reason_DiskFull, "the disk is full"),
        DiskProblem.ReadOnlyDisk => Text(LocalizedObjectId.Reason_ReadOnlyDisk, "the disk is read-only"),
        DiskProblem.NotAllowed => Text(LocalizedObjectId.Reason_NotAllowed, "the game may not write to its folder"),
        DiskProblem.FolderInTheWay => Text(LocalizedObjectId.Reason_FolderInTheWay, "a folder is in the way of the save file"),
        DiskProblem.FolderMissing => Text(LocalizedObjectId.Reason_FolderMissing, "the game's folder cannot be created"),
        DiskProblem.TooLarge => Text(LocalizedObjectId.Reason_TooLarge, "the file is far too large to be a save"),
        DiskProblem.NotAFile => Text(LocalizedObjectId.Reason_NotAFile, "it is not a regular file"),
        DiskProblem.LinkOutside => Text(LocalizedObjectId.Reason_LinkOutside, "it is a link out of the game's folder"),
        DiskProblem.Damaged => Text(LocalizedObjectId.Reason_Damaged, "its content is damaged"),
        _ => Text(LocalizedObjectId.Reason_DiskError, "the disk reported an error"),
    };

    /// <summary>Why saving is off, in words.</summary>
    public static string SavingOffReason(SaveStatus status) => status.SavingOffCause switch
    {
        SavingOffCause.UnreadableFileKept => Format(Text(LocalizedObjectId.Save_CouldNotMoveAside, "the unreadable save could not be moved aside ({0})"), Reason(status.SavingOffProblem)),
        SavingOffCause.NoDataFolder => Reason(status.SavingOffProblem),
        _ => "",
    };

    /// <summary>The strip line of the menu and the level: null when saving works.</summary>
    public static string? Notice(SaveStatus status)
    {
        if (status.SavingOff)
            return Format(SavingOffLine, SavingOffReason(status));
        if (status.LastSaveFailed)
            return Format(LastSaveFailedLine, Reason(status.LastSaveProblem));
        return null;
    }

    /// <summary>The dialog text for an unreadable file, saying when this session is not saved either.</summary>
    public static string UnreadableNotice(SaveStatus status)
    {
        var why = Reason(status.UnreadableProblem);
        var text = status.UnreadableKeptAs is null
            ? Format(UnreadableLeft, why)
            : Format(UnreadableKept, why, Path.GetFileName(status.UnreadableKeptAs));
        if (status.SavingOff)
            text += " " + Format(NotSavedEither, SavingOffReason(status));
        else if (status.LastSaveFailed)
            text += " " + Format(NotSavedEither, Reason(status.LastSaveProblem));
        return text;
    }

    /// <summary>The language the texts are in now, so a notice can tell when to refresh.</summary>
    public static int LanguageStamp
        => LocalizationSystem.IsLocalizationLoaded && LocalizationSystem.Instance is { } system ? (int)system.currentLocalization + 1 : 0;

    private static string Text(LocalizedObjectId id, string english)
    {
        if (!LocalizationSystem.IsLocalizationLoaded || LocalizationSystem.Instance is not { } system)
            return english;
        var text = system.GetLocalizedText(id);
        return text == LocalizationSystem.MissingText ? english : text;
    }

    // A translated text with a broken slot must not throw: the values are shown on their own.
    private static string Format(string format, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            return string.Join(" ", values);
        }
    }
}
