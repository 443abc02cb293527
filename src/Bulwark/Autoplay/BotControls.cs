using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Autoplay;

/// <summary>
/// What the bot does with the controls in one frame: a walking direction on the floor (turned into
/// the arrow keys a player would hold), the attack button, ability keys and a UI click.
/// </summary>
internal sealed class BotControls
{
    // sin 22.5°: with two keys held for diagonals the eight directions split the circle evenly.
    private const float KeyThreshold = 0.38f;

    public Vector2 Walk;
    public bool Attack;
    public Key Tap;
    public Vector2? Click;

    public void Clear()
    {
        Walk = Vector2.Zero;
        Attack = false;
        Tap = Key.None;
        Click = null;
    }

    /// <summary>Holds the arrows for <see cref="Walk"/> (x is world +x, y is world +z: Up walks up the screen).</summary>
    public void ApplyKeys(InputState state)
    {
        var d = Walk.LengthSquared() > 1e-6f ? Vector2.Normalize(Walk) : Vector2.Zero;
        state.SetKey(Key.Up, d.Y > KeyThreshold);
        state.SetKey(Key.Down, d.Y < -KeyThreshold);
        state.SetKey(Key.Right, d.X > KeyThreshold);
        state.SetKey(Key.Left, d.X < -KeyThreshold);
        if (Tap != Key.None)
            state.TapKey(Tap);
    }

    public static void ReleaseAll(InputState state)
    {
        state.SetKey(Key.Up, false);
        state.SetKey(Key.Down, false);
        state.SetKey(Key.Right, false);
        state.SetKey(Key.Left, false);
        state.SetMouseButton(false);
    }
}
