using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// One pointer event. <see cref="PointerId"/> is <see cref="PointerIds.Mouse"/> (−1) for the primary
/// mouse button, otherwise the finger id of a touch. Positions are window pixels, y down.
/// </summary>
public readonly record struct PointerEventData(
    int PointerId,
    Vector2 Position,
    Vector2 Delta,
    Vector2 PressPosition,
    GameObject? Hovered)
{
    public bool IsMouse => PointerId == PointerIds.Mouse;
}
