namespace Bulwark.Engine.Animation;

/// <summary>One test of a transition; every condition of a transition must hold.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>Index of the parameter in its controller, set when the controller is built.</summary>
    internal int ParameterIndex { get; set; } = -1;
}
