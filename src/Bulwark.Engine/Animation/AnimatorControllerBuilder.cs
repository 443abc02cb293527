/*
 * Collects parameters, states and transitions in lists and turns them into a controller when Build
 * is called. The calls may come in nearly any order, because names are only looked up in Build,
 * which finds the default state and each transition's source. Destinations, condition parameters
 * and duplicate names are checked after that by the AnimatorController constructor. Build must
 * attach the transitions to their states before it calls that constructor, which walks them.
 */
namespace Bulwark.Engine.Animation;

/// <summary>
/// Authors a controller in code. States and parameters are referred to by name; <see cref="Build"/>
/// checks every reference and throws with the controller named, so a content mistake fails at load.
/// </summary>
public sealed class AnimatorControllerBuilder(string name)
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<(string Name, AnimationClip Clip, float Speed)> _states = [];
    /// <summary>
    /// Holds the same objects that Transition returns to the caller, so conditions and other
    /// settings made on them later still count, up to the call of Build.
    /// </summary>
    private readonly List<AnimatorTransitionBuilder> _transitions = [];
    private readonly List<AnimatorTransitionBuilder> _anyState = [];
    private string? _defaultState;

    public string Name { get; } = name;

    public AnimatorControllerBuilder Bool(string parameter, bool initial = false)
    {
        _parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Bool, DefaultBool: initial));
        return this;
    }

    public AnimatorControllerBuilder Trigger(string parameter)
    {
        _parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Trigger));
        return this;
    }

    public AnimatorControllerBuilder Float(string parameter, float initial = 0f)
    {
        _parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Float, DefaultFloat: initial));
        return this;
    }

    /// <summary>Adds a state; the first state added is the default unless <see cref="DefaultState"/> says otherwise.</summary>
    public AnimatorControllerBuilder State(string state, AnimationClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Checked at once, unlike names. The finite test is needed for NaN, which would pass the
        // comparison with 0; a speed of exactly 0 is allowed.
        if (!float.IsFinite(speed) || speed < 0f)
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"Controller \"{Name}\": state \"{state}\" needs a speed of 0 or more.");
        _states.Add((state, clip, speed));
        // Assigns only while no default is set, so an earlier DefaultState call wins:
        // DefaultState("Run") followed by State("Idle", clip) keeps "Run".
        _defaultState ??= state;
        return this;
    }

    public AnimatorControllerBuilder DefaultState(string state)
    {
        // Replaces whatever the first State call chose. The state may be added later, since the
        // name is looked up in Build.
        _defaultState = state;
        return this;
    }

    /// <summary>A transition out of <paramref name="from"/>, cross-fading over <paramref name="fadeSeconds"/>.</summary>
    public AnimatorTransitionBuilder Transition(string from, string to, float fadeSeconds)
    {
        var t = new AnimatorTransitionBuilder(from, to, fadeSeconds);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition checked in every state before the state's own transitions.</summary>
    public AnimatorTransitionBuilder AnyState(string to, float fadeSeconds)
    {
        // The null source is not looked up: these builders have their own list, and Build matches
        // source names only for _transitions.
        var t = new AnimatorTransitionBuilder(null, to, fadeSeconds);
        _anyState.Add(t);
        return t;
    }

    public AnimatorController Build()
    {
        if (_states.Count == 0)
            throw new InvalidOperationException($"Controller \"{Name}\" has no states.");
        var states = new AnimatorState[_states.Count];
        for (int i = 0; i < states.Length; i++)
            states[i] = new AnimatorState(_states[i].Name, _states[i].Clip, _states[i].Speed);
        int defaultIndex = _states.FindIndex(s => s.Name == _defaultState);
        if (defaultIndex < 0)
            throw new InvalidOperationException($"Controller \"{Name}\": the default state \"{_defaultState}\" does not exist.");

        // One list per state, at the same index as in states. Transitions are added in the order
        // they were authored, so each state keeps that order however the calls for different
        // states were mixed.
        var byState = new List<AnimatorTransition>[states.Length];
        for (int i = 0; i < byState.Length; i++)
            byState[i] = [];
        foreach (var t in _transitions)
        {
            int from = _states.FindIndex(s => s.Name == t.Source);
            if (from < 0)
                throw new InvalidOperationException($"Controller \"{Name}\": a transition starts at \"{t.Source}\", which is not a state.");
            byState[from].Add(Build(t));
        }
        for (int i = 0; i < states.Length; i++)
            states[i].TransitionArray = [.. byState[i]];
        var any = _anyState.Select(Build).ToArray();
        return new AnimatorController(Name, [.. _parameters], states, defaultIndex, any);
    }

    /// <summary>
    /// Adds the controller's name to the message of a transition that cannot be built and keeps the
    /// first exception as the inner one. Exceptions of other types pass through unchanged.
    /// </summary>
    private AnimatorTransition Build(AnimatorTransitionBuilder t)
    {
        try
        {
            return t.Build();
        }
        catch (InvalidOperationException ex)
        {
            throw new InvalidOperationException($"Controller \"{Name}\": {ex.Message}", ex);
        }
    }
}
