using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.Localization;

/// <summary>
/// Shows its text in the current language on the label of its object and follows every language
/// change. It leaves the class-wide event when destroyed, so labels of closed scenes are not kept.
/// </summary>
public sealed class LocalizedObject : Behaviour
{
    public LocalizedObjectId localizedObjectId;

    private Text? _textData;

    public void OnChangeLocalization()
    {
        if (!LocalizationSystem.IsLocalizationLoaded || _textData is null)
            return;
        _textData.Content = LocalizationSystem.Instance.GetLocalizedText(localizedObjectId);
    }

    // The text and the subscription come with the creation, so a screen built hidden and created with
    // its scene shows its texts without allocating; the start only checks the text again.
    protected override void OnCreate()
    {
        _textData = GetComponent<Text>();
        if (_textData is null)
            Log.Error($"LocalizedObject on '{Name}': the object has no text label.");
        OnChangeLocalization();
        LocalizationSystem.EventChangeLocalization += OnChangeLocalization;
    }

    protected override void OnStart() => OnChangeLocalization();

    protected override void OnDestroyed() => LocalizationSystem.EventChangeLocalization -= OnChangeLocalization;
}
