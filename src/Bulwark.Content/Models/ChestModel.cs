using Bulwark.Engine;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>
/// The money chest: "Model" → "Base" and "Lid". Its lock faces +z; the lid's pivot is its back top edge,
/// so a negative rotation about local x opens it and shows the gold inside.
/// </summary>
public static class ChestModel
{
    public const float Width = 1.1f;
    public const float Depth = 0.7f;
    public const float BaseHeight = 0.5f;

    public static GameObject Create(Transform parent)
    {
        Shadow(parent, 0.75f);
        var model = Part(parent, "Model", default);
        Solid(model.Transform, "Base", default, BaseMesh);
        Solid(model.Transform, "Lid", V(0, BaseHeight, -Depth / 2), LidMesh);
        return model;
    }

    private static Engine.Rendering.Mesh BaseMesh => MeshCache.Get("chest.base", b =>
    {
        b.Box(V(0, BaseHeight / 2, 0), V(Width, BaseHeight, Depth), ModelPalette.Wood);
        b.Box(V(0, BaseHeight - 0.02f, 0), V(Width - 0.08f, 0.02f, Depth - 0.08f), ModelPalette.Dark);
        // The hoard inside, seen once the lid opens.
        b.Box(V(0, BaseHeight - 0.06f, 0), V(Width - 0.12f, 0.06f, Depth - 0.12f), ModelPalette.GoldDark);
        b.Sphere(V(-0.15f, BaseHeight - 0.02f, 0.02f), V(0.3f, 0.07f, 0.2f), ModelPalette.Gold, 3, 8);
        b.Sphere(V(0.2f, BaseHeight - 0.03f, -0.05f), V(0.22f, 0.06f, 0.16f), ModelPalette.Gold, 3, 8);
        foreach (float x in new[] { -0.36f, 0.36f })
            b.Box(V(x, BaseHeight / 2, 0), V(0.09f, BaseHeight + 0.01f, Depth + 0.02f), ModelPalette.Gold);
        b.Box(V(0, 0.04f, 0), V(Width + 0.02f, 0.08f, Depth + 0.02f), ModelPalette.GoldDark);
        b.Box(V(0, BaseHeight - 0.08f, Depth / 2 + 0.02f), V(0.16f, 0.18f, 0.05f), ModelPalette.Gold);
        b.Box(V(0, BaseHeight - 0.1f, Depth / 2 + 0.045f), V(0.04f, 0.07f, 0.02f), ModelPalette.Dark);
    });

    private static Engine.Rendering.Mesh LidMesh => MeshCache.Get("chest.lid", b =>
    {
        // Built in hinge space: the lid reaches forward (+z) from the back edge.
        b.Box(V(0, 0.05f, Depth / 2), V(Width, 0.1f, Depth), ModelPalette.WoodLight);
        // A low vault: a cylinder squashed to a third of its height, its lower half inside the slab.
        b.Transform = System.Numerics.Matrix4x4.CreateScale(1f, 0.45f, 1f) * System.Numerics.Matrix4x4.CreateTranslation(0, 0.1f, Depth / 2);
        b.Cylinder(V(0, 0, 0), Depth / 2, Depth / 2, Width, ModelPalette.Wood, 12, R(0, 0, 90));
        foreach (float x in new[] { -0.36f, 0.36f })
            b.Cylinder(V(x, 0, 0), Depth / 2 + 0.02f, Depth / 2 + 0.02f, 0.09f, ModelPalette.Gold, 12, R(0, 0, 90));
        b.Transform = System.Numerics.Matrix4x4.Identity;
        b.Box(V(0, 0.08f, Depth + 0.02f), V(0.14f, 0.12f, 0.04f), ModelPalette.Gold);
    });
}
