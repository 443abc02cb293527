namespace Bulwark.Engine;

/// <summary>What a line of an input script acts on.</summary>
public enum InputScriptDevice
{
    Key,

    /// <summary>The primary mouse button and the mouse position.</summary>
    Mouse,

    Touch,
}
