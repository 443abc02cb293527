using Bulwark.Engine;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>The money chest: "Model" → "Base" and "Lid"; the lid's pivot is its back top edge, so a rotation about local x opens it.</summary>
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
        foreach (float x in new[] { -0.36f, 0.36f })
            b.Box(V(x, BaseHeight / 2, 0), V(0.09f, BaseHeight + 0.01f, Depth + 0.02f), ModelPalette.Gold);
        b.Box(V(0, 0.04f, 0), V(Width + 0.02f, 0.08f, Depth + 0.02f), ModelPalette.GoldDark);
        b.Box(V(0, BaseHeight - 0.08f, Depth / 2 + 0.02f), V(0.16f, 0.18f, 0.05f), ModelPalette.Gold);
        b.Box(V(0, BaseHeight - 0.1f, Depth / 2 + 0.045f), V(0.04f, 0.07f, 0.02f), ModelPalette.Dark);
    });

    private static Engine.Rendering.Mesh LidMesh => MeshCache.Get("chest.lid", b =>
    {
        // Built in hinge space: the lid reaches forward (+z) from the back edge.
        b.Box(V(0, 0.06f, Depth / 2), V(Width, 0.12f, Depth), ModelPalette.WoodLight);
        b.Cylinder(V(0, 0.12f, Depth / 2), Depth / 2, Depth / 2, Width, ModelPalette.Wood, 10, R(0, 0, 90));
        foreach (float x in new[] { -0.36f, 0.36f })
            b.Cylinder(V(x, 0.12f, Depth / 2), Depth / 2 + 0.02f, Depth / 2 + 0.02f, 0.09f, ModelPalette.Gold, 10, R(0, 0, 90));
        b.Box(V(0, 0.1f, Depth + 0.02f), V(0.14f, 0.12f, 0.04f), ModelPalette.Gold);
    });
}
