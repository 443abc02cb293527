using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Keys, the primary mouse button, touches and the first gamepad as seen this frame. A key pressed and
/// released inside one frame still reads as pressed this frame. Sources write through the Set methods;
/// the game reads. A gamepad can come and go between any two frames: unplugging it lets go of its buttons.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly List<Touch> _touches = new(10);
    private const int PadButtonCount = (int)PadButton.RightStickPress + 1;
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];

    public Vector2 MousePosition { get; private set; }
    public bool MouseDown { get; private set; }
    public bool MousePressed { get; private set; }
    public bool MouseReleased { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Whether a gamepad is plugged in now.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The gamepad's left stick, each axis -1 to 1, y down; zero without a gamepad.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Where the player last pressed a key, a mouse button or a gamepad button (or leaned the stick).</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Set by the window when it lost focus this frame; the game may pause on it.</summary>
    public bool FocusLost { get; set; }

    public bool IsKeyDown(Key key) => _down[(int)key];

    public bool WasKeyPressed(Key key) => _pressed[(int)key];

    public bool WasKeyReleased(Key key) => _released[(int)key];

    public bool IsPadButtonDown(PadButton button) => _padDown[(int)button];

    public bool WasPadButtonPressed(PadButton button) => _padPressed[(int)button];

    /// <summary>A gamepad was plugged in or out; going away releases whatever it held.</summary>
    public void SetGamepadConnected(bool connected)
    {
        if (GamepadConnected == connected)
            return;
        GamepadConnected = connected;
        if (connected)
            return;
        Array.Clear(_padDown);
        LeftStick = Vector2.Zero;
        if (LastDevice == InputDevice.Gamepad)
            LastDevice = InputDevice.KeyboardMouse;
    }

    /// <summary>Ignored while no gamepad is connected.</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        int b = (int)button;
        if (button == PadButton.None || (down && !GamepadConnected) || _padDown[b] == down)
            return;
        _padDown[b] = down;
        if (!down)
            return;
        _padPressed[b] = true;
        LastDevice = InputDevice.Gamepad;
    }

    /// <summary>Ignored while no gamepad is connected. A lean past half way counts as using the gamepad.</summary>
    public void SetLeftStick(Vector2 stick)
    {
        if (!GamepadConnected)
            return;
        if (stick.LengthSquared() > 0.25f && LeftStick.LengthSquared() <= 0.25f)
            LastDevice = InputDevice.Gamepad;
        LeftStick = stick;
    }

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (_down[k] == down)
            return;
        _down[k] = down;
        if (down)
        {
            _pressed[k] = true;
            LastDevice = InputDevice.KeyboardMouse;
        }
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
        {
            MousePressed = true;
            LastDevice = InputDevice.KeyboardMouse;
        }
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
        Array.Clear(_padPressed);
        MousePressed = false;
        MouseReleased = false;
        FocusLost = false;
    }
}
