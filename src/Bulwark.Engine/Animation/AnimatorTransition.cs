namespace Bulwark.Engine.Animation;

/// <summary>
/// A move from a state (or from any state) to <see cref="Destination"/>, when every condition holds and,
/// with <see cref="HasExitTime"/>, when the source state's normalized time reaches <see cref="ExitTime"/>.
/// The triggers it tests are consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? source, string destination, float duration, bool hasExitTime, float exitTime, bool canTransitionToSelf, AnimatorCondition[] conditions)
    {
        Source = source;
        Destination = destination;
        Duration = duration;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
        ConditionArray = conditions;
    }

    /// <summary>The source state's name; null for an any-state transition.</summary>
    public string? Source { get; }

    public string Destination { get; }

    /// <summary>Cross-fade length in seconds of animator time (scaled by the playback speed); 0 cuts.</summary>
    public float Duration { get; }

    public bool HasExitTime { get; }

    /// <summary>Normalized time of the source state. In a looping state it is reached once per pass (at 0.9, 1.9, …).</summary>
    public float ExitTime { get; }

    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    internal int DestinationIndex { get; set; } = -1;

    internal AnimatorCondition[] ConditionArray { get; }

    public override string ToString() => $"{Source ?? "Any State"} -> {Destination}";
}
