/*
 * Writes the level number into the button's text when the progress loads, and again on each
 * language change after that.
 */
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Localization;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Menu;

/// <summary>Names the level the start button opens, once the menu has loaded the progress, in the current language.</summary>
internal sealed class StartButtonCaption : Behaviour
{
    private readonly LocalizedFormat _format = new(LocalizedObjectId.Menu_LevelNumber);
    private Text? _text;
    private bool _loaded;

    protected override void OnStart()
    {
        _text = GetComponent<Text>();
        MenuEventsService.Instance.eventProgressDataLoaded += OnProgressLoaded;
        LocalizationSystem.EventChangeLocalization += Refresh;
    }

    /// <summary>
    /// The localization event is reached through the type, not an instance, so a handler left on it
    /// would outlive this component.
    /// </summary>
    protected override void OnDestroyed() => LocalizationSystem.EventChangeLocalization -= Refresh;

    private void OnProgressLoaded()
    {
        _loaded = true;
        Refresh();
    }

    private void Refresh()
    {
        // A language change can arrive before the progress does, and there is no level to show
        // yet.
        if (!_loaded)
            return;
        _format.Refresh();
        _text?.SetNumber(PlayerProgressService.Data.level, _format.Prefix, _format.Suffix);
    }
}
