/*
 * Holds the parsed command line for one run; where a value is null, the code reading it picks the
 * default.
 */
namespace Bulwark;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? ExportIcon { get; init; }
    /// <summary>
    /// StartScene caps this at the last level scene, but the progress record keeps the number as
    /// given.
    /// </summary>
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Null seeds from the tick count; a given seed also makes the physics world deterministic.
    /// </summary>
    public int? Seed { get; init; }
    public string? InputScript { get; init; }
    public bool Autoplay { get; init; }
    public int? Levels { get; init; }
    public string? Report { get; init; }
    public bool Touch { get; init; }
    public bool Fullscreen { get; init; }
    public string? ExportSounds { get; init; }
    public Game.Localization.LocalizationSystem.Localization? Language { get; init; }
    public bool CheckContent { get; init; }
    public string? ContentDir { get; init; }
    public string? LevelFile { get; init; }
}
