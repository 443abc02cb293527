using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Player;

namespace Bulwark.Content.Templates;

/// <summary>
/// The level's camera rig: a root that follows the knight, a pitch pivot tilted 65°, and the view
/// camera 14 units back along the pivot's forward axis, so the view looks down along +z. Whatever
/// stands between the camera and the knight, or a fighter near him, fades out of the way.
/// </summary>
public static class CameraRigTemplate
{
    public const float CameraDistance = 14f;
    public const float FieldOfView = 42f;
    public const float FollowLerp = 0.12f;

    public static readonly Template Rig = new("CameraRig", Build);

    private static GameObject Build(GameRuntime rt)
    {
        var root = rt.CreateObject("CameraRig");
        var pitch = rt.CreateObject("Pitch", root.Transform);
        pitch.Transform.LocalRotation = Rotations.Euler(65, 0, 0);
        var view = rt.CreateObject("MainCamera", pitch.Transform);
        view.Transform.LocalPosition = new Vector3(0, 0, -CameraDistance);
        var camera = view.AddComponent<Camera>(c => c.fieldOfView = FieldOfView);
        root.AddComponent<GameCamera>(g =>
        {
            g.mainCamera = camera;
            g.verticalRotation = pitch.Transform;
            g.lerp = FollowLerp;
        });
        // After the camera component, so it judges what stands in the way from where the camera has just moved.
        var fader = root.AddComponent<OcclusionFader>(f => f.Camera = camera);
        root.AddComponent<GameCameraOcclusion>(o => o.fader = fader);
        return root;
    }
}
