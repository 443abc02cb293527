/*
 * Replays a list of timed input events into an InputState, one Poll per frame. Poll moves a cursor
 * through the list, hands each due event to Apply, which passes touch and pad events on to
 * ApplyTouch and ApplyPad, and then fills in touches for fingers still held. The cursor only moves
 * forward, so the events must be in time order: an early event listed after a later one waits
 * behind it.
 */
using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Feeds an input script into the loop: each event fires at the first frame whose real time has
/// reached its time. Held fingers report a stationary touch on frames without an event of theirs;
/// a press is a down and an up within the same frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    /// <summary>
    /// Absorbs rounding in summed frame times: an event at 0.5 still fires on a frame whose real
    /// time is 0.4999995.
    /// </summary>
    private const double Tolerance = 1e-6;
    /// <summary>
    /// Finger numbers index the arrays below directly, so they must lie in 0 to 99; another number
    /// throws.
    /// </summary>
    private const int MaxFingers = 100;

    private readonly IReadOnlyList<InputScriptEvent> _events;
    private readonly bool[] _held = new bool[MaxFingers];
    private readonly Vector2[] _fingerPosition = new Vector2[MaxFingers];
    /// <summary>
    /// Fingers that had an event during the current Poll; cleared at the start of each one.
    /// </summary>
    private readonly bool[] _reported = new bool[MaxFingers];
    private int _next;

    public ScriptedInputSource(IReadOnlyList<InputScriptEvent> events) => _events = events;

    /// <summary>Reads the script at <paramref name="path"/>; errors name the file and line.</summary>
    public static ScriptedInputSource Load(string path) => new(InputScript.Load(path));

    public static ScriptedInputSource Parse(string text, string fileName) => new(InputScript.Parse(text, fileName));

    /// <summary>True once every event has fired.</summary>
    public bool Finished => _next >= _events.Count;

    public int EventCount => _events.Count;

    public void Poll(InputState state, GameTime time)
    {
        state.ClearTouches();
        Array.Clear(_reported);
        double now = time.RealTime + Tolerance;
        // Several events can fire in one frame, in list order; after a long frame the overdue ones
        // all fire together.
        while (_next < _events.Count && _events[_next].Time <= now)
            Apply(state, _events[_next++]);
        // Runs after the events, so a finger pressed down in this frame reports Began without a
        // Stationary touch beside it.
        for (int finger = 0; finger < MaxFingers; finger++)
        {
            if (_held[finger] && !_reported[finger])
                state.AddTouch(new Touch(finger, _fingerPosition[finger], TouchPhase.Stationary));
        }
    }

    private void Apply(InputState state, InputScriptEvent e)
    {
        switch (e.Device)
        {
            case InputScriptDevice.Key:
                if (e.Action == InputScriptAction.Press)
                    state.TapKey(e.Key);
                else
                    state.SetKey(e.Key, e.Action == InputScriptAction.Down);
                break;
            case InputScriptDevice.Mouse:
                // The position is optional and is set before the button changes, so a click takes
                // effect at the new place.
                if (e.Position is Vector2 at)
                    state.SetMousePosition(at);
                switch (e.Action)
                {
                    case InputScriptAction.Down: state.SetMouseButton(true); break;
                    case InputScriptAction.Up: state.SetMouseButton(false); break;
                    case InputScriptAction.Press:
                        state.SetMouseButton(true);
                        state.SetMouseButton(false);
                        break;
                }
                break;
            case InputScriptDevice.Touch:
                ApplyTouch(state, e);
                break;
            case InputScriptDevice.Pad:
                ApplyPad(state, e);
                break;
            case InputScriptDevice.PadStick:
                // A stick event must carry a position; without one, Value throws.
                state.SetLeftStick(e.Position!.Value);
                break;
        }
    }

    private static void ApplyPad(InputState state, InputScriptEvent e)
    {
        switch (e.Action)
        {
            case InputScriptAction.Plug: state.SetGamepadConnected(true); break;
            case InputScriptAction.Unplug: state.SetGamepadConnected(false); break;
            case InputScriptAction.Down: state.SetPadButton(e.Pad, true); break;
            case InputScriptAction.Up: state.SetPadButton(e.Pad, false); break;
            case InputScriptAction.Press:
                state.SetPadButton(e.Pad, true);
                state.SetPadButton(e.Pad, false);
                break;
        }
    }

    private void ApplyTouch(InputState state, InputScriptEvent e)
    {
        int f = e.Finger;
        // An event without a position reuses the finger's last one, which is (0, 0) until one has
        // been given.
        var position = e.Position ?? _fingerPosition[f];
        _fingerPosition[f] = position;
        _reported[f] = true;
        switch (e.Action)
        {
            case InputScriptAction.Down:
                _held[f] = true;
                state.AddTouch(new Touch(f, position, TouchPhase.Began));
                break;
            case InputScriptAction.Move:
                state.AddTouch(new Touch(f, position, TouchPhase.Moved));
                break;
            case InputScriptAction.Up:
                // The Ended touch is this finger's last: once it is no longer held, the next Poll
                // adds nothing for it.
                _held[f] = false;
                state.AddTouch(new Touch(f, position, TouchPhase.Ended));
                break;
            case InputScriptAction.Press:
                // Leaves _held alone, so a finger that was not down adds no Stationary touch on
                // the next frame.
                state.AddTouch(new Touch(f, position, TouchPhase.Began));
                state.AddTouch(new Touch(f, position, TouchPhase.Ended));
                break;
        }
    }
}
