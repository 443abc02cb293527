/*
 * Fetches the camera rig's camera once at start and hands it to the three floating indicator
 * controllers on the same object. FloatingIndicators adds it ahead of those controllers when no
 * camera was passed in.
 */
using Bulwark.Engine;
using Bulwark.Game.Player;
using Bulwark.Game.UI;

namespace Bulwark.Content.UI;

/// <summary>Gives the floating indicators of its object the level camera rig's camera when the level starts.</summary>
public sealed class BattleCameraLink : Behaviour
{
    protected override void OnStart()
    {
        var camera = GameCamera.Instance?.MainCamera;
        if (camera is null)
        {
            Log.Error($"BattleCameraLink on '{Name}': the level has no camera rig; damage numbers and enemy bars are not shown.");
            return;
        }
        // The pattern needs both the controller and an empty camera, so a camera set earlier is
        // kept.
        if (GetComponent<GameUIFloatingDataController>() is { gameCamera: null } numbers)
            numbers.gameCamera = camera;
        if (GetComponent<GameUIFloatingHealthController>() is { GameCamera: null } bars)
            bars.GameCamera = camera;
        if (GetComponent<GameUIFloatingMoneyController>() is { gameCamera: null } money)
            money.gameCamera = camera;
    }
}
