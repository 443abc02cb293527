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

    protected override void OnCreate()
    {
        _textData = GetComponent<Text>();
        if (_textData is null)
            Log.Error($"LocalizedObject on '{Name}': the object has no text label.");
    }

    protected override void OnStart()
    {
        OnChangeLocalization();
        LocalizationSystem.EventChangeLocalization += OnChangeLocalization;
    }

    protected override void OnDestroyed() => LocalizationSystem.EventChangeLocalization -= OnChangeLocalization;
}
