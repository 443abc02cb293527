/*
 * Builds the knight's hips, torso, head, arms, hands and legs out of simple solids, coloured by
 * armor skin. Each method asks MeshCache for a key naming the skin, the piece and, for limbs, the
 * side; the build callback runs on the first request and takes its colours from
 * KnightArmorStyle.All. KnightModel.Create hangs the results on bones, so coordinates are local to
 * the bone, with +z to the front. Anything new that alters a mesh must also enter its key, or the
 * first mesh built is returned for all variants.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>The knight's body pieces for one armor skin, each in the space of the bone that carries it.</summary>
internal static class KnightArmorMeshes
{
    /// <summary>
    /// The skin must index KnightArmorStyle.All, 0 to 5; any other value throws inside the build
    /// callback.
    /// </summary>
    public static Mesh Hips(int skin) => MeshCache.Get($"knight.{skin}.hips", b =>
    {
        var s = KnightArmorStyle.All[skin];
        b.Box(V(0, 0.02f, 0), V(0.48f, 0.14f, 0.3f), ModelPalette.LeatherDark);
        // The belt's front face is at z = 0.15 and this buckle reaches 0.162, so it stands proud
        // instead of sinking in.
        b.Box(V(0, 0.02f, 0.152f), V(0.1f, 0.09f, 0.02f), s.Trim);
        b.Box(V(0, -0.17f, 0.14f), V(0.3f, 0.3f, 0.04f), s.Cloth);
        b.Box(V(0, -0.17f, -0.14f), V(0.3f, 0.3f, 0.04f), s.ClothDark);
        // Slightly deeper than the front cloth (0.045 against 0.04), so the hem shows on both
        // faces of its lower edge.
        b.Box(V(0, -0.31f, 0.141f), V(0.3f, 0.03f, 0.045f), s.Trim);
    });

    public static Mesh Torso(int skin) => MeshCache.Get($"knight.{skin}.torso", b =>
    {
        var s = KnightArmorStyle.All[skin];
        b.Box(V(0, 0.08f, 0), V(0.44f, 0.18f, 0.28f), s.PlateDark);
        b.Box(V(0, 0.3f, 0), V(0.54f, 0.34f, 0.33f), s.Plate);
        // Layers step forward to stay visible: plate ends at z = 0.165, cloth at 0.18, the trim
        // cross at 0.193.
        b.Box(V(0, 0.22f, 0.16f), V(0.34f, 0.4f, 0.04f), s.Cloth);
        b.Box(V(0, 0.27f, 0.183f), V(0.06f, 0.2f, 0.02f), s.Trim);
        b.Box(V(0, 0.3f, 0.183f), V(0.18f, 0.05f, 0.02f), s.Trim);
        b.Box(V(0, 0.03f, 0.16f), V(0.34f, 0.03f, 0.045f), s.Trim);
        b.Cylinder(V(0, 0.5f, 0), 0.14f, 0.12f, 0.08f, s.PlateDark, 10);
    });

    public static Mesh Head(int skin) => MeshCache.Get($"knight.{skin}.head", b =>
    {
        var s = KnightArmorStyle.All[skin];
        // The open cap shows a face, so it returns before the closed shell that the other helmets
        // share.
        if (s.Helmet == KnightHelmet.OpenCap)
        {
            b.Sphere(V(0, 0.15f, 0.01f), V(0.16f, 0.17f, 0.16f), ModelPalette.Skin, 8, 12);
            b.Box(V(-0.06f, 0.17f, 0.155f), V(0.04f, 0.05f, 0.02f), ModelPalette.Dark);
            b.Box(V(0.06f, 0.17f, 0.155f), V(0.04f, 0.05f, 0.02f), ModelPalette.Dark);
            b.Box(V(0, 0.07f, 0.15f), V(0.1f, 0.03f, 0.02f), new Color32(150, 90, 70));
            b.Sphere(V(0, 0.22f, 0), V(0.2f, 0.13f, 0.2f), s.Trim, 6, 12);
            b.Cylinder(V(0, 0.2f, 0), 0.27f, 0.26f, 0.03f, s.Trim, 14);
            return;
        }
        b.Cylinder(V(0, 0.16f, 0), 0.19f, 0.2f, 0.32f, s.Plate, 12);
        b.Sphere(V(0, 0.32f, 0), V(0.2f, 0.13f, 0.2f), s.Plate, 6, 12);
        b.Box(V(0, 0.2f, 0.185f), V(0.28f, 0.045f, 0.04f), ModelPalette.Visor);
        b.Box(V(0, 0.1f, 0.19f), V(0.035f, 0.1f, 0.03f), ModelPalette.Visor);
        b.Box(V(0, 0.26f, 0.18f), V(0.05f, 0.1f, 0.05f), s.PlateDark);
        // Adds only the ornament on the shared shell; a helmet value without a case here keeps the
        // bare shell.
        switch (s.Helmet)
        {
            case KnightHelmet.GreatHelm:
                b.Box(V(0, 0.47f, -0.02f), V(0.07f, 0.12f, 0.32f), s.Crest);
                break;
            case KnightHelmet.Crowned:
                b.Cylinder(V(0, 0.4f, 0), 0.17f, 0.19f, 0.06f, s.Trim, 12);
                for (int i = 0; i < 6; i++)
                {
                    // Spaces six spikes 60 degrees apart, starting at the front: i = 0 gives x 0,
                    // z 0.16, and i = 1 gives about x 0.139, z 0.08.
                    float a = MathF.Tau * i / 6f;
                    b.Cone(V(MathF.Sin(a) * 0.16f, 0.47f, MathF.Cos(a) * 0.16f), 0.035f, 0.09f, s.Trim, 4);
                }
                break;
            case KnightHelmet.Horned:
                // Opposite roll angles lean the two horns outward, so change both sides together.
                b.Cone(V(-0.25f, 0.33f, 0), 0.06f, 0.22f, ModelPalette.Bone, 8, R(0, 0, 60));
                b.Cone(V(0.25f, 0.33f, 0), 0.06f, 0.22f, ModelPalette.Bone, 8, R(0, 0, -60));
                break;
            case KnightHelmet.Winged:
                b.Wedge(V(-0.23f, 0.33f, -0.04f), V(0.03f, 0.22f, 0.22f), s.Trim, R(-20, 0, 18));
                b.Wedge(V(0.23f, 0.33f, -0.04f), V(0.03f, 0.22f, 0.22f), s.Trim, R(-20, 0, -18));
                break;
        }
    });

    /// <summary>The right arm; the left is its mirror image.</summary>
    public static Mesh Arm(int skin, bool left) => MeshCache.Get($"knight.{skin}.arm.{(left ? 'L' : 'R')}", b =>
    {
        var s = KnightArmorStyle.All[skin];
        // Set before any solid is added; it turns the shoulder's outward offset of x = 0.03 into
        // -0.03.
        if (left)
            b.Transform = MirrorX;
        b.Sphere(V(0.03f, 0.01f, 0), V(0.17f, 0.13f, 0.17f), s.Plate, 6, 10);
        b.Box(V(0.03f, -0.05f, 0), V(0.2f, 0.04f, 0.22f), s.Trim);
        b.Box(V(0, -0.17f, 0), V(0.14f, 0.26f, 0.14f), ModelPalette.Chain);
        b.Cylinder(V(0, -0.36f, 0), 0.08f, 0.09f, 0.22f, s.Plate, 8);
    });

    public static Mesh Hand(int skin, bool left) => MeshCache.Get($"knight.{skin}.hand.{(left ? 'L' : 'R')}", b =>
    {
        var s = KnightArmorStyle.All[skin];
        if (left)
            b.Transform = MirrorX;
        b.Box(V(0, -0.04f, 0.01f), V(0.13f, 0.13f, 0.14f), s.PlateDark);
        b.Box(V(0, 0.04f, 0), V(0.15f, 0.04f, 0.15f), s.Trim);
    });

    public static Mesh Leg(int skin, bool left) => MeshCache.Get($"knight.{skin}.leg.{(left ? 'L' : 'R')}", b =>
    {
        var s = KnightArmorStyle.All[skin];
        if (left)
            b.Transform = MirrorX;
        // The solids hang down from the hip joint at y = 0, and only the boot reaches forward, to
        // z = 0.19.
        b.Box(V(0, -0.18f, 0), V(0.19f, 0.36f, 0.2f), ModelPalette.Chain);
        b.Sphere(V(0, -0.41f, 0.04f), V(0.1f, 0.09f, 0.1f), s.Plate, 6, 8);
        b.Box(V(0, -0.59f, 0), V(0.17f, 0.3f, 0.19f), s.Plate);
        b.Box(V(0, -0.77f, 0.04f), V(0.2f, 0.12f, 0.3f), ModelPalette.LeatherDark);
    });
}
