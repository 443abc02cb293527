namespace Bulwark.Content.Flow;

/// <summary>Names of the controls on the level screens, for tools and tests that press them.</summary>
public static class LevelScreenNames
{
    public const string PauseButton = "PauseButton";
    public const string ReplayButton = "ReplayButton";
    public const string DefeatMenuButton = "DefeatMenuButton";
    public const string ResumeButton = "ResumeButton";
    public const string PauseMenuButton = "PauseMenuButton";

    public static string BonusSlot(int slot) => "BonusSlot" + slot;

    public static string BonusLocker(int slot) => "BonusLocker" + slot;

    public static string AbilityPanel(int ability) => "AbilityPanel" + ability;
}
