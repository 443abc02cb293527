/*
 * Gathers a run's results: RunReport adds levels as they open, and its Finish fills most totals.
 */
namespace Bulwark.Reporting;

/// <summary>The whole run: totals and every level played, in order.</summary>
public sealed class RunReportData
{
    public string StartScene { get; set; } = "";
    public bool Autoplay { get; set; }
    public double Seconds { get; set; }
    public long Frames { get; set; }
    /// <summary>
    /// Raised when a scene loads with the saved level advanced, so a victory with no later scene is
    /// missing here.
    /// </summary>
    public int LevelsCompleted { get; set; }
    public int Victories { get; set; }
    public int Defeats { get; set; }
    public int Errors { get; set; }
    public int Exceptions { get; set; }
    public List<LevelRunRecord> Levels { get; set; } = [];
}
