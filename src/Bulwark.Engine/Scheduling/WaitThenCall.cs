using System.Collections;

namespace Bulwark.Engine.Scheduling;

/// <summary>
/// A routine body that yields one wait and then calls an action. <see cref="Reset"/> rewinds it, so one
/// instance serves a routine that runs again and again (with <see cref="Component.RestartRoutine"/>)
/// without a new iterator each time.
/// </summary>
public sealed class WaitThenCall(object wait, Action action) : IEnumerator
{
    private int _step;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = wait;
                return true;
            case 1:
                _step = 2;
                Current = null;
                action();
                return false;
            default:
                return false;
        }
    }

    public void Reset()
    {
        _step = 0;
        Current = null;
    }
}
