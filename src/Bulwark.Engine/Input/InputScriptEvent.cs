using System.Numerics;

namespace Bulwark.Engine;

/// <summary>One line of an input script: at <see cref="Time"/> real seconds, do <see cref="Action"/> on a key, the mouse, a finger or the gamepad.</summary>
public readonly record struct InputScriptEvent(
    double Time,
    InputScriptAction Action,
    InputScriptDevice Device,
    Key Key,
    int Finger,
    Vector2? Position,
    int Line,
    PadButton Pad = PadButton.None);
