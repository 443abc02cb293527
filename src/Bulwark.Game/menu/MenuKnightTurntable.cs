using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.Menu;

/// <summary>
/// Turns the menu knight slowly, and by hand when a pointer drags across the free part of the screen
/// this element covers. After a drag the slow turn waits a moment before it goes on.
/// </summary>
public sealed class MenuKnightTurntable : Behaviour, IPointerDownHandler, IDragHandler
{
    public Transform? knight;
    public float degreesPerSecond = 12f;
    public float degreesPerPixel = 0.35f;
    public float resumeAfterSeconds = 2.5f;

    private float _yaw = 180f;
    private double _lastDrag = double.NegativeInfinity;

    public float Yaw => _yaw;

    public void OnPointerDown(PointerEventData eventData) => _lastDrag = Time.RealTime;

    public void OnDrag(PointerEventData eventData)
    {
        _lastDrag = Time.RealTime;
        Turn(-eventData.Delta.X * degreesPerPixel);
    }

    protected override void OnStart() => Turn(0f);

    protected override void OnFrame()
    {
        if (Time.RealTime - _lastDrag >= resumeAfterSeconds)
            Turn(degreesPerSecond * Time.RealDeltaTime);
    }

    private void Turn(float degrees)
    {
        _yaw = (_yaw + degrees) % 360f;
        if (knight is not null)
            knight.LocalRotation = Rotations.Yaw(_yaw);
    }
}
