using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Keys, the primary mouse button and touches as seen this frame. A key pressed and released inside
/// one frame still reads as pressed this frame. Sources write through the Set methods; the game reads.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly List<Touch> _touches = new(10);

    public Vector2 MousePosition { get; private set; }
    public bool MouseDown { get; private set; }
    public bool MousePressed { get; private set; }
    public bool MouseReleased { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Set by the window when it lost focus this frame; the game may pause on it.</summary>
    public bool FocusLost { get; set; }

    public bool IsKeyDown(Key key) => _down[(int)key];

    public bool WasKeyPressed(Key key) => _pressed[(int)key];

    public bool WasKeyReleased(Key key) => _released[(int)key];

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (_down[k] == down)
            return;
        _down[k] = down;
        if (down)
            _pressed[k] = true;
        else
            _released[k] = true;
    }

    /// <summary>A press and release inside one frame.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void SetMouseButton(bool down)
    {
        if (MouseDown == down)
            return;
        MouseDown = down;
        if (down)
            MousePressed = true;
        else
            MouseReleased = true;
    }

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches)
            _touches.Add(t);
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void ClearTouches() => _touches.Clear();

    internal void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        MousePressed = false;
        MouseReleased = false;
        FocusLost = false;
    }
}
