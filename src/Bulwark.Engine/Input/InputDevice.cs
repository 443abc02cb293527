namespace Bulwark.Engine;

/// <summary>What the player last pressed something on; hints show that device's buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
