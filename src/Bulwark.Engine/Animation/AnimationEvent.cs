namespace Bulwark.Engine.Animation;

/// <summary>A call of the parameterless method <paramref name="MethodName"/> on the animator's own object at a normalized clip time.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string MethodName);
