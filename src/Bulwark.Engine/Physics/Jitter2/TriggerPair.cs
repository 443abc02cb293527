using Jitter2.Collision.Shapes;

namespace Bulwark.Engine.Physics;

/// <summary>A trigger and a collider found inside it, with the generations both had when it was seen.</summary>
internal readonly struct TriggerPair(ulong key, ShapeCollider trigger, RigidBodyShape triggerShape, ShapeCollider other, RigidBodyShape otherShape)
{
    public readonly ulong Key = key;
    public readonly ShapeCollider Trigger = trigger;
    public readonly RigidBodyShape TriggerShape = triggerShape;
    public readonly ShapeCollider Other = other;
    public readonly RigidBodyShape OtherShape = otherShape;
    public readonly int TriggerGeneration = trigger.Generation;
    public readonly int OtherGeneration = other.Generation;

    /// <summary>Neither collider has left the world or been disabled since the pair was seen.</summary>
    public bool IsCurrent => Trigger.Generation == TriggerGeneration && Trigger.Body is not null
                             && Other.Generation == OtherGeneration && Other.Body is not null;

    public bool SameGenerations(in TriggerPair other)
        => TriggerGeneration == other.TriggerGeneration && OtherGeneration == other.OtherGeneration;

    public static ulong KeyOf(ShapeCollider trigger, ShapeCollider other) => ((ulong)(uint)trigger.Id << 32) | (uint)other.Id;
}
