namespace Bulwark.Engine;

/// <summary>
/// Base of the physics colliders. The physics module gives the concrete shapes; the core only
/// needs the type for trigger callbacks.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entries and never pushes anything.</summary>
    public bool isTrigger;
}
