namespace Bulwark.Engine.Physics;

/// <summary>
/// Passes trigger entries of this object's volume on to another object (its parent unless set), for a
/// volume that rides on a moving part while the behaviour that reacts sits on the root.
/// </summary>
public sealed class TriggerRelay : Component
{
    public GameObject? target;

    protected override void OnTriggerEnter(Collider other)
    {
        var to = target ?? Transform.Parent?.GameObject;
        if (to is not null && to != GameObject)
            Runtime.DispatchTriggerEnter(to, other);
    }
}
