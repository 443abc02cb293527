using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Tests.Animation;

/// <summary>Moves its object by the animator's root motion in every physics step, as the knight's movement code does.</summary>
internal sealed class RootMotionWalker : Behaviour
{
    private Animator? _animator;
    public int Steps;

    protected override void OnCreate() => _animator = GetComponent<Animator>();

    protected override void OnPhysicsStep()
    {
        Transform.Position += _animator!.DeltaPosition;
        Steps++;
    }
}
