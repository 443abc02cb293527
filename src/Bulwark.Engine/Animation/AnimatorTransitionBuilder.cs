/*
 * Gathers one transition's conditions and timing through chained calls, then turns them into an
 * AnimatorTransition. Each call checks its own numbers at once, while Build makes the one check
 * that needs the whole set. AnimatorPlayback demands that all conditions hold, so each added
 * condition narrows the transition.
 */
namespace Bulwark.Engine.Animation;

/// <summary>Adds conditions and timing to one transition of an <see cref="AnimatorControllerBuilder"/>.</summary>
public sealed class AnimatorTransitionBuilder
{
    private readonly List<AnimatorCondition> _conditions = [];
    private bool _hasExitTime;
    private float _exitTime;
    private bool _canTransitionToSelf;

    internal AnimatorTransitionBuilder(string? source, string destination, float duration)
    {
        // NaN < 0 is false, so the finite test is needed to reject NaN.
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Transition to \"{destination}\": the fade must be 0 or more seconds.");
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    internal string? Source { get; }
    internal string Destination { get; }
    internal float Duration { get; }

    /// <summary>The bool is true, or the trigger is set (and then consumed).</summary>
    public AnimatorTransitionBuilder When(string parameter) => Add(parameter, AnimatorConditionMode.If, 0f);

    public AnimatorTransitionBuilder WhenNot(string parameter) => Add(parameter, AnimatorConditionMode.IfNot, 0f);

    /// <summary>
    /// The comparison is strict: with threshold 0.1, a value of exactly 0.1 does not pass.
    /// </summary>
    public AnimatorTransitionBuilder WhenGreater(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransitionBuilder WhenLess(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Less, threshold);

    /// <summary>Waits for the source state's normalized time to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransitionBuilder AtExitTime(float normalizedTime)
    {
        // Values above 1 are allowed: in a looping clip, 1.5 is first reached midway through the
        // second pass, then at 2.5.
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"Transition to \"{Destination}\": exit time must be 0 or more.");
        _hasExitTime = true;
        _exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransitionBuilder CanTransitionToSelf()
    {
        // Playback reads this flag only for any-state transitions, which are otherwise skipped
        // while their destination is the current state.
        if (Source is not null)
            throw new InvalidOperationException($"Transition {Source} -> {Destination}: only any-state transitions can restart their state.");
        _canTransitionToSelf = true;
        return this;
    }

    internal AnimatorTransition Build()
    {
        if (_conditions.Count == 0 && !_hasExitTime)
            throw new InvalidOperationException($"Transition {Source ?? "Any State"} -> {Destination} has neither a condition nor an exit time, so it would fire on every step.");
        // The conditions are copied, so later calls on this builder leave the built transition
        // unchanged.
        return new AnimatorTransition(Source, Destination, Duration, _hasExitTime, _exitTime, _canTransitionToSelf, [.. _conditions]);
    }

    private AnimatorTransitionBuilder Add(string parameter, AnimatorConditionMode mode, float threshold)
    {
        // Comparisons with NaN are false, so such a condition could never hold.
        if (!float.IsFinite(threshold))
            throw new ArgumentOutOfRangeException(nameof(threshold), $"Transition to \"{Destination}\": the threshold of \"{parameter}\" must be finite.");
        // Conditions add up even on one parameter: greater than 0.1 plus less than 2 makes a
        // range.
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
