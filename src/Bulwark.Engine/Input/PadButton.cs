namespace Bulwark.Engine;

/// <summary>
/// Buttons of a gamepad, named by where they sit on an Xbox-style pad (A is the bottom face button).
/// The values are stored in the preferences as bindings: never renumber them, only add.
/// </summary>
public enum PadButton
{
    None = 0,
    DPadUp = 1,
    DPadDown = 2,
    DPadLeft = 3,
    DPadRight = 4,
    A = 5,
    B = 6,
    X = 7,
    Y = 8,
    LeftBumper = 9,
    RightBumper = 10,
    LeftTrigger = 11,
    RightTrigger = 12,
    Back = 13,
    Start = 14,
    LeftStickPress = 15,
    RightStickPress = 16,
}
