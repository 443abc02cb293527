/*
 * Turns pointer events into the stick offset that GameInputService reads from InputData when it
 * handles mobile input. OnStart caches the two image transforms, so it has to run before any
 * pointer handler. A press puts both images under the finger, each drag recomputes the offset, and
 * release or disabling zeroes it. Between drags the last offset stands, so a finger held still
 * keeps steering.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.Player;

/// <summary>
/// The movement stick: it appears where the finger goes down inside its area and reports the finger's
/// offset from its base in pixels; pulled beyond its reach, the base trails the finger.
/// </summary>
public sealed class DynamicVirtualPad : Behaviour, IVirtualPad, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Canvas? canvas;
    public Image? startPositionSprite;
    public Image? currentPositionSprite;

    /// <summary>The stick's reach in canvas units.</summary>
    public float maxDistance = 90f;

    private Transform? _startPositionSpriteTransform;
    private Transform? _currentPositionSpriteTransform;
    private Vector3 _deltaPositions;
    private Vector3 _deltaPositionsNormalized;
    private float _deltaPositionsDistance;

    public bool IsPressed { get; private set; }
    public Vector2 InputData { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = true;
        var p = new Vector3(eventData.Position, 0f);
        _startPositionSpriteTransform!.Position = p;
        _currentPositionSpriteTransform!.Position = p;
        SetImagesVisible(true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        _currentPositionSpriteTransform!.Position = new Vector3(eventData.Position, 0f);
        var knob = _currentPositionSpriteTransform.Position;
        var start = _startPositionSpriteTransform!.Position;
        _deltaPositions = knob - start;
        _deltaPositionsDistance = Vector3.Distance(knob, start);
        // With the finger exactly on the base the distance is 0, and dividing by it would give
        // NaN.
        _deltaPositionsNormalized = _deltaPositionsDistance > 0f ? _deltaPositions / _deltaPositionsDistance : Vector3.Zero;
        float reach = maxDistance * ScaleFactor;
        // The offset was taken before the base moves, so it is not capped: with a reach of 90, a
        // finger 120 to the right reports X = 120 while the base shifts by 30, and the next drag
        // measures from there.
        if (_deltaPositionsDistance > reach)
            _startPositionSpriteTransform.Position = knob - _deltaPositionsNormalized * reach;
        InputData = new Vector2(_deltaPositions.X, _deltaPositions.Y);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        var p = new Vector3(eventData.Position, 0f);
        _startPositionSpriteTransform!.Position = p;
        _currentPositionSpriteTransform!.Position = p;
        SetImagesVisible(false);
        InputData = Vector2.Zero;
    }

    protected override void OnStart()
    {
        _startPositionSpriteTransform = startPositionSprite!.Transform;
        _currentPositionSpriteTransform = currentPositionSprite!.Transform;
        SetImagesVisible(false);
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        // Null until OnStart has run; a pad disabled before that leaves its images alone.
        if (_startPositionSpriteTransform is not null)
            SetImagesVisible(false);
        // GameInputService does not check IsPressed, so a leftover offset would keep the knight
        // walking.
        InputData = Vector2.Zero;
    }

    /// <summary>
    /// Without a canvas the factor is 1, and maxDistance then counts directly in pixels.
    /// </summary>
    private float ScaleFactor => canvas?.ScaleFactor ?? 1f;

    private void SetImagesVisible(bool visible)
    {
        startPositionSprite!.Enabled = visible;
        currentPositionSprite!.Enabled = visible;
    }
}
