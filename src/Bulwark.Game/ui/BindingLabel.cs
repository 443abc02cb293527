using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Player;

namespace Bulwark.Game.UI;

/// <summary>
/// Shows the control an action is bound to on its object's label (the HUD's key badges): the
/// keyboard's, or the gamepad's once a gamepad was used last. Reads again only when the bindings,
/// the device or the language changed.
/// </summary>
public sealed class BindingLabel : Behaviour
{
    public BattleAction action;

    private Text? _text;
    private InputBindings? _bindings;
    private int _version = -1;
    private InputDevice _device;
    private LocalizationSystem.Localization _language;

    protected override void OnCreate() => _text = GetComponent<Text>();

    protected override void OnStart()
    {
        _bindings = InputBindings.Of(Runtime);
        Refresh(force: true);
    }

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
        _text.Content = BindingNames.Of(_bindings, action, device);
    }
}
