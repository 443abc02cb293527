/*
 * Holds the menu's English captions as constants, along with two ordered lists for the language
 * and quality choices. The constants are compiled into the code that uses them, so dependent
 * assemblies must be rebuilt after a change, while the lists are read at run time.
 */
namespace Bulwark.Content.Menu;

/// <summary>The menu's captions as built; the localized labels replace them with the current language.</summary>
internal static class MenuTexts
{
    public const string Knight = "Knight";
    public const string Shop = "Armory";
    public const string Settings = "Settings";
    public const string Force = "Force";
    public const string Damage = "Damage";
    public const string Agility = "Agility";
    public const string Speed = "Speed";
    public const string Luck = "Luck";
    public const string Critical = "Critical chance";
    public const string Vitality = "Vitality";
    public const string Health = "Health";
    public const string Armor = "Armor";
    public const string Weapons = "Weapons";
    public const string Defense = "Defense";
    public const string Select = "Select";
    public const string Save = "Save";
    public const string Return = "Return";
    public const string Language = "Language";
    public const string Sound = "Sound";
    public const string Quality = "Quality";
    public const string EnergySaving = "Energy saving";
    public const string NotSaved = "Saving is switched off: this change lasts only until the game closes.";
    public const string FeedbackTitle = "Enjoying Bulwark?";
    public const string FeedbackText = "Would you rate the game on its store page? It helps a lot.";
    public const string FeedbackYes = "Rate it";
    public const string FeedbackNo = "No, thanks";

    /// <summary>Each language in its own words, in the order of the stored language entry.</summary>
    public static readonly string[] Languages = ["Русский", "English", "Ελληνικά", "日本語"];

    /// <summary>
    /// Ordered from low to high, the same order as QualityOptions in MenuSettingsPanel, so a given
    /// index means the same level in both. The readonly keyword fixes the array reference, not its
    /// elements, so treat the entries as constant.
    /// </summary>
    public static readonly string[] QualityLevels = ["Low", "Medium", "High"];
}
