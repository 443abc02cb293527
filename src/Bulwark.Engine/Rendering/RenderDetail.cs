namespace Bulwark.Engine.Rendering;

/// <summary>
/// How much the 3D scene may simplify to keep the frame rate, from the graphics quality setting.
/// Low lights everything per vertex and coarsens crowds sooner; Medium lights per vertex only what is
/// flat or far (where it looks the same); High lights every surface per pixel and coarsens later.
/// </summary>
public enum RenderDetail
{
    Low = 0,
    Medium = 1,
    High = 2,
}
