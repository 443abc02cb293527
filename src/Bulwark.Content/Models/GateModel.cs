using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>
/// Entry and exit gates: "Model" → "Frame" (posts and lintel in the theme's stone) and "Bars" (an iron
/// portcullis that slides up to open). The opening spans <see cref="OpeningWidth"/> along local x; the
/// exit gate carries green banners so it reads as the way on.
/// </summary>
public static class GateModel
{
    public const float OpeningWidth = 2.4f;
    public const float OpeningHeight = 2.6f;

    /// <summary>How far the bars rise to open; the housing above the lintel is tall enough to take them in.</summary>
    public const float BarsTravel = 2.4f;

    /// <summary>How high the posts of a gate cut away on the camera's side still stand.</summary>
    public const float LowHeight = 0.7f;

    /// <summary><paramref name="low"/> cuts the gatehouse away above <see cref="LowHeight"/>: a gate on the camera's side.</summary>
    public static GameObject Create(Transform parent, ArenaTheme theme, bool exit, bool low = false)
    {
        var model = Part(parent, "Model", default);
        Solid(model.Transform, "Frame", default, low ? LowFrameMesh(theme, exit) : FrameMesh(theme, exit));
        Solid(model.Transform, "Bars", default, BarsMesh);
        return model;
    }

    private static Mesh FrameMesh(ArenaTheme theme, bool exit) => MeshCache.Get($"gate.frame.{theme}.{exit}", b =>
    {
        var p = ThemePalette.For(theme);
        float post = 0.7f;
        float x = OpeningWidth / 2 + post / 2;
        foreach (float sx in new[] { -x, x })
        {
            b.Box(V(sx, OpeningHeight / 2 + 0.2f, 0), V(post, OpeningHeight + 0.4f, 0.9f), p.Pillar);
            b.Box(V(sx, 0.12f, 0), V(post + 0.16f, 0.24f, 1.06f), p.Grout);
            b.Box(V(sx, OpeningHeight + 0.5f, 0), V(post + 0.14f, 0.2f, 1.04f), p.WallCap);
        }
        b.Box(V(0, OpeningHeight + 0.2f, 0), V(OpeningWidth + post * 2, 0.5f, 0.9f), p.Wall);
        b.Box(V(0, OpeningHeight + 0.5f, 0), V(OpeningWidth + post * 2 + 0.14f, 0.14f, 1.04f), p.WallCap);
        // The raised bars slide up into this housing; without it they would stand in the air above the gate.
        float housingBottom = OpeningHeight + 0.5f;
        float housingTop = OpeningHeight + BarsTravel + 0.12f;
        b.Box(V(0, (housingBottom + housingTop) / 2, 0), V(OpeningWidth + 0.5f, housingTop - housingBottom, 0.56f), p.Wall);
        b.Box(V(0, housingTop + 0.07f, 0), V(OpeningWidth + 0.7f, 0.14f, 0.7f), p.WallCap);
        b.Box(V(0, housingBottom + 0.12f, 0.285f), V(OpeningWidth + 0.3f, 0.06f, 0.02f), p.Grout);
        b.Box(V(0, housingBottom + 0.12f, -0.285f), V(OpeningWidth + 0.3f, 0.06f, 0.02f), p.Grout);
        b.Box(V(0, OpeningHeight + 0.22f, -0.46f), V(0.5f, 0.4f, 0.06f), exit ? new Color32(80, 180, 70) : ModelPalette.Iron);
        b.Box(V(0, 0.015f, 0), V(OpeningWidth, 0.03f, 0.9f), p.Grout);
        if (exit)
        {
            var banner = new Color32(60, 150, 60);
            foreach (float sx in new[] { -x, x })
            {
                b.Box(V(sx, OpeningHeight - 0.5f, -0.47f), V(0.46f, 1.3f, 0.04f), banner);
                b.Box(V(sx, OpeningHeight - 0.5f, -0.495f), V(0.16f, 0.5f, 0.02f), ModelPalette.Gold);
                b.Wedge(V(sx, OpeningHeight - 1.3f, -0.47f), V(0.46f, 0.3f, 0.04f), banner, R(90, 0, 0));
            }
        }
    });

    private static Mesh LowFrameMesh(ArenaTheme theme, bool exit) => MeshCache.Get($"gate.frame.low.{theme}.{exit}", b =>
    {
        var p = ThemePalette.For(theme);
        float post = 0.7f;
        float x = OpeningWidth / 2 + post / 2;
        foreach (float sx in new[] { -x, x })
        {
            b.Box(V(sx, LowHeight / 2, 0), V(post, LowHeight, 0.9f), p.Pillar);
            b.Box(V(sx, 0.12f, 0), V(post + 0.16f, 0.24f, 1.06f), p.Grout);
            b.Box(V(sx, LowHeight + 0.06f, 0), V(post + 0.14f, 0.12f, 1.04f), p.WallCap);
        }
        b.Box(V(0, 0.015f, 0), V(OpeningWidth, 0.03f, 0.9f), p.Grout);
        if (exit)
        {
            foreach (float sx in new[] { -x, x })
                b.Box(V(sx, LowHeight * 0.6f, -0.47f), V(0.46f, 0.5f, 0.04f), new Color32(60, 150, 60));
        }
    });

    private static Mesh BarsMesh => MeshCache.Get("gate.bars", b =>
    {
        const int count = 7;
        for (int i = 0; i < count; i++)
        {
            float bx = -OpeningWidth / 2 + 0.17f + i * (OpeningWidth - 0.34f) / (count - 1);
            b.Box(V(bx, OpeningHeight / 2, 0), V(0.08f, OpeningHeight, 0.08f), ModelPalette.Iron);
            b.Cone(V(bx, 0.04f, 0), 0.06f, 0.14f, ModelPalette.IronLight, 4, R(180, 45, 0));
        }
        foreach (float y in new[] { 0.7f, 1.6f, 2.4f })
            b.Box(V(0, y, 0), V(OpeningWidth - 0.1f, 0.08f, 0.1f), ModelPalette.IronLight);
    });
}
