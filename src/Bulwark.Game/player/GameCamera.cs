using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>
/// The level's camera rig: the root follows the knight over the ground with a per-frame factor, and
/// the pitch pivot tilts from 65° toward 85° as he nears the arena's left or near edge.
/// </summary>
public sealed class GameCamera : Behaviour
{
    public Camera? mainCamera;
    public Transform? verticalRotation;
    public float lerp = 0.1f;

    private bool _hasTarget;
    private Transform? _targetTransform;
    private Vector3 _newPosition;
    private readonly float _minVerticalAngle = 65f;
    private readonly float _maxVerticalAnge = 85f;
    private float _neededVerticalAngle = 65f;
    private float _currentVerticalAngle = 65f;
    private float _verticalAngleProgress;
    private readonly float _xRotationStart = -19.5f;
    private readonly float _xRotationEnd = -21.5f;
    private float _xRotationProgress;
    private readonly float _zRotationStart = -9.5f;
    private readonly float _zRotationEnd = -11.5f;
    private float _zRotationProgress;

    public static GameCamera? Instance { get; private set; }

    public Camera? MainCamera => mainCamera;

    public float CurrentVerticalAngle => _currentVerticalAngle;
    public float NeededVerticalAngle => _neededVerticalAngle;

    protected override void OnCreate() => Instance = this;

    protected override void OnAfterFrame()
    {
        CheckTarget();
        if (_targetTransform is null)
            return;
        UpdatePosition();
        UpdateRotation();
    }

    private void CheckTarget()
    {
        if (_hasTarget)
            return;
        _targetTransform = Character.PlayerCharacter?.Transform;
        _hasTarget = true;
    }

    private void UpdatePosition()
    {
        var target = _targetTransform!.Position;
        _newPosition = new Vector3(target.X, 0f, target.Z);
        Transform.Position = Vector3.Lerp(Transform.Position, _newPosition, Math.Clamp(lerp, 0f, 1f));
    }

    private void UpdateRotation()
    {
        var target = _targetTransform!.Position;
        float tx = target.X;
        float tz = target.Z;
        // Both x tests use the negated start while the progress formula does not: with the knight
        // left of 19.5 the goal always comes from the edge progresses below.
        if (tx > -_xRotationStart && tz > _zRotationStart)
        {
            _neededVerticalAngle = _minVerticalAngle;
        }
        else
        {
            if (tx < -_xRotationStart)
                _xRotationProgress = (tx - _xRotationStart) / (_xRotationEnd - _xRotationStart);
            if (tz < _zRotationStart)
                _zRotationProgress = (tz - _zRotationStart) / (_zRotationEnd - _zRotationStart);
            _verticalAngleProgress = Math.Clamp(MathF.Max(_xRotationProgress, _zRotationProgress), 0f, 1f);
            _neededVerticalAngle = _minVerticalAngle + (_maxVerticalAnge - _minVerticalAngle) * _verticalAngleProgress;
        }
        _currentVerticalAngle += (_neededVerticalAngle - _currentVerticalAngle) * 0.1f;
        if (verticalRotation is not null)
            verticalRotation.LocalRotation = Rotations.Euler(_currentVerticalAngle, 0f, 0f);
    }
}
