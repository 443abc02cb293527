using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Scenes;

/// <summary>Keeps a UI label over a point of the world as the camera sees it (developer scenes).</summary>
public sealed class WorldLabel : Behaviour
{
    public Camera? camera;
    public Vector3 anchor;

    protected override void OnAfterFrame()
    {
        if (camera is null)
            return;
        var screen = camera.WorldToScreenPoint(anchor);
        Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
