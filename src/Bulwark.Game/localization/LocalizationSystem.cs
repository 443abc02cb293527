using Bulwark.Engine;

namespace Bulwark.Game.Localization;

/// <summary>
/// Holds the current language and answers text lookups. The first system created in a run builds
/// the class-wide table from its sets; later systems (one per scene) only become <see cref="Instance"/>.
/// A language once chosen stays chosen for every later scene's system.
/// </summary>
public sealed class LocalizationSystem : Behaviour
{
    public const string MissingText = "???";

    private static bool _hasSaveLocalizedText;
    private static readonly Dictionary<LocalizedObjectId, LocalizationData> _localizationData = [];
    private static Localization? _chosenLocalization;

    /// <summary>The language of this system until one is chosen in the settings.</summary>
    public Localization currentLocalization = Localization.EN;

    /// <summary>The text tables, read in array order by the first system of the run.</summary>
    public LocalizationDataSet[] localizationDataSets = [];

    public enum Localization
    {
        EN = 0,
        GR = 1,
        JP = 2,
        RU = 3,
    }

    /// <summary>The most recently created system.</summary>
    public static LocalizationSystem Instance { get; private set; } = null!;

    public static bool IsLocalizationLoaded { get; private set; }

    /// <summary>Raised on every language change, also when the language stays the same.</summary>
    public static Action? EventChangeLocalization;

    public void SetLocalization(Localization localization)
    {
        currentLocalization = localization;
        _chosenLocalization = localization;
        EventChangeLocalization?.Invoke();
    }

    /// <summary>Makes <paramref name="localization"/> the language of every system created from now on, as a choice in the settings does.</summary>
    public static void ChooseLocalization(Localization localization) => _chosenLocalization = localization;

    public string GetLocalizedText(LocalizedObjectId localizedObjectId)
    {
        if (!_localizationData.TryGetValue(localizedObjectId, out var data))
            return MissingText;
        return currentLocalization switch
        {
            Localization.EN => data.En,
            Localization.GR => data.Gr,
            Localization.JP => data.Jp,
            Localization.RU => data.Ru,
            _ => MissingText,
        };
    }

    /// <summary>Builds the table once per run; an id met twice keeps its first text and is reported.</summary>
    public void SaveLocalizedText()
    {
        if (_hasSaveLocalizedText)
            return;
        foreach (var set in localizationDataSets)
        {
            foreach (var entry in set.Data)
            {
                if (!_localizationData.TryAdd(entry.LocalizedObjectId, entry))
                    Log.Error($"Localization: text {entry.LocalizedObjectId} appears again in {set.Name}; the first one is kept.");
            }
        }
        _hasSaveLocalizedText = true;
        IsLocalizationLoaded = true;
    }

    /// <summary>Forgets the table, the chosen language and every subscriber: a run of the game starts here.</summary>
    public static void ResetForNewRun()
    {
        _localizationData.Clear();
        _hasSaveLocalizedText = false;
        _chosenLocalization = null;
        IsLocalizationLoaded = false;
        EventChangeLocalization = null;
        Instance = null!;
    }

    protected override void OnCreate()
    {
        Instance = this;
        if (_chosenLocalization is { } chosen)
            currentLocalization = chosen;
        SaveLocalizedText();
    }
}
