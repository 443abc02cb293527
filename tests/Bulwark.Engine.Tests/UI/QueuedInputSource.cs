/*
 * Stands in for a real input device: tests queue actions, and `Poll` replays them in order into
 * the frame's `InputState`. Nothing reaches the state, nor the record of held fingers, until that
 * poll.
 */
using System.Numerics;

namespace Bulwark.Engine.Tests.UI;

/// <summary>Input a test queues for the next frame; held fingers report stationary touches until lifted.</summary>
internal sealed class QueuedInputSource : IInputSource
{
    private readonly List<Action<InputState>> _next = [];
    private readonly Dictionary<int, Vector2> _held = [];
    /// <summary>
    /// Fingers that already reported in this poll, so that none is reported a second time as
    /// stationary.
    /// </summary>
    private readonly HashSet<int> _touchedThisFrame = [];

    public void MouseDown(Vector2 at) => _next.Add(s => { s.SetMousePosition(at); s.SetMouseButton(true); });

    public void MouseMove(Vector2 at) => _next.Add(s => s.SetMousePosition(at));

    public void MouseUp(Vector2 at) => _next.Add(s => { s.SetMousePosition(at); s.SetMouseButton(false); });

    /// <summary>Down and up inside one frame.</summary>
    public void MouseClick(Vector2 at) => _next.Add(s => { s.SetMousePosition(at); s.SetMouseButton(true); s.SetMouseButton(false); });

    public void TouchDown(int finger, Vector2 at) => Touch(finger, at, TouchPhase.Began);

    public void TouchMove(int finger, Vector2 at) => Touch(finger, at, TouchPhase.Moved);

    public void TouchUp(int finger, Vector2 at) => Touch(finger, at, TouchPhase.Ended);

    public void Poll(InputState state, GameTime time)
    {
        state.ClearTouches();
        _touchedThisFrame.Clear();
        foreach (var action in _next)
            action(state);
        _next.Clear();
        // Runs after the queue, so `_held` is up to date. A finger put down reports Began in this
        // poll and Stationary in later ones; once lifted it reports Ended and then nothing.
        foreach (var (finger, at) in _held)
        {
            if (!_touchedThisFrame.Contains(finger))
                state.AddTouch(new Touch(finger, at, TouchPhase.Stationary));
        }
    }

    /// <summary>
    /// The bookkeeping sits inside the queued action, so a down and an up queued for one frame
    /// apply in order and leave the finger lifted.
    /// </summary>
    private void Touch(int finger, Vector2 at, TouchPhase phase)
        => _next.Add(s =>
        {
            s.AddTouch(new Touch(finger, at, phase));
            _touchedThisFrame.Add(finger);
            if (phase == TouchPhase.Ended)
                _held.Remove(finger);
            else
                _held[finger] = at;
        });
}
