/*
 * Builds the coin heap's mesh from two flattened gold spheres with five tilted cylinders as loose
 * coins, and fetches it through the mesh cache by a name key.
 */
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Templates;

/// <summary>A small pile of gold coins that sits on the ground beside a money chest.</summary>
internal static class CoinHeapMesh
{
    public static Mesh Mesh => MeshCache.Get("reward.coinheap", b =>
    {
        b.Sphere(new Vector3(0, 0.02f, 0), new Vector3(0.2f, 0.11f, 0.17f), ModelPalette.GoldDark, 5, 12);
        b.Sphere(new Vector3(0.02f, 0.05f, 0.01f), new Vector3(0.14f, 0.1f, 0.12f), ModelPalette.Gold, 5, 12);
        (float X, float Y, float Z, float Tilt)[] coins =
        [
            (0.13f, 0.03f, 0.1f, 20f), (-0.15f, 0.02f, 0.06f, -15f), (0.05f, 0.13f, -0.02f, 35f),
            (-0.05f, 0.1f, 0.08f, -30f), (0.17f, 0.015f, -0.1f, 5f),
        ];
        foreach (var (x, y, z, tilt) in coins)
        {
            // One number drives both turns: a tilt of 20 gives Euler(20, 40, 0) and -15 gives
            // (-15, -30, 0), so the coins differ in heading as well as slope.
            var tilted = Engine.Rotations.Euler(tilt, tilt * 2f, 0f);
            b.Cylinder(new Vector3(x, y, z), 0.07f, 0.02f, ModelPalette.Gold, 10, tilted);
        }
    });
}
