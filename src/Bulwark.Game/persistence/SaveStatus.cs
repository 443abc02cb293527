using Bulwark.Engine;

namespace Bulwark.Game.Persistence;

/// <summary>
/// What the player must be told about his saved progress: whether the last save failed and why,
/// whether saving is off for this session and why, and whether an unreadable file was kept.
/// <see cref="Version"/> changes with every change, so a notice can refresh only when needed.
/// </summary>
public sealed class SaveStatus
{
    public int Version { get; private set; }

    /// <summary>The last attempt to write the progress failed (it stays in memory; the next save tries again).</summary>
    public bool LastSaveFailed { get; private set; }

    public DiskProblem LastSaveProblem { get; private set; }

    /// <summary>No save is written this session; <see cref="PlayerProgressService.SaveProgressDataJson"/> does nothing.</summary>
    public bool SavingOff => SavingOffCause != SavingOffCause.None;

    public SavingOffCause SavingOffCause { get; private set; }

    public DiskProblem SavingOffProblem { get; private set; }

    /// <summary>Why saving is off, in the log's own words (the player's words are in <see cref="SaveNoticeTexts"/>).</summary>
    public string SavingOffLogWords => SavingOffCause switch
    {
        SavingOffCause.UnreadableFileKept => "the unreadable progress file could not be moved aside: " + DiskProblems.Words(SavingOffProblem),
        SavingOffCause.NoDataFolder => "the data folder cannot be used",
        _ => "saving is on",
    };

    /// <summary>An unreadable progress file was found at the menu's load this session.</summary>
    public bool FoundUnreadableFile { get; private set; }

    /// <summary>Where the unreadable file was kept, or null when it was left in place.</summary>
    public string? UnreadableKeptAs { get; private set; }

    public DiskProblem UnreadableProblem { get; private set; }

    /// <summary>True when progress of this session may be lost: saving is off, or the last save failed.</summary>
    public bool ProgressAtRisk => SavingOff || LastSaveFailed;

    /// <summary>The one line the player is shown about saving, or null when all is well.</summary>
    public string? Notice => SaveNoticeTexts.Notice(this);

    internal void NoteSaved()
    {
        if (!LastSaveFailed)
            return;
        LastSaveFailed = false;
        LastSaveProblem = DiskProblem.None;
        Version++;
    }

    internal void NoteSaveFailed(DiskProblem problem)
    {
        LastSaveFailed = true;
        LastSaveProblem = problem;
        Version++;
    }

    internal void SwitchSavingOff(SavingOffCause cause, DiskProblem problem)
    {
        SavingOffCause = cause;
        SavingOffProblem = problem;
        Version++;
    }

    internal void NoteUnreadable(DiskProblem problem, string? keptAs)
    {
        FoundUnreadableFile = true;
        UnreadableProblem = problem;
        UnreadableKeptAs = keptAs;
        Version++;
    }

    /// <summary>As at the start of a run; for test worlds that share the process.</summary>
    public void ResetForTests() => Reset();

    internal void Reset()
    {
        LastSaveFailed = false;
        LastSaveProblem = DiskProblem.None;
        SavingOffCause = SavingOffCause.None;
        SavingOffProblem = DiskProblem.None;
        FoundUnreadableFile = false;
        UnreadableKeptAs = null;
        UnreadableProblem = DiskProblem.None;
        Version++;
    }
}
