/*
 * Fills the Dropdown on the same object with texts looked up from optionIds, once at start and
 * again whenever LocalizationSystem announces a change.
 */
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Menu;

/// <summary>Keeps a dropdown's option texts in the current language; the selected entry stays as it is.</summary>
internal sealed class LocalizedDropdownOptions : Behaviour
{
    /// <summary>
    /// Entry i of the dropdown shows optionIds[i], so the order here is the order of choices.
    /// </summary>
    public LocalizedObjectId[] optionIds = [];

    private readonly List<string> _texts = [];
    private Dropdown? _dropdown;

    protected override void OnStart()
    {
        _dropdown = GetComponent<Dropdown>();
        Refresh();
        LocalizationSystem.EventChangeLocalization += Refresh;
    }

    /// <summary>
    /// The static event would otherwise keep this component reachable and call it after its
    /// destruction.
    /// </summary>
    protected override void OnDestroyed() => LocalizationSystem.EventChangeLocalization -= Refresh;

    private void Refresh()
    {
        // With no texts loaded yet the dropdown is left alone; a later change event fills it.
        if (_dropdown is null || !LocalizationSystem.IsLocalizationLoaded)
            return;
        _texts.Clear();
        foreach (var id in optionIds)
            _texts.Add(LocalizationSystem.Instance.GetLocalizedText(id));
        _dropdown.SetOptions(_texts);
    }
}
