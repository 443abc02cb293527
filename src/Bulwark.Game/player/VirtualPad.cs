/*
 * A press stores the pointer's id and position, and each frame then looks up that finger among the
 * touches to update InputData, the whole offset from the press point, and InputDataDelta, the part
 * added since the last frame. The physics step only places the sprites, and only when
 * DynamicSprites is set. Release and disabling both zero the input.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.Player;

/// <summary>
/// A touch-tracking pad: it follows only the finger that pressed it and reports that finger's offset
/// from the press point. A mouse pointer never moves it (it follows touches only).
/// </summary>
public sealed class VirtualPad : Behaviour, IVirtualPad, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Held by _pointerId while no press is being followed.
    /// </summary>
    public readonly int DEFAULT_POINTER_ID = -99;

    public Canvas? canvas;
    public bool DynamicSprites;
    public Image? SpriteStart;
    public Image? SpriteCurrent;
    public float MaxDistance = 90f;

    private Vector2 _pointerStartPosition;
    private Vector2 _pointerCurrPosition;
    private Vector2 _pointerLastPosition;
    private int _pointerId;

    public bool IsPressed { get; private set; }
    public Vector2 InputDataDelta { get; private set; }
    public Vector2 InputData { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = true;
        _pointerId = eventData.PointerId;
        // All three start equal, so the first frame reports no offset and no jump from an earlier
        // press.
        _pointerStartPosition = _pointerCurrPosition = _pointerLastPosition = eventData.Position;
        if (!DynamicSprites)
            return;
        SetSpritesVisible(true);
        SpriteStart!.Transform.Position = new Vector3(eventData.Position, 0f);
        SpriteCurrent!.Transform.Position = new Vector3(eventData.Position, 0f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        InputData = Vector2.Zero;
        InputDataDelta = Vector2.Zero;
        if (DynamicSprites)
            SetSpritesVisible(false);
        IsPressed = false;
        _pointerId = DEFAULT_POINTER_ID;
    }

    protected override void OnStart()
    {
        _pointerId = DEFAULT_POINTER_ID;
        if (DynamicSprites)
            SetSpritesVisible(false);
    }

    protected override void OnFrame()
    {
        if (!IsPressed)
            return;
        var touches = Runtime.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // A finger that rests keeps its last position, so InputData holds while InputDataDelta
            // falls to zero.
            if (t.FingerId == _pointerId && t.Phase == TouchPhase.Moved)
                _pointerCurrPosition = t.Position;
        }
        // Pressed at (100, 100), then moved to (130, 100) and (150, 100), the second frame gives
        // InputData (50, 0) and InputDataDelta (20, 0). Neither is limited by MaxDistance.
        InputData = _pointerCurrPosition - _pointerStartPosition;
        InputDataDelta = _pointerCurrPosition - _pointerLastPosition;
        _pointerLastPosition = _pointerCurrPosition;
    }

    protected override void OnPhysicsStep()
    {
        if (!DynamicSprites)
            return;
        float scale = canvas?.ScaleFactor ?? 1f;
        var offset = _pointerCurrPosition - _pointerStartPosition;
        float d = offset.Length();
        float reach = MaxDistance * scale;
        if (d > reach)
        {
            // Drags the start sprite after the finger so the gap never exceeds the reach: with a
            // reach of 180 and an offset of 200 it moves 20. _pointerStartPosition stays put, so
            // InputData is unaffected.
            var basePosition = _pointerStartPosition + Vector2.Normalize(offset) * (d - reach);
            SpriteStart!.Transform.Position = new Vector3(basePosition, 0f);
        }
        SpriteCurrent!.Transform.Position = new Vector3(_pointerCurrPosition, 0f);
    }

    protected override void OnDisabled()
    {
        // Without this, a pad disabled during a press would keep reporting its last input.
        InputData = Vector2.Zero;
        InputDataDelta = Vector2.Zero;
        IsPressed = false;
    }

    private void SetSpritesVisible(bool visible)
    {
        SpriteStart!.Enabled = visible;
        SpriteCurrent!.Enabled = visible;
    }
}
