using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>
/// The game's particle looks, each on a new child object: coins bursting from a chest, the knight's
/// heal, wood and clay debris of a broken prop, sparks off a struck fighter, and a steady soft glow
/// behind gates and chests.
/// Bursts are fired with <see cref="ParticleEffect.Emit"/>; the glow emits while enabled.
/// </summary>
public static class ParticlePresets
{
    public static ParticleEffect CoinSpray(Transform parent, Vector3 localPosition) => Effect(parent, "CoinSpray", localPosition, p =>
    {
        p.mesh = CoinMesh;
        p.blend = RenderBlend.Opaque;
        p.maxParticles = 48;
        p.lifetimeMin = 1.4f;
        p.lifetimeMax = 1.9f;
        p.speedMin = 3.5f;
        p.speedMax = 5.5f;
        p.spreadAngle = 32f;
        p.gravity = new Vector3(0, -13f, 0);
        p.sizeMin = 0.9f;
        p.sizeMax = 1.1f;
        p.endSizeFactor = 0.6f;
        p.maxSpin = 720f;
        p.floorHeight = 0.05f;
        p.bounce = 0.4f;
    });

    public static ParticleEffect HealBurst(Transform parent, Vector3 localPosition) => Effect(parent, "HealEffect", localPosition, p =>
    {
        p.mesh = SparkMesh;
        p.blend = RenderBlend.Additive;
        p.billboard = true;
        p.maxParticles = 48;
        p.lifetimeMin = 0.7f;
        p.lifetimeMax = 1.2f;
        p.speedMin = 0.6f;
        p.speedMax = 2f;
        p.spreadAngle = 180f;
        p.shapeRadius = 0.45f;
        p.gravity = new Vector3(0, 2.2f, 0);
        p.drag = 1.5f;
        p.sizeMin = 0.22f;
        p.sizeMax = 0.4f;
        p.endSizeFactor = 0.3f;
        p.startColor = new Color32(150, 255, 150, 255);
        p.endColor = new Color32(40, 200, 90, 0);
    });

    public static ParticleEffect Debris(Transform parent, Vector3 localPosition, Color32 color) => Effect(parent, "Debris", localPosition, p =>
    {
        p.mesh = ChunkMesh;
        p.blend = RenderBlend.Opaque;
        p.maxParticles = 32;
        p.lifetimeMin = 1.1f;
        p.lifetimeMax = 1.6f;
        p.speedMin = 2.5f;
        p.speedMax = 5f;
        p.spreadAngle = 65f;
        p.shapeRadius = 0.3f;
        p.gravity = new Vector3(0, -14f, 0);
        p.sizeMin = 0.7f;
        p.sizeMax = 1.4f;
        p.endSizeFactor = 0.2f;
        p.maxSpin = 540f;
        p.floorHeight = 0.04f;
        p.bounce = 0.3f;
        p.startColor = color;
        p.endColor = color.Shade(0.7f);
    });

    /// <summary>Hot sparks thrown off a struck character: additive, short, falling fast.</summary>
    public static ParticleEffect HitSparks(Transform parent, Vector3 localPosition) => Effect(parent, "HitSparks", localPosition, p =>
    {
        p.mesh = SparkMesh;
        p.blend = RenderBlend.Additive;
        p.billboard = true;
        p.maxParticles = 96;
        p.lifetimeMin = 0.18f;
        p.lifetimeMax = 0.35f;
        p.speedMin = 3f;
        p.speedMax = 7f;
        p.spreadAngle = 80f;
        p.shapeRadius = 0.15f;
        p.gravity = new Vector3(0, -16f, 0);
        p.sizeMin = 0.16f;
        p.sizeMax = 0.3f;
        p.endSizeFactor = 0.3f;
        p.startColor = new Color32(255, 230, 150, 255);
        p.endColor = new Color32(255, 110, 30, 0);
    });

    public static ParticleEffect BacklightGlow(Transform parent, Vector3 localPosition, Color32 color) => Effect(parent, "Glow", localPosition, p =>
    {
        p.mesh = GlowMesh;
        p.blend = RenderBlend.Additive;
        p.billboard = true;
        p.maxParticles = 24;
        p.emissionEnabled = true;
        p.emissionRate = 7f;
        p.lifetimeMin = 1.6f;
        p.lifetimeMax = 2.6f;
        p.speedMin = 0.1f;
        p.speedMax = 0.35f;
        p.spreadAngle = 25f;
        p.shapeRadius = 0.5f;
        p.gravity = Vector3.Zero;
        p.sizeMin = 0.9f;
        p.sizeMax = 1.5f;
        p.endSizeFactor = 1.4f;
        p.startColor = color.WithAlpha(110);
        p.endColor = color.WithAlpha(0);
    });

    private static ParticleEffect Effect(Transform parent, string name, Vector3 localPosition, Action<ParticleEffect> configure)
        => Part(parent, name, localPosition).AddComponent(configure);

    private static Mesh CoinMesh => MeshCache.Get("fx.coin", b =>
    {
        b.Cylinder(Vector3.Zero, 0.1f, 0.03f, ModelPalette.Gold, 10);
        b.Cylinder(Vector3.Zero, 0.07f, 0.034f, ModelPalette.GoldDark, 10);
    });

    private static Mesh ChunkMesh => MeshCache.Get("fx.chunk", b => b.Box(Vector3.Zero, new Vector3(0.14f, 0.08f, 0.12f), Color32.White));

    private static Mesh GlowMesh => MeshCache.Get("fx.glow", b => b.Disc(Vector3.Zero, 0.5f, Color32.White, new Color32(255, 255, 255, 0), 16));

    // Sparks and heal motes are a few pixels across under the game camera: a hexagon blurs the same
    // as the glow's sixteen sides there, in six triangles instead of sixteen.
    private static Mesh SparkMesh => MeshCache.Get("fx.spark", b => b.Disc(Vector3.Zero, 0.5f, Color32.White, new Color32(255, 255, 255, 0), 6));
}
