namespace Bulwark.Engine.UI;

/// <summary>Pointer ids of the UI events: the mouse is −1, touches use their finger ids (0 and up).</summary>
public static class PointerIds
{
    public const int Mouse = -1;
}
