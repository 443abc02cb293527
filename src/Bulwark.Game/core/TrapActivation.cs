using Bulwark.Engine;
using Bulwark.Engine.Animation;

namespace Bulwark.Game.Core;

/// <summary>Starts a trap's animation, authored disabled, after a delay and at a set speed.</summary>
public sealed class TrapActivation : Behaviour
{
    public float activationDelay;
    public float animationSpeed = 1f;

    protected override void OnStart() => Invoke(nameof(Activate), activationDelay);

    private void Activate()
    {
        var animator = GetComponent<Animator>()!;
        animator.Enabled = true;
        animator.Speed = animationSpeed;
    }
}
