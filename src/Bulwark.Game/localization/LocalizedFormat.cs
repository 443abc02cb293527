namespace Bulwark.Game.Localization;

/// <summary>
/// A localized text with one "{0}" for a number, split into the parts before and after it, so a
/// label can show a changing number without building a string from the format each time.
/// </summary>
public sealed class LocalizedFormat
{
    private const string Slot = "{0}";
    private LocalizationSystem? _system;
    private LocalizationSystem.Localization _language;
    private string? _text;

    public LocalizedFormat(LocalizedObjectId id) => Id = id;

    public LocalizedObjectId Id { get; }

    public string Prefix { get; private set; } = "";

    public string Suffix { get; private set; } = "";

    /// <summary>Reads the text again when the language or the system changed since the last call.</summary>
    public void Refresh()
    {
        var system = LocalizationSystem.IsLocalizationLoaded ? LocalizationSystem.Instance : null;
        if (system is null)
            return;
        if (ReferenceEquals(system, _system) && system.currentLocalization == _language && _text is not null)
            return;
        _system = system;
        _language = system.currentLocalization;
        _text = system.GetLocalizedText(Id);
        int slot = _text.IndexOf(Slot, StringComparison.Ordinal);
        Prefix = slot < 0 ? _text + " " : _text[..slot];
        Suffix = slot < 0 ? "" : _text[(slot + Slot.Length)..];
    }
}
