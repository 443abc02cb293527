/*
 * Holds the data of an animation state machine and, while it is constructed, turns the names in
 * that data into array indexes. The constructor indexes parameters by hash and states by name,
 * then walks the clip and transitions of each state and finally the any-state transitions, storing
 * the results on the state, transition and condition objects it was given. A reference that cannot
 * be resolved, or a parameter of an unsuitable type, throws. Afterwards an Animator uses the hash
 * lookup for its parameter calls and sizes its part binding and event receivers from the two name
 * lists.
 */
namespace Bulwark.Engine.Animation;

/// <summary>
/// A state machine asset: parameters, states with clips, per-state and any-state transitions, and a
/// default state. Built once by <see cref="AnimatorControllerBuilder"/>, checked there, and shared by
/// every animator that uses it; it holds no playback state.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Maps a parameter's hash to its position in ParameterArray; an Animator uses the same
    /// position in its own bool and float arrays.
    /// </summary>
    private readonly Dictionary<int, int> _parameterIndex;
    private readonly Dictionary<string, int> _stateIndex;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, int defaultState,
        AnimatorTransition[] anyStateTransitions)
    {
        Name = name;
        ParameterArray = parameters;
        StateArray = states;
        DefaultStateIndex = defaultState;
        AnyStateArray = anyStateTransitions;

        _parameterIndex = new Dictionary<int, int>(parameters.Length);
        for (int i = 0; i < parameters.Length; i++)
        {
            // Animators look parameters up by hash alone, so two entries with one hash could not
            // be told apart.
            if (!_parameterIndex.TryAdd(parameters[i].Hash, i))
            {
                var other = parameters[_parameterIndex[parameters[i].Hash]].Name;
                throw new InvalidOperationException(other == parameters[i].Name
                    ? $"Controller \"{name}\" declares the parameter \"{other}\" twice."
                    : $"Controller \"{name}\": the parameters \"{other}\" and \"{parameters[i].Name}\" have the same hash; rename one.");
            }
        }
        // Filled for all states before the first transition is resolved, so a transition may lead
        // to a state declared later. Ordinal comparison makes names case-sensitive.
        _stateIndex = new Dictionary<string, int>(states.Length, StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            if (!_stateIndex.TryAdd(states[i].Name, i))
                throw new InvalidOperationException($"Controller \"{name}\" has two states named \"{states[i].Name}\".");
        }

        // Shared by all states, so a path or method used in several clips gets one slot. If the
        // first clip moves "A" and "B" and the second "B" and "C", parts ends as A, B, C and the
        // slots are 0, 1 and 1, 2.
        var parts = new List<string>();
        var eventNames = new List<string>();
        foreach (var state in states)
        {
            var clip = state.Clip;
            var slots = new int[clip.CurveArray.Length];
            for (int c = 0; c < slots.Length; c++)
                slots[c] = Slot(clip.CurveArray[c], clip, parts);
            // Kept on the state and not on the clip, because the numbers only have meaning within
            // this controller, while one clip can be used by several.
            state.CurveSlots = slots;

            var events = new int[clip.EventArray.Length];
            for (int e = 0; e < events.Length; e++)
            {
                // AnimationEventReceivers copies its names from EventMethodNames in this order, so
                // the slot stored here picks the same name there.
                var method = clip.EventArray[e].MethodName;
                int at = eventNames.IndexOf(method);
                if (at < 0)
                {
                    at = eventNames.Count;
                    eventNames.Add(method);
                }
                events[e] = at;
            }
            state.EventSlots = events;

            foreach (var t in state.TransitionArray)
                Resolve(t);
        }
        foreach (var t in anyStateTransitions)
            Resolve(t);
        PartPaths = [.. parts];
        EventMethodNames = [.. eventNames];
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;
    public IReadOnlyList<AnimatorState> States => StateArray;
    public AnimatorState DefaultState => StateArray[DefaultStateIndex];
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateArray;

    /// <summary>Every distinct part path that the clips animate, in first-use order.</summary>
    public IReadOnlyList<string> PartPaths { get; }

    /// <summary>Every distinct method name that the clips' events call.</summary>
    public IReadOnlyList<string> EventMethodNames { get; }

    internal AnimatorParameter[] ParameterArray { get; }
    internal AnimatorState[] StateArray { get; }
    internal AnimatorTransition[] AnyStateArray { get; }
    internal int DefaultStateIndex { get; }

    /// <summary>The index of the parameter with this hash, or −1.</summary>
    public int IndexOfParameter(int hash) => _parameterIndex.TryGetValue(hash, out int i) ? i : -1;

    public int IndexOfState(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    public AnimatorState? FindState(string name) => _stateIndex.TryGetValue(name, out int i) ? StateArray[i] : null;

    public override string ToString() => Name;

    /// <summary>
    /// The result depends on the curve's target: a position in ParameterArray for a parameter
    /// curve, otherwise a position in parts, which grows when a path is first met. Needs the
    /// parameter lookup to be filled.
    /// </summary>
    private int Slot(AnimationCurve curve, AnimationClip clip, List<string> parts)
    {
        if (curve.Target == AnimationCurveTarget.Parameter)
        {
            int p = IndexOfParameter(Animator.StringToHash(curve.Path));
            if (p < 0 || ParameterArray[p].Type != AnimatorParameterType.Float)
                throw new InvalidOperationException($"Controller \"{Name}\", clip \"{clip.Name}\": \"{curve.Path}\" is not a float parameter of the controller.");
            return p;
        }
        int at = parts.IndexOf(curve.Path);
        if (at >= 0)
            return at;
        parts.Add(curve.Path);
        return parts.Count - 1;
    }

    private void Resolve(AnimatorTransition t)
    {
        int destination = IndexOfState(t.Destination);
        if (destination < 0)
            throw new InvalidOperationException($"Controller \"{Name}\": transition {t} leads to no state of that name.");
        t.DestinationIndex = destination;
        foreach (var c in t.ConditionArray)
        {
            int p = IndexOfParameter(Animator.StringToHash(c.Parameter));
            // The lookup goes by hash, so the name is compared as well; an undeclared name that
            // shares a hash with a declared parameter must not end up testing that one.
            if (p < 0 || ParameterArray[p].Name != c.Parameter)
                throw new InvalidOperationException($"Controller \"{Name}\": transition {t} tests \"{c.Parameter}\", which is not a parameter of the controller.");
            var type = ParameterArray[p].Type;
            // A trigger can only be tested for being set, so IfNot on a trigger is rejected. Modes
            // other than If and IfNot need a float.
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
                _ => type == AnimatorParameterType.Float,
            };
            if (!fits)
                throw new InvalidOperationException($"Controller \"{Name}\": transition {t} tests the {type} \"{c.Parameter}\" with {c.Mode}.");
            c.ParameterIndex = p;
        }
    }
}
