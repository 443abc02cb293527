namespace Bulwark.Engine.Animation;

/// <summary>What an animation curve drives.</summary>
public enum AnimationCurveTarget
{
    /// <summary>A part's local rotation: Euler degrees applied on top of its rest rotation.</summary>
    Rotation,

    /// <summary>A part's local position: an offset added to its rest position.</summary>
    Position,

    /// <summary>A float parameter of the animator (the x of each key), e.g. a panel's visibility for the UI to read.</summary>
    Parameter,
}
