namespace Bulwark.Engine.Rendering;

/// <summary>
/// Something drawn in window pixels after the 3D scene has been drawn and scaled up (the UI, debug
/// text). The window host calls every runtime module that implements it, in module order.
/// </summary>
public interface IScreenOverlay
{
    void DrawOverlay(int screenWidth, int screenHeight);
}
