using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// A flying arrow: a small solid core that stops at level geometry and passes characters, and a
/// trigger that decides whom it hurts. It spins slowly about its flight axis. Arrow templates are
/// reusable: a spent arrow waits for the next shot instead of being built again.
/// </summary>
public static class ArrowTemplate
{
    /// <summary>An archer goblin's arrow: it hurts only the knight.</summary>
    public static readonly Template GoblinArrow = new("GoblinArrow", rt => Build(rt, damagePlayer: true, damageEnemy: false, damage: 8f, force: 3f)) { Reusable = true };

    public static GameObject Build(GameRuntime rt, bool damagePlayer, bool damageEnemy, float damage, float force)
    {
        var go = rt.CreateObject("Arrow");
        go.Layer = GameLayers.Projectile;
        go.AddComponent<Rigidbody>(r =>
        {
            r.mass = 0.2f;
            r.useGravity = false;
            r.continuousCollision = true;
        });
        go.AddComponent<SphereCollider>(s =>
        {
            s.radius = 0.06f;
            s.excludeLayers = PhysicsLayers.MaskOf(GameLayers.CharacterLive) | PhysicsLayers.MaskOf(GameLayers.CharacterDead);
        });
        go.AddComponent<SphereCollider>(s => { s.radius = 0.3f; s.isTrigger = true; });
        var model = rt.CreateObject("Model", go.Transform);
        model.AddComponent<MeshRenderer>(m => m.Mesh = ArrowMesh);
        go.AddComponent<Projectile>(p =>
        {
            p.damagePlayer = damagePlayer;
            p.damageEnemy = damageEnemy;
            p.damage = damage;
            p.force = force;
        });
        go.AddComponent<ProjectileRotation>(r => r.rotation = new Vector3(0, 0, 360f));
        return go;
    }

    private static Mesh ArrowMesh => MeshCache.Get("arrow", b =>
    {
        b.Box(new Vector3(0, 0, 0), new Vector3(0.04f, 0.04f, 0.7f), ModelPalette.Wood);
        b.Box(new Vector3(0, 0, 0.37f), new Vector3(0.08f, 0.08f, 0.1f), ModelPalette.Iron);
        b.Box(new Vector3(0, 0, -0.33f), new Vector3(0.14f, 0.02f, 0.1f), ModelPalette.KnightBlue);
    });
}
