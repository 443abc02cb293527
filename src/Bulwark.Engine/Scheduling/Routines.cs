/*
 * Drives iterator bodies as routines that pause at what they yield. Starting or restarting one
 * runs its body at once up to the first wait, and RunDue later resumes those whose wait is over,
 * using the clocks and frame count of the runtime. Stopping only clears a flag on the routine; the
 * sweep at the end of RunDue takes it out of the shared list. Until then a stopped routine is
 * still listed, and its Listed flag tells a restart not to add it twice.
 */
using System.Collections;

namespace Bulwark.Engine.Scheduling;

/// <summary>
/// Runs timed routines once per frame after the delayed calls. Routines stop with their owner: when it
/// is destroyed or its object deactivated.
/// </summary>
public sealed class Routines
{
    private readonly List<Routine> _running = new(128);
    private readonly GameRuntime _runtime;

    internal Routines(GameRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes stopped and finished routines that the next sweep has yet to remove.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>Room for <paramref name="routines"/> running routines, made at a load so that a fight does not grow the list.</summary>
    internal void EnsureCapacity(int routines) => _running.EnsureCapacity(routines);

    public Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed)
            throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive.");
        var routine = new Routine(owner, body);
        routine.Listed = true;
        _running.Add(routine);
        // The body's first step runs inside this call, so the routine returned may already be
        // finished.
        Advance(routine);
        return routine;
    }

    /// <summary>A finished routine of <paramref name="owner"/> that has never run: a handle for <see cref="Restart"/>.</summary>
    public Routine Prepare(Component owner) => new(owner, EmptyBody.Instance) { IsRunning = false };

    /// <summary>
    /// Runs <paramref name="body"/> on the finished routine <paramref name="finished"/> of the same
    /// owner instead of a new one, so that an often-repeated routine allocates nothing. A routine still
    /// running, or none, gets a new one as <see cref="Start"/> would.
    /// </summary>
    public Routine Restart(Component owner, Routine? finished, IEnumerator body)
    {
        // A routine that is still running is not stopped here; it goes on beside the new one.
        if (finished is null || finished.IsRunning || finished.Owner != owner)
            return Start(owner, body);
        if (owner.IsDestroyed)
            throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive.");
        finished.Reset(body);
        // One that ended since the last sweep is still in the list; a second entry would have it
        // checked twice per frame.
        if (!finished.Listed)
        {
            finished.Listed = true;
            _running.Add(finished);
        }
        Advance(finished);
        return finished;
    }

    public void Stop(Routine routine)
    {
        // Removing it here would shift the indices RunDue is walking when a body calls this.
        routine.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
                r.IsRunning = false;
        }
    }

    internal void StopAll(GameObject owner)
    {
        foreach (var r in _running)
        {
            // Matches this object's own components only, not those of its children.
            if (r.Owner.GameObject == owner)
                r.IsRunning = false;
        }
    }

    internal void RunDue()
    {
        // Bodies may start routines during the loop. Those land past this count and have already
        // taken their first step, so they wait for the next pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && IsDue(r))
                Advance(r);
        }
        _running.RemoveAll(static r =>
        {
            if (r.IsRunning)
                return false;
            r.Listed = false;
            return true;
        });
    }

    /// <summary>
    /// The small tolerance absorbs rounding: with ResumeAt 2.0, a clock at 1.9999999995 is due and
    /// one at 1.99 is not. A routine waiting for another resumes however that one ended, in the
    /// same pass if the other stands earlier in the list.
    /// </summary>
    private bool IsDue(Routine r) => r.Wait switch
    {
        Routine.WaitKind.NextFrame => _runtime.Time.FrameCount >= r.ResumeFrame,
        Routine.WaitKind.Scaled => _runtime.Time.Time >= r.ResumeAt - 1e-9,
        Routine.WaitKind.Real => _runtime.Time.RealTime >= r.ResumeAt - 1e-9,
        _ => r.WaitingFor is null || !r.WaitingFor.IsRunning,
    };

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            // Checked before each step, since the step before may have destroyed the owner.
            if (r.Owner.IsDestroyed)
            {
                r.IsRunning = false;
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested body ends the whole routine, outer bodies included,
                // while other routines carry on.
                r.IsRunning = false;
                _runtime.Log.Exception(ex, $"Routine of {r.Owner}");
                return;
            }
            if (!moved)
            {
                // The outer body continues in the same frame, so a nested one costs no extra frame
                // on ending.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame;
                    r.ResumeFrame = _runtime.Time.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wait = Routine.WaitKind.Scaled;
                    // Counted from the current clock, so lateness adds up: a 0.5 s wait begun at
                    // 1.01 instead of 1.0 ends at 1.51.
                    r.ResumeAt = _runtime.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = Routine.WaitKind.Real;
                    r.ResumeAt = _runtime.Time.RealTime + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    r.Wait = Routine.WaitKind.Other;
                    r.WaitingFor = other;
                    return;
                // An unrecognised value, such as a yielded number, waits one frame like null.
                default:
                    r.Wait = Routine.WaitKind.NextFrame;
                    r.ResumeFrame = _runtime.Time.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// Fills the stack of a prepared routine until Restart replaces it; having no state, one
    /// instance can be shared.
    /// </summary>
    private sealed class EmptyBody : IEnumerator
    {
        public static readonly EmptyBody Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }
}
