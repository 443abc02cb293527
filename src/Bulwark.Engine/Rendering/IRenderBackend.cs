namespace Bulwark.Engine.Rendering;

/// <summary>
/// Draws a collected <see cref="RenderWorld"/>: the 3D scene straight to the window at full scale, or
/// into a smaller target at a lower render scale and then stretched to the window. The window host calls it between the start and end of a window frame.
/// </summary>
public interface IRenderBackend : IDisposable
{
    void DrawScene(RenderWorld world, int screenWidth, int screenHeight, float renderScale);
}
