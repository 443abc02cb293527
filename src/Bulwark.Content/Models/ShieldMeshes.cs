using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>The knight's heater shield: blue face with a gold cross and a steel rim, facing +z, centred on its grip.</summary>
public static class ShieldMeshes
{
    public static Mesh Heater => MeshCache.Get("shield.heater", b =>
    {
        b.Box(V(0, 0.05f, -0.01f), V(0.58f, 0.5f, 0.05f), ModelPalette.SteelDark);
        b.Box(V(0, -0.22f, -0.01f), V(0.41f, 0.41f, 0.05f), ModelPalette.SteelDark, R(0, 0, 45));
        b.Box(V(0, 0.05f, 0.01f), V(0.5f, 0.44f, 0.04f), ModelPalette.KnightBlue);
        b.Box(V(0, -0.2f, 0.01f), V(0.34f, 0.34f, 0.04f), ModelPalette.KnightBlue, R(0, 0, 45));
        b.Box(V(0, -0.02f, 0.035f), V(0.08f, 0.52f, 0.02f), ModelPalette.Gold);
        b.Box(V(0, 0.1f, 0.035f), V(0.38f, 0.08f, 0.02f), ModelPalette.Gold);
        b.Box(V(0, 0.05f, -0.05f), V(0.06f, 0.18f, 0.04f), ModelPalette.LeatherDark);
    });
}
