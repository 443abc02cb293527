using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>
/// Turns the two-axis input into the knight's facing and snaps him to it after every frame.
/// An input (a, b) faces the world direction (b, 0, a): yaw 0 for (1, 0), yaw 90 for (0, 1).
/// </summary>
public sealed class PlayerCharacterRotationSystem : Behaviour, ICharacterRotationSystem
{
    private Character? _character;
    private Quaternion _inputRotation = Quaternion.Identity;

    public Quaternion InputRotation => _inputRotation;

    /// <summary>The yaw in degrees the input asks for: its angle from (1, 0), counted to 360 for a negative second component.</summary>
    public static float YawOf(Vector2 inputData)
    {
        var dir = Vector2.Normalize(inputData);
        float angle = MathF.Acos(Math.Clamp(dir.X, -1f, 1f)) * Rotations.Rad2Deg;
        return inputData.Y >= 0f ? angle : 360f - angle;
    }

    public void Rotate(Vector2 inputData)
    {
        if (_character!.IsDead || PlayerCharacterMovementSystem.IsZero(inputData))
            return;
        _inputRotation = Rotations.Yaw(YawOf(inputData));
    }

    protected override void OnCreate()
    {
        _character = GetComponent<Character>();
        _inputRotation = Transform.Rotation;
    }

    protected override void OnAfterFrame() => Transform.Rotation = _inputRotation;
}
