using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>The state of one pointer (the mouse or a finger) between its down and its up.</summary>
internal struct PointerSlot
{
    public int Id;
    public bool Down;
    public bool Seen;
    public bool ToPopup;
    public Vector2 Position;
    public Vector2 PressPosition;
    public GameObject? DownTarget;
    public GameObject? UpTarget;
    public GameObject? DragTarget;
}
