namespace Bulwark.Engine.Animation;

/// <summary>
/// The running part of one animator: the current state and its time, the cross-fade from the state
/// before (or from a frozen pose when a fade was cut short), transitions and event timing, and the
/// pose they make. The animator owns the parameters and the scene side; this class only reads them.
/// </summary>
internal sealed class AnimatorPlayback
{
    // Beyond this many passes of a looping clip in one step, the extra passes' events are dropped.
    private const int MaxPassesPerStep = 64;

    private readonly AnimatorController _controller;
    private readonly bool[] _bools;
    private readonly float[] _floats;
    private readonly PoseBuffer _current;
    private readonly PoseBuffer _outgoing;

    private double _time;
    private bool _atEntry;
    private int _fromState = -1;
    private double _fromTime;
    private bool _fromSnapshot;
    private float _fadeElapsed;
    private float _fadeDuration;

    public AnimatorPlayback(AnimatorController controller, bool[] bools, float[] floats)
    {
        _controller = controller;
        _bools = bools;
        _floats = floats;
        int parts = controller.PartPaths.Count;
        int parameters = controller.ParameterArray.Length;
        _current = new PoseBuffer(parts, parameters);
        _outgoing = new PoseBuffer(parts, parameters);
        Result = new PoseBuffer(parts, parameters);
        Enter(controller.DefaultStateIndex);
    }

    /// <summary>The pose of the last step.</summary>
    public PoseBuffer Result { get; }

    public AnimatorState State => _controller.StateArray[StateIndex];

    public int StateIndex { get; private set; }

    public double Time => _time;

    public bool IsFading { get; private set; }

    public float Weight => IsFading ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;

    /// <summary>
    /// Advances by <paramref name="advance"/> seconds of animator time: fires the current state's events
    /// through <paramref name="fire"/> (which answers whether to go on), takes at most one transition
    /// and samples the pose. False when an event stopped the step.
    /// </summary>
    public bool Step(float advance, Func<int, bool> fire)
    {
        var state = State;
        double previous = _time;
        bool entry = _atEntry;
        _atEntry = false;
        _time += advance * state.Speed / state.Clip.Length;
        if (!FireEvents(state, previous, _time, entry, fire))
            return false;

        if (IsFading)
        {
            _fadeElapsed += advance;
            if (!_fromSnapshot)
            {
                var from = _controller.StateArray[_fromState];
                _fromTime += advance * from.Speed / from.Clip.Length;
            }
            if (_fadeElapsed >= _fadeDuration)
                IsFading = false;
        }

        TakeTransition(state, previous, _time, entry);
        ComputePose();
        return true;
    }

    private void Enter(int state)
    {
        StateIndex = state;
        _time = 0;
        _atEntry = true;
    }

    private static bool FireEvents(AnimatorState state, double from, double to, bool inclusiveStart, Func<int, bool> fire)
    {
        var events = state.Clip.EventArray;
        if (events.Length == 0)
            return true;
        bool loop = state.Clip.Loop;
        long firstPass = loop ? (long)Math.Floor(from) : 0;
        long lastPass = loop ? (long)Math.Floor(to) : 0;
        if (lastPass - firstPass >= MaxPassesPerStep)
            firstPass = lastPass - MaxPassesPerStep + 1;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            for (int e = 0; e < events.Length; e++)
            {
                double at = pass + events[e].NormalizedTime;
                bool inWindow = (inclusiveStart ? at >= from : at > from) && at <= to;
                if (inWindow && !fire(state.EventSlots[e]))
                    return false;
            }
        }
        return true;
    }

    private void TakeTransition(AnimatorState state, double previous, double now, bool entry)
    {
        foreach (var t in _controller.AnyStateArray)
        {
            if (t.DestinationIndex == StateIndex && !t.CanTransitionToSelf)
                continue;
            if (CanTake(t, state, previous, now, entry))
            {
                Start(t);
                return;
            }
        }
        foreach (var t in state.TransitionArray)
        {
            if (CanTake(t, state, previous, now, entry))
            {
                Start(t);
                return;
            }
        }
    }

    private bool CanTake(AnimatorTransition t, AnimatorState state, double previous, double now, bool entry)
    {
        foreach (var c in t.ConditionArray)
        {
            int p = c.ParameterIndex;
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => _bools[p],
                AnimatorConditionMode.IfNot => !_bools[p],
                AnimatorConditionMode.Greater => _floats[p] > c.Threshold,
                _ => _floats[p] < c.Threshold,
            };
            if (!holds)
                return false;
        }
        if (!t.HasExitTime)
            return true;
        if (!state.Clip.Loop)
            return now >= t.ExitTime;
        // Looping: the exit point recurs at ExitTime + k; it must be reached during this step.
        return PointsUpTo(now, t.ExitTime) > (entry ? PointsBefore(previous, t.ExitTime) : PointsUpTo(previous, t.ExitTime));
    }

    private static double PointsUpTo(double x, double point) => x < point ? 0 : Math.Floor(x - point) + 1;

    private static double PointsBefore(double x, double point) => x <= point ? 0 : Math.Ceiling(x - point);

    private void Start(AnimatorTransition t)
    {
        foreach (var c in t.ConditionArray)
        {
            if (_controller.ParameterArray[c.ParameterIndex].Type == AnimatorParameterType.Trigger)
                _bools[c.ParameterIndex] = false;
        }
        if (t.Duration <= 0f)
        {
            IsFading = false;
        }
        else
        {
            if (IsFading)
            {
                // Cut into a running cross-fade: fade on from the pose last shown, so nothing jumps.
                _outgoing.CopyFrom(Result);
                _fromSnapshot = true;
            }
            else
            {
                _fromState = StateIndex;
                _fromTime = _time;
                _fromSnapshot = false;
            }
            IsFading = true;
            _fadeElapsed = 0f;
            _fadeDuration = t.Duration;
        }
        Enter(t.DestinationIndex);
    }

    private void ComputePose()
    {
        if (!IsFading)
        {
            Result.Sample(State, _time);
            return;
        }
        _current.Sample(State, _time);
        if (!_fromSnapshot)
            _outgoing.Sample(_controller.StateArray[_fromState], _fromTime);
        Result.Blend(_outgoing, _current, Weight);
    }
}
