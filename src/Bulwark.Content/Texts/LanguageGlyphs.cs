using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Texts;

/// <summary>
/// Hands every text of the current language to the UI's fonts when the scene starts and when the
/// language changes, so the glyphs of screens shown later are made with the rest at load.
/// </summary>
internal sealed class LanguageGlyphs : Behaviour
{
    public LocalizationDataSet[] sets = [];

    protected override void OnStart()
    {
        Register();
        LocalizationSystem.EventChangeLocalization += Register;
    }

    protected override void OnDestroyed() => LocalizationSystem.EventChangeLocalization -= Register;

    private void Register()
    {
        var ui = Runtime.GetModule<UISystem>();
        if (ui is null || !LocalizationSystem.IsLocalizationLoaded)
            return;
        var system = LocalizationSystem.Instance;
        foreach (var set in sets)
        {
            foreach (var entry in set.Data)
                ui.RegisterText(system.GetLocalizedText(entry.LocalizedObjectId));
        }
    }
}
