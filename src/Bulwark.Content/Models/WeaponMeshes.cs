/*
 * Builds the knight's weapon meshes from simple shapes and picks one by id. Axe, mace and hammer
 * are assembled inside the switch, while the three swords share one builder and differ only in its
 * arguments. In each of them the handle passes through the origin, so one hand position fits them
 * all.
 */
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>The knight's weapons by weapon id 0..5, built along +y from the grip at the origin.</summary>
public static class WeaponMeshes
{
    /// <summary>
    /// Has to keep step with For, where id 0 has no arm of its own: the default arm serves it,
    /// along with any id out of range.
    /// </summary>
    public const int Count = 6;

    public static Mesh For(int weaponId) => weaponId switch
    {
        1 => MeshCache.Get("weapon.1.axe", b =>
        {
            b.Cylinder(V(0, 0.25f, 0), 0.032f, 0.8f, ModelPalette.Wood, 8);
            b.Box(V(0, 0.56f, 0.04f), V(0.07f, 0.14f, 0.14f), ModelPalette.Iron);
            b.Wedge(V(0, 0.56f, 0.19f), V(0.05f, 0.34f, 0.18f), ModelPalette.Blade, R(0, 180, 0));
            b.Cone(V(0, 0.7f, 0), 0.03f, 0.08f, ModelPalette.Iron, 6);
        }),
        2 => MeshCache.Get("weapon.2.mace", b =>
        {
            b.Cylinder(V(0, 0.2f, 0), 0.035f, 0.6f, ModelPalette.LeatherDark, 8);
            b.Sphere(V(0, 0.58f, 0), 0.13f, ModelPalette.IronLight, 6, 10);
            for (int i = 0; i < 6; i++)
            {
                // Steps of 60 degrees round the head: i = 1 gives x = 0.13, z = 0.075. Sin and Cos
                // take radians but R takes degrees, hence the conversion; the 90 lays the cone
                // flat and the yaw turns its point outwards.
                float a = MathF.Tau * i / 6f;
                b.Cone(V(MathF.Sin(a) * 0.15f, 0.58f, MathF.Cos(a) * 0.15f), 0.04f, 0.1f, ModelPalette.IronLight, 4, R(90, a * Engine.Rotations.Rad2Deg, 0));
            }
            b.Cone(V(0, 0.75f, 0), 0.04f, 0.1f, ModelPalette.IronLight, 4);
        }),
        3 => Sword("weapon.3.longsword", 0.1f, 0.9f, ModelPalette.Gold, ModelPalette.Blade),
        4 => MeshCache.Get("weapon.4.hammer", b =>
        {
            b.Cylinder(V(0, 0.25f, 0), 0.035f, 0.8f, ModelPalette.WoodDark, 8);
            b.Box(V(0, 0.68f, 0), V(0.34f, 0.17f, 0.17f), ModelPalette.SteelDark);
            b.Box(V(0.18f, 0.68f, 0), V(0.04f, 0.2f, 0.2f), ModelPalette.Gold);
            b.Box(V(-0.18f, 0.68f, 0), V(0.04f, 0.2f, 0.2f), ModelPalette.Gold);
        }),
        5 => Sword("weapon.5.runeblade", 0.11f, 0.85f, ModelPalette.Gold, new Color32(140, 214, 255)),
        _ => Sword("weapon.0.sword", 0.085f, 0.7f, ModelPalette.SteelDark, ModelPalette.Blade),
    };

    /// <summary>
    /// The cache sees only the key, not the sizes or colours, so each set of arguments needs a key
    /// of its own.
    /// </summary>
    private static Mesh Sword(string key, float width, float length, Color32 guard, Color32 blade) => MeshCache.Get(key, b =>
    {
        b.Cylinder(V(0, 0, 0), 0.03f, 0.2f, ModelPalette.LeatherDark, 8);
        b.Sphere(V(0, -0.12f, 0), 0.045f, guard, 4, 8);
        b.Box(V(0, 0.12f, 0), V(width * 3f, 0.05f, 0.07f), guard);
        // Starts at y = 0.14, just inside the guard's top at 0.145. A length of 0.7 ends at 0.84,
        // and the tip's 0.12 brings the sword to 0.96.
        b.Box(V(0, 0.14f + length * 0.5f, 0), V(width, length, 0.03f), blade);
        b.Box(V(0, 0.14f + length * 0.5f, 0), V(width * 0.25f, length * 0.9f, 0.04f), blade.Shade(0.8f));
        b.Cone(V(0, 0.14f + length + 0.06f, 0), width * 0.7f, 0.12f, blade, 4, R(0, 45, 0));
    });
}
