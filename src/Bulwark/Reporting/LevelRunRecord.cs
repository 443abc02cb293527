namespace Bulwark.Reporting;

/// <summary>One level played in a run, as the report writes it.</summary>
public sealed class LevelRunRecord
{
    public const string Victory = "victory";
    public const string Defeat = "defeat";
    public const string Running = "running";

    public int Level { get; set; }
    public string Scene { get; set; } = "";

    /// <summary>The level's look ("forest", "desert", "dungeon"), and for a random arena its layout (null for a hand-made level).</summary>
    public string? Theme { get; set; }
    public int? ArenaType { get; set; }
    public string Result { get; set; } = Running;
    public bool Completed { get; set; }
    public double Seconds { get; set; }
    public int EnemiesKilled { get; set; }
    public int MoneyBefore { get; set; }
    public int MoneyAfter { get; set; }
    public float? HealthLeft { get; set; }
    public float[]? StartPosition { get; set; }
    public float[]? FinalPosition { get; set; }
    public float[]? FinalScreenPosition { get; set; }
    public int Errors { get; set; }
    public int Exceptions { get; set; }
}
