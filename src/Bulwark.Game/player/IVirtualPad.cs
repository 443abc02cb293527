using System.Numerics;

namespace Bulwark.Game.Player;

/// <summary>Read side of an on-screen pad.</summary>
public interface IVirtualPad
{
    bool IsPressed { get; }

    /// <summary>The stick's offset in window pixels (y down); zero when released.</summary>
    Vector2 InputData { get; }
}
