namespace Bulwark.Engine.Animation;

/// <summary>A state of a controller: a clip played at <see cref="Speed"/> times the animator's playback speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;

    internal AnimatorTransition[] TransitionArray { get; set; } = [];

    /// <summary>For each curve of the clip: the index of its part or float parameter in the controller.</summary>
    internal int[] CurveSlots { get; set; } = [];

    /// <summary>For each event of the clip: the index of its method name in the controller.</summary>
    internal int[] EventSlots { get; set; } = [];

    public override string ToString() => Name;
}
