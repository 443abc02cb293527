/*
 * Holds one text id with its four translations, fixed at construction. LocalizationSystem stores
 * entries in its table under LocalizedObjectId, and GetLocalizedText returns the En, Gr, Jp or Ru
 * string that matches the current language.
 */
namespace Bulwark.Game.Localization;

/// <summary>One text in every language, as authored in a text table.</summary>
public sealed class LocalizationData
{
    private readonly LocalizedObjectId localizedObjectId;
    private readonly string en;
    private readonly string gr;
    private readonly string jp;
    private readonly string ru;

    public LocalizationData(LocalizedObjectId localizedObjectId, string en, string gr, string jp, string ru)
    {
        this.localizedObjectId = localizedObjectId;
        this.en = en;
        this.gr = gr;
        this.jp = jp;
        this.ru = ru;
    }

    public LocalizedObjectId LocalizedObjectId => localizedObjectId;
    public string En => en;
    public string Gr => gr;
    public string Jp => jp;
    public string Ru => ru;
}
