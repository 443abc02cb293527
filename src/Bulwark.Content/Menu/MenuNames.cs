/*
 * Gives the menu's controls their object names in one place, so that the builders and any code
 * that looks a control up by name agree. The values are constants, which the compiler copies into
 * the code that uses them, so other assemblies must be rebuilt after a change.
 */
namespace Bulwark.Content.Menu;

/// <summary>Names of the menu's controls, for tests, the bot and scripted walks.</summary>
public static class MenuNames
{
    public const string StatsButton = "StatsButton";
    public const string ShopButton = "ShopButton";
    public const string SettingsButton = "SettingsButton";
    /// <summary>
    /// Names the text label that shows the amount, not the purse panel around it.
    /// </summary>
    public const string Money = "Money";

    public const string StatsPanel = "StatsPanel";
    /// <summary>
    /// This button is a child of the stats screen and not of the stats panel, so a search inside
    /// the panel will not find it.
    /// </summary>
    public const string StatsReturnButton = "StatsReturnButton";

    public const string ShopPanel = "ShopPanel";
    public const string ShopCloseButton = "ShopCloseButton";
    public const string ShopNotSaved = "ShopNotSaved";
    public const string ArmorPrevious = "ArmorPrevious";
    public const string ArmorNext = "ArmorNext";
    public const string ArmorSelect = "ArmorSelect";
    public const string ArmorBuy = "ArmorBuy";
    public const string ArmorLocked = "ArmorLocked";
    public const string WeaponPrevious = "WeaponPrevious";
    public const string WeaponNext = "WeaponNext";
    public const string WeaponSelect = "WeaponSelect";
    public const string WeaponBuy = "WeaponBuy";
    public const string WeaponLocked = "WeaponLocked";

    public const string SettingsPanel = "SettingsPanel";
    public const string VsyncToggle = "VsyncToggle";
    public const string ControlsButton = "ControlsButton";
    /// <summary>
    /// Names the whole dimming layer. The box inside is called 'Dialog', as in other prompts, and
    /// does not identify the screen.
    /// </summary>
    public const string BindingsPanel = "BindingsPanel";
    public const string BindingsBackButton = "BindingsBackButton";
    public const string BindingsResetButton = "BindingsResetButton";

    /// <summary>The keyboard and gamepad buttons of an action's row on the controls screen.</summary>
    public static string KeyBinding(int action) => "KeyBinding" + action;

    /// <summary>
    /// Takes the same zero-based action number as KeyBinding: the third row has 'KeyBinding2' and
    /// 'PadBinding2'.
    /// </summary>
    public static string PadBinding(int action) => "PadBinding" + action;
    public const string SettingsCloseButton = "SettingsCloseButton";
    public const string LanguageDropdown = "LanguageDropdown";
    public const string SoundSlider = "SoundSlider";
    public const string QualityDropdown = "QualityDropdown";
    public const string EnergyToggle = "EnergyToggle";

    /// <summary>
    /// Names the modal layer, which exists but is inactive from the moment the menu is built.
    /// </summary>
    public const string FeedbackPrompt = "FeedbackPrompt";
    public const string FeedbackYes = "FeedbackYes";
    public const string FeedbackNo = "FeedbackNo";
}
