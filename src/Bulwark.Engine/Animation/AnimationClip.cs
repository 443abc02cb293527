namespace Bulwark.Engine.Animation;

/// <summary>
/// A piece of motion: curves for parts and float parameters over a length in seconds, events at
/// normalized times, and an optional forward speed for root motion. Immutable; controllers share clips.
/// </summary>
public sealed class AnimationClip
{
    private readonly AnimationCurve[] _curves;
    private readonly AnimationEvent[] _events;

    internal AnimationClip(string name, float length, bool loop, float rootMotionSpeed, AnimationCurve[] curves, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        RootMotionSpeed = rootMotionSpeed;
        _curves = curves;
        _events = events;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at playback speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Units per second along the facing at playback speed 1; 0 for a clip that stays in place.</summary>
    public float RootMotionSpeed { get; }

    public IReadOnlyList<AnimationCurve> Curves => _curves;

    /// <summary>In increasing time order; events at one time keep their authored order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal AnimationCurve[] CurveArray => _curves;
    internal AnimationEvent[] EventArray => _events;

    public override string ToString() => Name;
}
