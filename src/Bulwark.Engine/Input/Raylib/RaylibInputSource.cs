using System.Numerics;
using Raylib_cs;

namespace Bulwark.Engine;

/// <summary>
/// Reads the Raylib window's keyboard, primary mouse button, mouse position (window pixels),
/// touches and, optionally, the first gamepad (its buttons and left stick as they are; what they do is
/// the game's bindings' business). Key taps shorter than a frame are caught through raylib's key
/// queue. With <see cref="TouchFromMouse"/> the mouse acts as finger 0 (desktop Linux reports no touch
/// points) and the mouse button itself reads as up. Clicks shorter than a frame are caught through
/// <see cref="GlfwMouseButtonHook"/> where it can be installed.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int MaxTouches = 10;
    private const int MouseFinger = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, Key> ByRaylibCode = BuildReverseMap();

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb), (PadButton.RightStickPress, GamepadButton.RightThumb),
    ];

    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private readonly int[] _lastIds = new int[MaxTouches];
    private readonly Vector2[] _lastPositions = new Vector2[MaxTouches];
    private int _lastCount;
    private bool _mouseFingerDown;
    private Vector2 _mouseFingerPosition;
    private bool _wasFocused = true;
    private bool _hookTried;
    private bool _mouseWasDown;
    private readonly Log? _log;

    public RaylibInputSource(bool touchFromMouse = false, bool useGamepad = true, Log? log = null)
    {
        TouchFromMouse = touchFromMouse;
        UseGamepad = useGamepad;
        _log = log;
    }

    /// <summary>The mouse acts as finger 0 instead of as the mouse button.</summary>
    public bool TouchFromMouse { get; set; }

    public bool UseGamepad { get; set; }

    public void Poll(InputState state, GameTime time)
    {
        PollGamepad(state);

        // Taps shorter than a frame never show as held, but they are in the key queue.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!ByRaylibCode.TryGetValue(code, out var key))
                continue;
            if (Raylib.IsKeyDown((KeyboardKey)code))
                state.SetKey(key, true);
            else
                state.TapKey(key);
        }
        foreach (var (key, raylib) in KeyMap)
            state.SetKey(key, Raylib.IsKeyDown(raylib));

        var mouse = Raylib.GetMousePosition();
        state.SetMousePosition(mouse);
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!_hookTried)
        {
            _hookTried = true;
            nint window;
            unsafe
            {
                window = (nint)Raylib.GetWindowHandle();
            }
            GlfwMouseButtonHook.Install(window, _log ?? new Log());
        }
        var edges = GlfwMouseButtonHook.Edges;
        bool tapped = !mouseDown && edges.HasTap(_mouseWasDown);
        if (!TouchFromMouse)
            edges.ApplyTo(state);
        state.SetMouseButton(!TouchFromMouse && mouseDown);

        state.ClearTouches();
        PollTouches(state);
        if (TouchFromMouse)
            PollMouseFinger(state, mouse, mouseDown, tapped);
        edges.Clear();
        _mouseWasDown = mouseDown;

        bool focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused)
            state.FocusLost = true;
        _wasFocused = focused;
    }

    private void PollTouches(InputState state)
    {
        int count = Math.Min(MaxTouches, Raylib.GetTouchPointCount());
        for (int i = 0; i < count; i++)
        {
            _touchIds[i] = Raylib.GetTouchPointId(i);
            _touchPositions[i] = Raylib.GetTouchPosition(i);
            int last = IndexOf(_lastIds, _lastCount, _touchIds[i]);
            var phase = last < 0 ? TouchPhase.Began
                : _lastPositions[last] != _touchPositions[i] ? TouchPhase.Moved
                : TouchPhase.Stationary;
            state.AddTouch(new Touch(_touchIds[i], _touchPositions[i], phase));
        }
        // Fingers gone since last frame end where they were last seen.
        for (int i = 0; i < _lastCount; i++)
        {
            if (IndexOf(_touchIds, count, _lastIds[i]) < 0)
                state.AddTouch(new Touch(_lastIds[i], _lastPositions[i], TouchPhase.Ended));
        }
        Array.Copy(_touchIds, _lastIds, count);
        Array.Copy(_touchPositions, _lastPositions, count);
        _lastCount = count;
    }

    private void PollMouseFinger(InputState state, Vector2 mouse, bool down, bool tapped)
    {
        if (tapped && !_mouseFingerDown)
        {
            // A tap shorter than a frame: the finger touches and lifts in this one frame.
            state.AddTouch(new Touch(MouseFinger, mouse, TouchPhase.Began));
            state.AddTouch(new Touch(MouseFinger, mouse, TouchPhase.Ended));
        }
        else if (down)
        {
            var phase = !_mouseFingerDown ? TouchPhase.Began : mouse != _mouseFingerPosition ? TouchPhase.Moved : TouchPhase.Stationary;
            state.AddTouch(new Touch(MouseFinger, mouse, phase));
        }
        else if (_mouseFingerDown)
        {
            state.AddTouch(new Touch(MouseFinger, mouse, TouchPhase.Ended));
        }
        _mouseFingerDown = down;
        _mouseFingerPosition = mouse;
    }

    /// <summary>
    /// Checks every frame whether a gamepad is plugged in, so one can be plugged in or out at any
    /// time, and copies its buttons and left stick.
    /// </summary>
    private void PollGamepad(InputState state)
    {
        bool connected = UseGamepad && Raylib.IsGamepadAvailable(0);
        if (connected != state.GamepadConnected)
        {
            if (connected)
                _log?.Info($"Input: gamepad connected ({Raylib.GetGamepadName_(0)})");
            else
                _log?.Info("Input: gamepad disconnected");
            state.SetGamepadConnected(connected);
        }
        if (!connected)
            return;
        foreach (var (pad, raylib) in PadMap)
            state.SetPadButton(pad, Raylib.IsGamepadButtonDown(0, raylib));
        state.SetLeftStick(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
                return i;
        }
        return -1;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift),
        };
        for (int i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. map];
    }

    private static Dictionary<int, Key> BuildReverseMap()
    {
        var map = new Dictionary<int, Key>();
        foreach (var (key, raylib) in KeyMap)
            map[(int)raylib] = key;
        map[(int)KeyboardKey.KpEnter] = Key.Enter;
        return map;
    }
}
