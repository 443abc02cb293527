using System.Numerics;
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>Goblin body parts in bone space; the boss shares the body and adds plate, horns and paint.</summary>
internal static class GoblinMeshes
{
    // A crowd is mostly goblins. Under the game camera (14 m back, 65° down) a goblin beyond 12 m is
    // drawn at 60-80 px, beyond 15 m smaller still: there each part is a copy made for that view (two
    // rings to a round piece, only the faces that camera sees, the small pieces that still make a
    // pixel), not the full mesh scaled down. The full mesh is for nearer: the bottom edge of the game
    // view and close-ups.
    private const float FarDistance = 12f;
    private const float FartherDistance = 15f;

    // A part switches copies by how near its bounds come to the camera. The head, high up and wide
    // across the ears, comes this much nearer than the body under it (less on the far side of the
    // screen, where the camera looks along the ground more): its copies start nearer by as much, so that
    // it switches with the body instead of keeping the full mesh on a body that is already far.
    private const float HeadNearer = 0.5f;
    private const float HeadNearerFarthest = 0.4f;

    private enum Copy
    {
        Full,
        Far,
        Farthest,
    }

    public static Mesh Head(GoblinKind kind) => Far(kind, $"goblin.{kind}.head", FarDistance - HeadNearer, FartherDistance - HeadNearerFarthest, (b, copy) =>
    {
        var skin = Skin(kind);
        var dark = kind == GoblinKind.Boss ? new Color32(70, 104, 40) : ModelPalette.GoblinSkinDark;
        var eye = kind == GoblinKind.Boss ? new Color32(255, 80, 40) : ModelPalette.GoblinEye;
        if (copy == Copy.Full)
        {
            b.Sphere(V(0, 0.17f, 0.03f), V(0.24f, 0.21f, 0.22f), skin, 6, 10);
            b.Box(V(0, 0.09f, 0.16f), V(0.3f, 0.1f, 0.12f), skin);
            b.Cone(V(-0.3f, 0.2f, -0.02f), 0.07f, 0.3f, dark, 5, R(0, 0, 80));
            b.Cone(V(0.3f, 0.2f, -0.02f), 0.07f, 0.3f, dark, 5, R(0, 0, -80));
            b.Cone(V(0, 0.14f, 0.3f), 0.05f, 0.14f, dark, 5, R(90, 0, 0));
            b.Box(V(-0.09f, 0.21f, 0.225f), V(0.08f, 0.05f, 0.03f), eye);
            b.Box(V(0.09f, 0.21f, 0.225f), V(0.08f, 0.05f, 0.03f), eye);
            b.Box(V(0, 0.05f, 0.225f), V(0.18f, 0.03f, 0.02f), ModelPalette.Dark);
            b.Cylinder(V(-0.06f, 0.075f, 0.23f), 0.018f, 0f, 0.05f, ModelPalette.Bone, 4);
            b.Cylinder(V(0.06f, 0.075f, 0.23f), 0.018f, 0f, 0.05f, ModelPalette.Bone, 4);
        }
        else
        {
            // The teeth go (a pixel or less), and the mouth beyond 15 m; eyes and mouth are the faces
            // the camera meets, the eyes tilted up so that they still show over the brow from behind.
            // Lit at its corners, a skull of two rings shades darker than the round one: the nearer
            // copy takes a third ring (under the archer's hood two do).
            int rings = copy == Copy.Far && kind != GoblinKind.Archer ? 3 : 2;
            b.Sphere(V(0, 0.17f, 0.03f), Widened(V(0.24f, 0.21f, 0.22f), rings), skin, rings, 6);
            b.Box(V(0, 0.09f, 0.16f), V(0.3f, 0.1f, 0.12f), skin, faces: Seen(copy, Sides | BoxFaces.Front | BoxFaces.Top, BoxFaces.Front));
            // The bases of ears and nose are in the skull.
            b.Cylinder(V(-0.3f, 0.2f, -0.02f), 0.07f, 0f, 0.3f, dark, 3, R(0, 0, 80), caps: false);
            b.Cylinder(V(0.3f, 0.2f, -0.02f), 0.07f, 0f, 0.3f, dark, 3, R(0, 0, -80), caps: false);
            b.Cylinder(V(0, 0.14f, 0.3f), 0.05f, 0f, 0.14f, dark, 3, R(90, 0, 0), caps: false);
            b.Rectangle(V(-0.09f, 0.232f, 0.226f), 0.08f, 0.05f, eye, R(25, 0, 0));
            b.Rectangle(V(0.09f, 0.232f, 0.226f), 0.08f, 0.05f, eye, R(25, 0, 0));
            if (copy == Copy.Far)
                b.Box(V(0, 0.05f, 0.225f), V(0.18f, 0.03f, 0.02f), ModelPalette.Dark, faces: BoxFaces.Front);
        }
        switch (kind)
        {
            case GoblinKind.Archer:
                Round(b, copy, V(0, 0.22f, -0.01f), V(0.26f, 0.22f, 0.24f), ModelPalette.Hood, (5, 10), (3, 8), (2, 6));
                b.Cone(V(0, 0.3f, -0.2f), 0.1f, 0.22f, ModelPalette.Hood, Pick(copy, 6, 3, 3), R(-120, 0, 0));
                break;
            case GoblinKind.Boss:
                Round(b, copy, V(0, 0.27f, 0), V(0.25f, 0.14f, 0.23f), ModelPalette.BossPlate, (6, 12), (2, 8), (2, 6));
                b.Cone(V(-0.26f, 0.36f, 0), 0.06f, 0.26f, ModelPalette.Bone, Pick(copy, 8, 4, 3), R(0, 0, 40));
                b.Cone(V(0.26f, 0.36f, 0), 0.06f, 0.26f, ModelPalette.Bone, Pick(copy, 8, 4, 3), R(0, 0, -40));
                b.Box(V(-0.12f, 0.13f, 0.215f), V(0.03f, 0.12f, 0.02f), ModelPalette.WarPaint, faces: Seen(copy, BoxFaces.Front));
                b.Box(V(0.12f, 0.13f, 0.215f), V(0.03f, 0.12f, 0.02f), ModelPalette.WarPaint, faces: Seen(copy, BoxFaces.Front));
                break;
            default:
                // The tuft's front end is sunk in the skull.
                b.Box(V(0, 0.36f, -0.02f), V(0.08f, 0.08f, 0.22f), ModelPalette.LeatherDark,
                    faces: Seen(copy, Sides | BoxFaces.Top));
                break;
        }
    });

    public static Mesh Torso(GoblinKind kind) => Far(kind, $"goblin.{kind}.torso", (b, copy) =>
    {
        var skin = Skin(kind);
        var vest = kind == GoblinKind.Archer ? ModelPalette.Hood : ModelPalette.Leather;
        if (copy == Copy.Full)
        {
            b.Sphere(V(0, 0.1f, 0.02f), V(0.22f, 0.16f, 0.19f), skin, 4, 8);
            b.Box(V(0, 0.2f, 0), V(0.4f, 0.24f, 0.28f), skin);
            b.Box(V(0, 0.18f, 0.005f), V(0.42f, 0.22f, 0.3f), vest);
            b.Box(V(0, 0.19f, 0.155f), V(0.1f, 0.26f, 0.02f), ModelPalette.LeatherDark, R(0, 0, 30));
            b.Box(V(0, 0.02f, 0), V(0.38f, 0.06f, 0.3f), ModelPalette.LeatherDark);
            b.Box(V(0, 0.02f, 0.155f), V(0.07f, 0.06f, 0.02f), ModelPalette.Rust);
        }
        else
        {
            // Seen from above the skin shows only as the shoulders over the vest, whose top lies under
            // them; the belly is under the head.
            b.Box(V(0, 0.2f, 0), V(0.4f, 0.24f, 0.28f), skin, faces: BoxFaces.Top);
            b.Box(V(0, 0.18f, 0.005f), V(0.42f, 0.22f, 0.3f), vest, faces: Sides | BoxFaces.Front | BoxFaces.Back);
            b.Box(V(0, 0.19f, 0.155f), V(0.1f, 0.26f, 0.02f), ModelPalette.LeatherDark, R(0, 0, 30), BoxFaces.Front);
            b.Box(V(0, 0.02f, 0), V(0.38f, 0.06f, 0.3f), ModelPalette.LeatherDark, faces: Seen(copy, Sides | BoxFaces.Front | BoxFaces.Back, BoxFaces.Front | BoxFaces.Back));
            if (copy == Copy.Far)
                b.Box(V(0, 0.02f, 0.155f), V(0.07f, 0.06f, 0.02f), ModelPalette.Rust, faces: BoxFaces.Front);
        }
        if (kind == GoblinKind.Boss)
        {
            b.Box(V(0, 0.22f, 0.02f), V(0.46f, 0.2f, 0.34f), ModelPalette.BossPlate, faces: Seen(copy, BoxFaces.All & ~BoxFaces.Bottom));
            Round(b, copy, V(-0.24f, 0.3f, 0), V(0.14f, 0.1f, 0.15f), ModelPalette.BossPlate, (6, 10), (2, 6), (2, 4));
            Round(b, copy, V(0.24f, 0.3f, 0), V(0.14f, 0.1f, 0.15f), ModelPalette.BossPlate, (6, 10), (2, 6), (2, 4));
            b.Cone(V(-0.27f, 0.42f, 0), 0.04f, 0.12f, ModelPalette.Bone, Pick(copy, 5, 3, 3));
            b.Cone(V(0.27f, 0.42f, 0), 0.04f, 0.12f, ModelPalette.Bone, Pick(copy, 5, 3, 3));
            Round(b, copy, V(0, 0.02f, 0.17f), V(0.06f, 0.06f, 0.06f), ModelPalette.Bone, (5, 8), (2, 4), (2, 3));
        }
        if (kind == GoblinKind.Archer)
        {
            b.Cylinder(V(0.08f, 0.22f, -0.2f), 0.07f, 0.07f, 0.36f, ModelPalette.Leather, Pick(copy, 8, 4, 3), R(-20, 0, 20));
            b.Box(V(0.0f, 0.43f, -0.27f), V(0.05f, 0.08f, 0.02f), ModelPalette.Danger, R(-20, 0, 20), Seen(copy, BoxFaces.Front | BoxFaces.Back));
            b.Box(V(0.05f, 0.44f, -0.25f), V(0.05f, 0.08f, 0.02f), ModelPalette.Cream, R(-20, 0, 20), Seen(copy, BoxFaces.Front | BoxFaces.Back));
        }
    });

    public static Mesh Hips(GoblinKind kind) => Far(kind, $"goblin.{kind}.hips", (b, copy) =>
    {
        // Far away the belt above and the legs below hide the hips but for the flap's front.
        if (copy == Copy.Full)
        {
            b.Box(V(0, 0, 0), V(0.34f, 0.12f, 0.24f), ModelPalette.LeatherDark);
            b.Wedge(V(0, -0.12f, 0.11f), V(0.2f, 0.16f, 0.04f), ModelPalette.Leather, R(180, 0, 0));
        }
        else
            b.Box(V(0, -0.12f, 0.11f), V(0.2f, 0.16f, 0.04f), ModelPalette.Leather, faces: BoxFaces.Front);
    });

    public static Mesh Arm(GoblinKind kind, bool left) => Far(kind, $"goblin.{kind}.arm.{(left ? 'L' : 'R')}", (b, copy) =>
    {
        if (left)
            b.Transform = MirrorX;
        var skin = Skin(kind);
        var bracer = kind == GoblinKind.Boss ? ModelPalette.BossPlate : ModelPalette.Leather;
        if (copy == Copy.Full)
        {
            b.Sphere(V(0.01f, 0, 0), 0.08f, skin, 4, 6);
            b.Cylinder(V(0, -0.15f, 0), 0.055f, 0.065f, 0.28f, skin, 6, caps: false);
            b.Cylinder(V(0, -0.26f, 0), 0.07f, 0.07f, 0.08f, bracer, 6);
            return;
        }
        // The shoulder and upper arm are one round piece down to the bracer, a cuff widening to the hand.
        b.Sphere(V(0.005f, -0.09f, 0), V(0.075f, 0.15f, 0.075f), skin, 2, 3);
        b.Cylinder(V(0, -0.25f, 0), 0.07f, 0f, 0.1f, bracer, 3, caps: false);
    });

    public static Mesh Hand(GoblinKind kind) => Far(kind, $"goblin.{kind}.hand", (b, copy) =>
        Round(b, copy, V(0, -0.02f, 0.01f), V(0.075f, 0.07f, 0.08f), Skin(kind), (4, 6), (2, 4), (2, 3)));

    public static Mesh Leg(GoblinKind kind, bool left) => Far(kind, $"goblin.{kind}.leg.{(left ? 'L' : 'R')}", (b, copy) =>
    {
        if (left)
            b.Transform = MirrorX;
        var skin = Skin(kind);
        if (copy == Copy.Farthest)
        {
            // Thigh and shin narrow to the knee: a few pixels there.
            b.Cylinder(V(0, -0.12f, 0), 0f, 0.085f, 0.24f, ModelPalette.Leather, 3, caps: false);
            b.Cylinder(V(0, -0.33f, 0.01f), 0.06f, 0f, 0.22f, skin, 3, caps: false);
        }
        else
        {
            int segments = Pick(copy, 6, 3, 3);
            b.Cylinder(V(0, -0.12f, 0), 0.085f, 0.08f, 0.24f, ModelPalette.Leather, segments, caps: false);
            b.Cylinder(V(0, -0.33f, 0.01f), 0.06f, 0.07f, 0.22f, skin, segments, caps: false);
        }
        // The foot from above: its top and toe.
        b.Box(V(0, -0.455f, 0.05f), V(0.13f, 0.09f, 0.24f), ModelPalette.GoblinSkinDark, faces: Seen(copy, BoxFaces.Top | BoxFaces.Front));
    });

    public static Mesh Weapon(GoblinKind kind) => kind switch
    {
        GoblinKind.Archer => Far(kind, "goblin.bow", (b, copy) =>
        {
            // Bow held upright in the left hand: limbs bend back from the grip, the string closes them.
            // Far away the grip is in the hand and the limbs' ends are under a pixel.
            var limbs = Seen(copy, Sides | BoxFaces.Front | BoxFaces.Back);
            if (copy != Copy.Farthest)
                b.Box(V(0, 0, 0), V(0.05f, 0.16f, 0.05f), ModelPalette.LeatherDark, R(-70, 0, 0), limbs);
            b.Box(V(0, 0.03f, 0.22f), V(0.04f, 0.34f, 0.04f), ModelPalette.Wood, R(-50, 0, 0), limbs);
            b.Box(V(0, 0.03f, -0.22f), V(0.04f, 0.34f, 0.04f), ModelPalette.Wood, R(-130, 0, 0), limbs);
            b.Box(V(0, -0.15f, 0), V(0.012f, 0.012f, 0.7f), ModelPalette.Cream, faces: Seen(copy, Sides | BoxFaces.Top | BoxFaces.Bottom));
        }),
        GoblinKind.Boss => Far(kind, "goblin.cleaver", (b, copy) =>
        {
            // Sized for the boss's scale: at 1.9× it is still taller than the knight's sword is long.
            b.Cylinder(V(0, 0.04f, 0), 0.04f, 0.04f, 0.3f, ModelPalette.LeatherDark, Pick(copy, 8, 4, 3));
            b.Box(V(0, 0.41f, 0.06f), V(0.06f, 0.46f, 0.22f), ModelPalette.Iron);
            b.Box(V(0, 0.41f, 0.18f), V(0.045f, 0.46f, 0.04f), ModelPalette.Blade);
            b.Box(V(0, 0.65f, 0.06f), V(0.07f, 0.05f, 0.22f), ModelPalette.Rust);
        }),
        _ => Far(kind, "goblin.club", (b, copy) =>
        {
            if (copy == Copy.Full)
                b.Cylinder(V(0, 0.25f, 0), 0.035f, 0.085f, 0.62f, ModelPalette.WoodDark, 6);
            else
            {
                // Far away the handle is in the hand: the club narrows to a point there.
                b.Cylinder(V(0, 0.25f, 0), 0f, 0.085f, 0.62f, ModelPalette.WoodDark, 3);
                if (copy == Copy.Farthest)
                    return;
            }
            // Far away the spikes' bases sit in the club's head and the grip's wrap is in the hand.
            b.Cylinder(V(0.08f, 0.42f, 0), 0.025f, 0f, 0.1f, ModelPalette.Bone, Pick(copy, 4, 3, 3), R(0, 0, -80), caps: copy == Copy.Full);
            b.Cylinder(V(-0.07f, 0.5f, 0.03f), 0.025f, 0f, 0.1f, ModelPalette.Bone, Pick(copy, 4, 3, 3), R(0, 0, 80), caps: copy == Copy.Full);
            b.Cylinder(V(0, 0.47f, 0.08f), 0.025f, 0f, 0.1f, ModelPalette.Bone, Pick(copy, 4, 3, 3), R(80, 0, 0), caps: copy == Copy.Full);
            if (copy == Copy.Full)
                b.Cylinder(V(0, 0.0f, 0), 0.045f, 0.05f, ModelPalette.Leather, 6);
        }),
    };

    private static Mesh Far(GoblinKind kind, string key, Action<MeshBuilder, Copy> build)
        => Far(kind, key, FarDistance, FartherDistance, build);

    // The boss is drawn as large at 23 m as a goblin at 12: its copies start that much farther.
    private static Mesh Far(GoblinKind kind, string key, float far, float farther, Action<MeshBuilder, Copy> build)
    {
        float scale = kind == GoblinKind.Boss ? GoblinModel.BossScale : 1f;
        return MeshCache.Get(key, (b, level) => build(b, (Copy)level), far * scale, farther * scale);
    }

    private const BoxFaces Sides = BoxFaces.Left | BoxFaces.Right;

    private static T Pick<T>(Copy copy, T full, T far, T farthest) => copy switch
    {
        Copy.Full => full,
        Copy.Far => far,
        _ => farthest,
    };

    /// <summary>Every face on the full mesh; on the far copies only those given (the farthest may give fewer).</summary>
    private static BoxFaces Seen(Copy copy, BoxFaces far, BoxFaces? farthest = null)
        => Pick(copy, BoxFaces.All, far, farthest ?? far);

    private static void Round(MeshBuilder b, Copy copy, Vector3 center, Vector3 radii, Color32 color,
        (int Rings, int Segments) full, (int Rings, int Segments) far, (int Rings, int Segments) farthest)
    {
        var (rings, segments) = Pick(copy, full, far, farthest);
        b.Sphere(center, copy == Copy.Full ? radii : Widened(radii, rings), color, rings, segments);
    }

    // A far copy's round piece keeps its outline seen from above: two rings put one on the equator; with
    // three none lies there, and the two nearest are pushed out to it.
    private static Vector3 Widened(Vector3 radii, int rings)
    {
        float widen = 1f / MathF.Sin(MathF.PI * (rings / 2) / rings);
        return new Vector3(radii.X * widen, radii.Y, radii.Z * widen);
    }

    private static Color32 Skin(GoblinKind kind) => kind == GoblinKind.Boss ? new Color32(96, 146, 56) : ModelPalette.GoblinSkin;
}
