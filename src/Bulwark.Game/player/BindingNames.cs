using Bulwark.Engine;
using Bulwark.Game.Localization;

namespace Bulwark.Game.Player;

/// <summary>
/// What a binding is called on screen: the letter printed on the key, arrows for the arrow keys, the
/// gamepad's own button labels, and localized words where a keyboard or pad prints none. Returns
/// stored strings only, so labels may ask every frame.
/// </summary>
public static class BindingNames
{
    private static readonly string[] KeyNames = BuildKeyNames();

    private static readonly string[] PadNames =
        ["", "", "", "", "", "A", "B", "X", "Y", "LB", "RB", "LT", "RT", "Back", "Start", "L3", "R3"];

    public static string Of(KeyboardControl control)
    {
        if (control.IsMouseButton)
            return Localized(LocalizedObjectId.Key_MouseButton, "Mouse button");
        if (control.Key == Key.Space)
            return Localized(LocalizedObjectId.Key_Space, "Space");
        return (uint)control.Key < (uint)KeyNames.Length ? KeyNames[(int)control.Key] : "";
    }

    public static string Of(PadButton button) => button switch
    {
        PadButton.DPadUp => Localized(LocalizedObjectId.Pad_DPadUp, "D-pad ↑"),
        PadButton.DPadDown => Localized(LocalizedObjectId.Pad_DPadDown, "D-pad ↓"),
        PadButton.DPadLeft => Localized(LocalizedObjectId.Pad_DPadLeft, "D-pad ←"),
        PadButton.DPadRight => Localized(LocalizedObjectId.Pad_DPadRight, "D-pad →"),
        _ => (uint)button < (uint)PadNames.Length ? PadNames[(int)button] : "",
    };

    /// <summary>The action's control on <paramref name="device"/>.</summary>
    public static string Of(InputBindings bindings, BattleAction action, InputDevice device)
        => device == InputDevice.Gamepad ? Of(bindings.Gamepad(action)) : Of(bindings.Keyboard(action));

    private static string Localized(LocalizedObjectId id, string english)
        => LocalizationSystem.IsLocalizationLoaded ? LocalizationSystem.Instance.GetLocalizedText(id) : english;

    private static string[] BuildKeyNames()
    {
        var names = new string[Enum.GetValues<Key>().Length];
        for (int k = 0; k < names.Length; k++)
            names[k] = ((Key)k).ToString();
        names[(int)Key.None] = "";
        names[(int)Key.Up] = "↑";
        names[(int)Key.Down] = "↓";
        names[(int)Key.Left] = "←";
        names[(int)Key.Right] = "→";
        names[(int)Key.Escape] = "Esc";
        names[(int)Key.Backspace] = "Backspace";
        names[(int)Key.LeftShift] = "Shift";
        for (int i = 0; i < 10; i++)
            names[(int)Key.Digit0 + i] = ((char)('0' + i)).ToString();
        return names;
    }
}
