using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Player;

namespace Bulwark.Game.UI;

/// <summary>
/// Shows the control an action is bound to on its object's label (the HUD's key badges), or a
/// localized text with the control in its "{0}" when <see cref="format"/> is set: the keyboard's
/// control, or the gamepad's once a gamepad was used last. Reads again only when the bindings, the
/// device or the language changed.
/// </summary>
public sealed class BindingLabel : Behaviour
{
    public BattleAction action;

    /// <summary>A text with one "{0}" for the control's name; null shows the name alone.</summary>
    public LocalizedObjectId? format;

    private Text? _text;
    private InputBindings? _bindings;
    private LocalizedFormat? _format;
    private int _version = -1;
    private InputDevice _device;
    private LocalizationSystem.Localization _language;

    protected override void OnCreate()
    {
        _text = GetComponent<Text>();
        if (format is { } id)
            _format = new LocalizedFormat(id);
        // Read with the creation, so a screen built hidden shows its badge without making the text then.
        _bindings = InputBindings.Of(Runtime);
        Refresh(force: true);
    }

    protected override void OnStart() => Refresh(force: false);

    protected override void OnFrame() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (_text is null || _bindings is null)
            return;
        var device = Runtime.Input.LastDevice;
        var language = LocalizationSystem.IsLocalizationLoaded ? LocalizationSystem.Instance.currentLocalization : default;
        if (!force && _version == _bindings.Version && _device == device && _language == language)
            return;
        (_version, _device, _language) = (_bindings.Version, device, language);
        var name = BindingNames.Of(_bindings, action, device);
        if (_format is null)
        {
            _text.Content = name;
            return;
        }
        _format.Refresh();
        _text.Content = _format.Prefix + name + _format.Suffix;
    }
}
