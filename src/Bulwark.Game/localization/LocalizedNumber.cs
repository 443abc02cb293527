using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.Localization;

/// <summary>
/// A label that shows a number in a localized text with a "{0}" ("Level {0}") and follows every
/// language change. Like <see cref="LocalizedObject"/> it leaves the class-wide event when destroyed.
/// </summary>
public sealed class LocalizedNumber : Behaviour
{
    public LocalizedObjectId localizedObjectId;
    public int number;

    private LocalizedFormat? _format;
    private Text? _text;

    public void Show(int value)
    {
        number = value;
        OnChangeLocalization();
    }

    public void OnChangeLocalization()
    {
        if (_text is null || !LocalizationSystem.IsLocalizationLoaded)
            return;
        _format ??= new LocalizedFormat(localizedObjectId);
        _format.Refresh();
        _text.SetNumber(number, _format.Prefix, _format.Suffix);
    }

    // As a LocalizedObject: text and subscription with the creation, the start checks again.
    protected override void OnCreate()
    {
        _text = GetComponent<Text>();
        OnChangeLocalization();
        LocalizationSystem.EventChangeLocalization += OnChangeLocalization;
    }

    protected override void OnStart() => OnChangeLocalization();

    protected override void OnDestroyed() => LocalizationSystem.EventChangeLocalization -= OnChangeLocalization;
}
