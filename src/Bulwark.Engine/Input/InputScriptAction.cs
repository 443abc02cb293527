namespace Bulwark.Engine;

/// <summary>What a line of an input script does.</summary>
public enum InputScriptAction
{
    Down,
    Up,

    /// <summary>Down and up within one frame.</summary>
    Press,

    Move,

    /// <summary>A gamepad is plugged in.</summary>
    Plug,

    /// <summary>The gamepad is pulled out.</summary>
    Unplug,
}
