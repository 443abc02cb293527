using System.Numerics;

namespace Bulwark.Engine;

/// <summary>One finger on the screen this frame; positions are in window pixels, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
