using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

/// <summary>A runtime with a deterministic physics world, stepped through the real loop, and builders for test scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        TestLayers.Install();
        Physics = new PhysicsWorld(deterministic: true);
        Runtime.AddModule(Physics);
    }

    public TestWorld World { get; } = new();
    public PhysicsWorld Physics { get; }
    public GameRuntime Runtime => World.Runtime;

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public void Steps(int steps)
    {
        long target = Runtime.Time.PhysicsStepCount + steps;
        Assert.True(World.Host.RunUntil(() => Runtime.Time.PhysicsStepCount >= target, steps * 2 + 2), "physics steps did not run");
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxSteps"/> ran out.</summary>
    public bool StepUntil(Func<bool> condition, int maxSteps)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (condition())
                return true;
            Steps(1);
        }
        return condition();
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = TestLayers.Ground, bool trigger = false)
    {
        var go = Runtime.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        return go;
    }

    /// <summary>A 30 m square floor whose top is at y = 0.</summary>
    public GameObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));

    /// <summary>A velocity-driven character: an upright frictionless capsule 1.8 m tall whose feet are at the object's position.</summary>
    public GameObject Character(string name, Vector3 feet, int layer = TestLayers.CharacterLive)
    {
        var go = Runtime.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = feet;
        go.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        go.AddComponent<Rigidbody>(rb =>
        {
            rb.mass = 80f;
            rb.freezeRotation = true;
            rb.friction = 0f;
            rb.continuousCollision = true;
        });
        go.AddComponent<Walker>();
        return go;
    }

    public void Dispose() => Physics.Dispose();
}

/// <summary>Records every trigger entry its object receives.</summary>
internal sealed class TriggerProbe : Behaviour
{
    public readonly List<Collider> Entered = [];
    public Action<Collider>? OnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        Entered.Add(other);
        OnEnter?.Invoke(other);
    }
}

/// <summary>Drives its rigid body's horizontal velocity every physics step, keeping the vertical part for gravity.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 Velocity;
    private Rigidbody _body = null!;

    protected override void OnStart() => _body = GetComponent<Rigidbody>()!;

    protected override void OnPhysicsStep()
    {
        var v = _body.velocity;
        _body.velocity = new Vector3(Velocity.X, v.Y, Velocity.Z);
    }
}
