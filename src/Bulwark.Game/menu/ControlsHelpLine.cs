using System.Globalization;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Player;

namespace Bulwark.Game.Menu;

/// <summary>
/// The menu's line of battle controls, filled with the current bindings: the keyboard's, or the
/// gamepad's once a gamepad was used last. Built again only when the bindings, the device or the
/// language changed.
/// </summary>
public sealed class ControlsHelpLine : Behaviour
{
    private Text? _text;
    private InputBindings? _bindings;
    private int _version = -1;
    private InputDevice _device;
    private LocalizationSystem.Localization _language;

    /// <summary>The line for <paramref name="device"/>; the text's {0} to {3} are walking, attack, the three abilities and pause.</summary>
    public static string Compose(string format, InputBindings bindings, InputDevice device)
    {
        string walk = device == InputDevice.Gamepad ? Localized(LocalizedObjectId.Pad_LeftStick, "Left stick") : WalkKeys(bindings);
        string abilities = string.Join(' ',
            BindingNames.Of(bindings, BattleAction.Ability1, device),
            BindingNames.Of(bindings, BattleAction.Ability2, device),
            BindingNames.Of(bindings, BattleAction.Ability3, device));
        return string.Format(CultureInfo.InvariantCulture, format, walk, BindingNames.Of(bindings, BattleAction.Attack, device), abilities,
            BindingNames.Of(bindings, BattleAction.Pause, device));
    }

    protected override void OnCreate() => _text = GetComponent<Text>();

    protected override void OnStart() => _bindings = InputBindings.Of(Runtime);

    protected override void OnFrame()
    {
        if (_text is null || _bindings is null || !LocalizationSystem.IsLocalizationLoaded)
            return;
        var device = Runtime.Input.LastDevice;
        var language = LocalizationSystem.Instance.currentLocalization;
        if (_version == _bindings.Version && _device == device && _language == language)
            return;
        (_version, _device, _language) = (_bindings.Version, device, language);
        var format = LocalizationSystem.Instance.GetLocalizedText(LocalizedObjectId.Menu_Controls);
        try
        {
            _text.Content = Compose(format, _bindings, device);
        }
        catch (FormatException)
        {
            // A text table with a broken slot shows as written rather than stopping the menu.
            Log.Warning("Controls help line: the text of Menu_Controls has a broken {0}..{3} slot; shown as written.");
            _text.Content = format;
        }
    }

    private static string WalkKeys(InputBindings b)
    {
        if (b.Keyboard(BattleAction.WalkUp) == KeyboardControl.Of(Key.Up) && b.Keyboard(BattleAction.WalkDown) == KeyboardControl.Of(Key.Down)
            && b.Keyboard(BattleAction.WalkLeft) == KeyboardControl.Of(Key.Left) && b.Keyboard(BattleAction.WalkRight) == KeyboardControl.Of(Key.Right))
            return Localized(LocalizedObjectId.Key_ArrowKeys, "Arrow keys");
        // In the order players know from W A S D.
        return string.Join(' ',
            BindingNames.Of(b.Keyboard(BattleAction.WalkUp)), BindingNames.Of(b.Keyboard(BattleAction.WalkLeft)),
            BindingNames.Of(b.Keyboard(BattleAction.WalkDown)), BindingNames.Of(b.Keyboard(BattleAction.WalkRight)));
    }

    private static string Localized(LocalizedObjectId id, string english)
        => LocalizationSystem.IsLocalizationLoaded ? LocalizationSystem.Instance.GetLocalizedText(id) : english;
}
