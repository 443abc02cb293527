namespace Bulwark.Engine.Animation;

/// <summary>A parameter of a controller; animators address it by <see cref="Hash"/>.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, bool DefaultBool = false, float DefaultFloat = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}
