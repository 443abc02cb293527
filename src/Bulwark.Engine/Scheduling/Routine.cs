using System.Collections;

namespace Bulwark.Engine.Scheduling;

/// <summary>
/// A running timed routine. Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/>, a
/// <see cref="WaitForSecondsRealtime"/>, another <see cref="IEnumerator"/> (run to its end first) or
/// a <see cref="Routine"/> (wait until it finishes).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal void Reset(IEnumerator body)
    {
        Stack.Clear();
        Stack.Push(body);
        IsRunning = true;
        Wait = WaitKind.NextFrame;
        ResumeAt = 0;
        ResumeFrame = 0;
        WaitingFor = null;
    }

    /// <summary>In the runner's list (a stopped routine stays there until the next sweep).</summary>
    internal bool Listed { get; set; }

    internal WaitKind Wait { get; set; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    internal Routine? WaitingFor { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Real,
        Other,
    }
}
