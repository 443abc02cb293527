using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>
/// A spawner door in a stone frame: "Model" → "Frame" and "Door". The door's pivot is its left edge
/// (local x = -<see cref="Width"/>/2 of the opening), so a rotation about local y swings it open; it faces +z.
/// </summary>
public static class SpawnerDoorModel
{
    public const float Width = 1.6f;
    public const float Height = 2.1f;

    public static GameObject Create(Transform parent, ArenaTheme theme)
    {
        var model = Part(parent, "Model", default);
        Solid(model.Transform, "Frame", default, FrameMesh(theme));
        Solid(model.Transform, "Door", V(-Width / 2, 0, 0.05f), DoorMesh);
        return model;
    }

    private static Mesh FrameMesh(ArenaTheme theme) => MeshCache.Get($"spawner.frame.{theme}", b =>
    {
        var p = ThemePalette.For(theme);
        float side = 0.45f;
        b.Box(V(0, Height / 2, -0.2f), V(Width, Height, 0.1f), ModelPalette.Dark);
        foreach (float sx in new[] { -(Width + side) / 2, (Width + side) / 2 })
            b.Box(V(sx, (Height + 0.3f) / 2, 0), V(side, Height + 0.3f, 0.6f), p.Pillar);
        b.Box(V(0, Height + 0.2f, 0), V(Width + side * 2, 0.42f, 0.6f), p.Wall);
        b.Wedge(V(0, Height + 0.5f, 0), V(Width + side * 2, 0.3f, 0.6f), p.WallCap, R(0, 0, 0));
        b.Box(V(0, Height + 0.22f, 0.31f), V(0.36f, 0.24f, 0.04f), ModelPalette.Danger);
    });

    private static Mesh DoorMesh => MeshCache.Get("spawner.door", b =>
    {
        // Hinge space: the door runs from x = 0 to x = Width.
        const int planks = 4;
        float w = Width / planks;
        for (int i = 0; i < planks; i++)
            b.Box(V(w * (i + 0.5f), Height / 2, 0), V(w - 0.03f, Height - 0.04f, 0.1f), i % 2 == 0 ? ModelPalette.Wood : ModelPalette.WoodLight);
        foreach (float y in new[] { 0.4f, Height - 0.4f })
            b.Box(V(Width / 2, y, 0.06f), V(Width - 0.1f, 0.12f, 0.04f), ModelPalette.Iron);
        b.Cylinder(V(Width - 0.25f, Height / 2, 0.09f), 0.07f, 0.04f, ModelPalette.IronLight, 10, R(90, 0, 0));
    });
}
