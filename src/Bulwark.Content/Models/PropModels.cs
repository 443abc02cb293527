/*
 * Builds three small props in code out of cylinders, boxes and a sphere. The public methods differ
 * only in the mesh and shadow size they hand to Prop, which hangs the shadow and a child named
 * "Model" on the given parent and returns that child, not the parent. The meshes come from
 * MeshCache under one fixed key each, and their shapes start at y = 0, so the parent's origin is
 * the ground point.
 */
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>Breakable decorations: barrel, crate and vase, each a "Model" standing on the ground at the object's origin.</summary>
public static class PropModels
{
    public static GameObject Barrel(Transform parent) => Prop(parent, BarrelMesh, 0.45f);

    public static GameObject Crate(Transform parent) => Prop(parent, CrateMesh, 0.55f);

    public static GameObject Vase(Transform parent) => Prop(parent, VaseMesh, 0.32f);

    private static GameObject Prop(Transform parent, Mesh mesh, float shadow)
    {
        Shadow(parent, shadow);
        var model = Part(parent, "Model", default);
        Draw(model, mesh);
        return model;
    }

    private static Mesh BarrelMesh => MeshCache.Get("prop.barrel", b =>
    {
        // The two halves meet at y = 0.44 (0.22 + 0.22 and 0.66 - 0.22) with the same radius of
        // 0.38, which gives the bulge without a step.
        b.Cylinder(V(0, 0.22f, 0), 0.33f, 0.38f, 0.44f, ModelPalette.Wood, 14);
        b.Cylinder(V(0, 0.66f, 0), 0.38f, 0.33f, 0.44f, ModelPalette.Wood, 14);
        b.Cylinder(V(0, 0.885f, 0), 0.31f, 0.03f, ModelPalette.WoodLight, 14);
        // A hoop must be wider than the wood at its height: 0.39 clears the 0.38 waist, 0.35
        // clears about 0.34 near the ends. The float comparison holds because both sides are the
        // same literal.
        foreach (float y in new[] { 0.08f, 0.44f, 0.8f })
            b.Cylinder(V(0, y, 0), y == 0.44f ? 0.39f : 0.35f, 0.05f, ModelPalette.Iron, 14);
        b.Box(V(0, 0.905f, 0), V(0.5f, 0.02f, 0.06f), ModelPalette.WoodDark);
    });

    private static Mesh CrateMesh => MeshCache.Get("prop.crate", b =>
    {
        const float s = 0.8f;
        b.Box(V(0, s / 2, 0), V(s - 0.04f, s - 0.04f, s - 0.04f), ModelPalette.WoodLight);
        // Beam centres sit at 0.37, so with half their 0.08 thickness the outer faces reach 0.41,
        // past the body's 0.38.
        float h = s / 2 - 0.03f;
        foreach (var (x, z) in new[] { (-h, -h), (h, -h), (-h, h), (h, h) })
            b.Box(V(x, s / 2, z), V(0.08f, s, 0.08f), ModelPalette.WoodDark);
        foreach (float y in new[] { 0.04f, s - 0.04f })
        {
            b.Box(V(0, y, -h), V(s, 0.08f, 0.08f), ModelPalette.WoodDark);
            b.Box(V(0, y, h), V(s, 0.08f, 0.08f), ModelPalette.WoodDark);
            b.Box(V(-h, y, 0), V(0.08f, 0.08f, s), ModelPalette.WoodDark);
            b.Box(V(h, y, 0), V(0.08f, 0.08f, s), ModelPalette.WoodDark);
        }
        b.Box(V(0, s / 2, -s / 2 + 0.01f), V(0.08f, s * 1.2f, 0.04f), ModelPalette.Wood, R(0, 0, 45));
        b.Box(V(0, s / 2, s / 2 - 0.01f), V(0.08f, s * 1.2f, 0.04f), ModelPalette.Wood, R(0, 0, 45));
        b.Box(V(-s / 2 + 0.01f, s / 2, 0), V(0.04f, s * 1.2f, 0.08f), ModelPalette.Wood, R(45, 0, 0));
        b.Box(V(s / 2 - 0.01f, s / 2, 0), V(0.04f, s * 1.2f, 0.08f), ModelPalette.Wood, R(45, 0, 0));
        b.Box(V(0, s - 0.005f, 0), V(0.6f, 0.02f, 0.08f), ModelPalette.Wood);
    });

    private static Mesh VaseMesh => MeshCache.Get("prop.vase", b =>
    {
        b.Cylinder(V(0, 0.04f, 0), 0.14f, 0.18f, 0.08f, ModelPalette.ClayDark, 12);
        b.Sphere(V(0, 0.3f, 0), V(0.27f, 0.26f, 0.27f), ModelPalette.Clay, 8, 14);
        // Slightly wider than the body's 0.27, or the band would vanish inside the sphere.
        b.Cylinder(V(0, 0.3f, 0), 0.275f, 0.06f, ModelPalette.Cream, 14);
        b.Cylinder(V(0, 0.59f, 0), 0.13f, 0.1f, 0.16f, ModelPalette.Clay, 12);
        b.Cylinder(V(0, 0.68f, 0), 0.16f, 0.04f, ModelPalette.ClayDark, 12);
        b.Cylinder(V(0, 0.705f, 0), 0.11f, 0.012f, ModelPalette.Dark, 12);
    });
}
