using Bulwark.Game.Core;
using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Ai;

namespace Bulwark.Content.Templates;

/// <summary>What every goblin kind shares: its body, its model and animator, and its walking on the navigation mesh.</summary>
internal static class GoblinBody
{
    /// <summary>
    /// A kinematic capsule on the live layer with the kind's model and controller: the navigation agent
    /// places it, and it still blocks the knight and is found by swings.
    /// </summary>
    public static GameObject Create(GameRuntime rt, string name, GoblinKind kind, AnimatorController controller, float scale = 1f)
    {
        float radius = GameBalance.Goblin.BodyRadius * scale;
        float height = GameBalance.Goblin.BodyHeight * scale;
        var go = rt.CreateObject(name);
        go.Layer = GameLayers.CharacterLive;
        go.AddComponent<Rigidbody>(r =>
        {
            r.isKinematic = true;
            r.freezeRotation = true;
        });
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = radius;
            c.height = height;
            c.center = new Vector3(0, height / 2, 0);
        });
        GoblinModel.Create(go.Transform, kind);
        go.AddComponent<Animator>(a => a.Controller = controller);
        return go;
    }

    /// <summary>The navigation agent with the AI's movement and rotation systems.</summary>
    public static void Walks(GameObject go, float speed, float angularSpeed, float rotationLerp, float scale = 1f)
    {
        go.AddComponent<NavMeshAgent>(n =>
        {
            n.speed = speed;
            n.acceleration = GameBalance.Goblin.Acceleration;
            n.angularSpeed = angularSpeed;
            n.radius = GameBalance.Goblin.BodyRadius * scale;
            // Braking would land it exactly at the stopping distance (its attack range), where the
            // AI's strict "closer than" never starts the attack; walking in at full speed stops inside.
            n.autoBraking = false;
            // Goblins chasing the knight spread round him instead of queueing behind the first two.
            n.approachSlots = true;
        });
        go.AddComponent<AIAgentCharacterMovementSystem>();
        go.AddComponent<AIAgentCharacterRotationSystem>(r => r.RotationLerp = rotationLerp);
    }

    /// <summary>A sphere an attack reads for its position and radius; it takes no part in the simulation.</summary>
    public static SphereCollider Marker(GameRuntime rt, GameObject owner, string name, Vector3 at, float radius)
    {
        var go = rt.CreateObject(name, owner.Transform);
        go.Transform.LocalPosition = at;
        return go.AddComponent<SphereCollider>(s =>
        {
            s.radius = radius;
            s.Enabled = false;
        });
    }
}
