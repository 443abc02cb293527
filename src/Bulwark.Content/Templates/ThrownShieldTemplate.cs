/*
 * Assembles the shield projectile on one object: a rigidbody, two sphere colliders with separate
 * jobs, the model, a hit sound and the ProjectileShield component, which receives the sound and
 * the launch forces.
 */
using Bulwark.Game.Core;
using Bulwark.Content.Models;
using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Game.Player;

namespace Bulwark.Content.Templates;

/// <summary>The knight's thrown shield: a solid core that lands on the ground and a trigger that passes through enemies.</summary>
public static class ThrownShieldTemplate
{
    public static readonly Template Shield = new("ThrownShield", Build);

    private static GameObject Build(GameRuntime rt)
    {
        var go = rt.CreateObject("ThrownShield");
        go.Layer = GameLayers.Projectile;
        // Freezing X and Z keeps the shield level while it can still spin about Y; continuous
        // collision keeps a fast throw from tunnelling through thin walls.
        go.AddComponent<Rigidbody>(r =>
        {
            r.mass = 2f;
            r.continuousCollision = true;
            r.angularDrag = 0.5f;
            r.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        });
        // The solid core ignores live characters, destroyed props and chests, so they cannot stop
        // or deflect it.
        go.AddComponent<SphereCollider>(s =>
        {
            s.radius = 0.25f;
            s.excludeLayers = PhysicsLayers.MaskOf(GameLayers.CharacterLive) | PhysicsLayers.MaskOf(GameLayers.MapObjectDestroyed) | PhysicsLayers.MaskOf(GameLayers.MoneyChest);
        });
        // Wider than the core and without its exclusions, so it can still overlap what the core
        // passes through.
        go.AddComponent<SphereCollider>(s => { s.radius = 0.6f; s.isTrigger = true; });
        KnightModel.CreateThrownShield(go.Transform);
        var hit = ContentSounds.Source(rt, go.Transform, SoundNames.HitMetal, 0.7f);
        go.AddComponent<ProjectileShield>(p =>
        {
            p.sound = hit;
            p.startForwardForce = 26f;
            p.startUpForce = 5f;
        });
        return go;
    }
}
