using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>Scenery placed inside an arena that neither breaks nor pays: a plank deck and a brazier.</summary>
public static class SceneryModels
{
    private static readonly Color32 Ember = new(255, 150, 40);
    private static readonly Color32 Flame = new(255, 214, 90);
    private static readonly Color32 Glow = new(120, 60, 10);

    /// <summary>Planks across one floor cell, rope posts on its two open sides: a narrow crossing reads as a bridge.</summary>
    public static GameObject Planks(Transform parent)
    {
        var model = Part(parent, "Model", default);
        Draw(model, PlanksMesh);
        return model;
    }

    /// <summary>An iron bowl on a tripod with a flame in it and a warm glow on the floor round it.</summary>
    public static GameObject Brazier(Transform parent)
    {
        Shadow(parent, 0.35f);
        var model = Part(parent, "Model", default);
        Draw(model, BrazierMesh);
        var fire = Part(model.Transform, "Fire", default);
        Draw(fire, FireMesh, RenderBlend.Additive);
        return model;
    }

    private static Mesh PlanksMesh => MeshCache.Get("scenery.planks", b =>
    {
        for (int i = 0; i < 5; i++)
        {
            float z = -0.4f + (i * 0.2f);
            var tone = i % 2 == 0 ? ModelPalette.Wood : ModelPalette.WoodLight;
            b.Box(V(0, 0.03f, z), V(1f, 0.05f, 0.17f), tone);
        }
        b.Box(V(-0.3f, 0.07f, 0), V(0.06f, 0.04f, 1f), ModelPalette.WoodDark);
        b.Box(V(0.3f, 0.07f, 0), V(0.06f, 0.04f, 1f), ModelPalette.WoodDark);
        foreach (float x in new[] { -0.47f, 0.47f })
        {
            b.Box(V(x, 0.35f, -0.45f), V(0.07f, 0.7f, 0.07f), ModelPalette.WoodDark);
            b.Box(V(x, 0.35f, 0.45f), V(0.07f, 0.7f, 0.07f), ModelPalette.WoodDark);
            b.Box(V(x, 0.62f, 0), V(0.03f, 0.03f, 0.95f), ModelPalette.Cream);
        }
    });

    private static Mesh BrazierMesh => MeshCache.Get("scenery.brazier", b =>
    {
        foreach (float yaw in new[] { 0f, 120f, 240f })
            b.Box(V(0, 0.35f, 0), V(0.05f, 0.75f, 0.05f), ModelPalette.Iron, R(14, yaw, 0));
        b.Cylinder(V(0, 0.78f, 0), 0.16f, 0.3f, 0.18f, ModelPalette.Iron, 12);
        b.Cylinder(V(0, 0.86f, 0), 0.27f, 0.03f, ModelPalette.IronLight, 12);
        b.Cylinder(V(0, 0.86f, 0), 0.22f, 0.05f, ModelPalette.Dark, 12);
    });

    private static Mesh FireMesh => MeshCache.Get("scenery.brazier.fire", b =>
    {
        b.Cylinder(V(0, 1.0f, 0), 0.2f, 0.02f, 0.3f, Ember, 8);
        b.Cylinder(V(0, 1.08f, 0), 0.12f, 0.01f, 0.34f, Flame, 8);
        b.Cylinder(V(0, 0.02f, 0), 1.1f, 0.01f, Glow, 16);
    });
}
