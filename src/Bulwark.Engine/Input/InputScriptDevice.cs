namespace Bulwark.Engine;

/// <summary>What a line of an input script acts on.</summary>
public enum InputScriptDevice
{
    Key,

    /// <summary>The primary mouse button and the mouse position.</summary>
    Mouse,

    Touch,

    /// <summary>The gamepad itself (plug, unplug) or one of its buttons.</summary>
    Pad,

    /// <summary>The gamepad's left stick; x y are the axes, -1 to 1.</summary>
    PadStick,
}
