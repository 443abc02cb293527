using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>Goblin body parts in bone space; the boss shares the body and adds plate, horns and paint.</summary>
internal static class GoblinMeshes
{
    // A crowd is mostly goblins. Under the game camera (14 m from the knight) a goblin is drawn at
    // about 60 px, where half the segments look the same: only those right under the camera, or up
    // close in the gallery, keep the full mesh. The far side of a crowd is smaller still and takes a
    // quarter of them.
    private static readonly (float Detail, float Distance)[] FarLevels = [(0.5f, 12f), (0.25f, FartherDistance)];
    private const float FartherDistance = 15f;

    public static Mesh Head(GoblinKind kind) => Far($"goblin.{kind}.head", b =>
    {
        var skin = Skin(kind);
        var dark = kind == GoblinKind.Boss ? new Color32(70, 104, 40) : ModelPalette.GoblinSkinDark;
        b.Sphere(V(0, 0.17f, 0.03f), V(0.24f, 0.21f, 0.22f), skin, 6, 10);
        b.Box(V(0, 0.09f, 0.16f), V(0.3f, 0.1f, 0.12f), skin, faces: Unseen(b, BoxFaces.Bottom));
        b.Cone(V(-0.3f, 0.2f, -0.02f), 0.07f, 0.3f, dark, 5, R(0, 0, 80));
        b.Cone(V(0.3f, 0.2f, -0.02f), 0.07f, 0.3f, dark, 5, R(0, 0, -80));
        b.Cone(V(0, 0.14f, 0.3f), 0.05f, 0.14f, dark, 5, R(90, 0, 0));
        var eye = kind == GoblinKind.Boss ? new Color32(255, 80, 40) : ModelPalette.GoblinEye;
        b.Box(V(-0.09f, 0.21f, 0.225f), V(0.08f, 0.05f, 0.03f), eye, faces: Unseen(b, BoxFaces.Bottom, Sides));
        b.Box(V(0.09f, 0.21f, 0.225f), V(0.08f, 0.05f, 0.03f), eye, faces: Unseen(b, BoxFaces.Bottom, Sides));
        b.Box(V(0, 0.05f, 0.225f), V(0.18f, 0.03f, 0.02f), ModelPalette.Dark, faces: Unseen(b, BoxFaces.Bottom, Sides | BoxFaces.Top));
        if (!Farthest(b))
        {
            // Two white specks of a pixel each at the far side of a crowd.
            b.Cylinder(V(-0.06f, 0.075f, 0.23f), 0.018f, 0f, 0.05f, ModelPalette.Bone, 4, caps: !IsFar(b));
            b.Cylinder(V(0.06f, 0.075f, 0.23f), 0.018f, 0f, 0.05f, ModelPalette.Bone, 4, caps: !IsFar(b));
        }
        switch (kind)
        {
            case GoblinKind.Archer:
                b.Sphere(V(0, 0.22f, -0.01f), V(0.26f, 0.22f, 0.24f), ModelPalette.Hood, 5, 10);
                b.Cone(V(0, 0.3f, -0.2f), 0.1f, 0.22f, ModelPalette.Hood, 6, R(-120, 0, 0));
                break;
            case GoblinKind.Boss:
                b.Sphere(V(0, 0.27f, 0), V(0.25f, 0.14f, 0.23f), ModelPalette.BossPlate, 6, 12);
                b.Cone(V(-0.26f, 0.36f, 0), 0.06f, 0.26f, ModelPalette.Bone, 8, R(0, 0, 40));
                b.Cone(V(0.26f, 0.36f, 0), 0.06f, 0.26f, ModelPalette.Bone, 8, R(0, 0, -40));
                b.Box(V(-0.12f, 0.13f, 0.215f), V(0.03f, 0.12f, 0.02f), ModelPalette.WarPaint, faces: Unseen(b, BoxFaces.Bottom, Sides));
                b.Box(V(0.12f, 0.13f, 0.215f), V(0.03f, 0.12f, 0.02f), ModelPalette.WarPaint, faces: Unseen(b, BoxFaces.Bottom, Sides));
                break;
            default:
                b.Box(V(0, 0.36f, -0.02f), V(0.08f, 0.08f, 0.22f), ModelPalette.LeatherDark, faces: Unseen(b, BoxFaces.Bottom));
                break;
        }
    });

    public static Mesh Torso(GoblinKind kind) => Far($"goblin.{kind}.torso", b =>
    {
        var skin = Skin(kind);
        b.Sphere(V(0, 0.1f, 0.02f), V(0.22f, 0.16f, 0.19f), skin, 4, 8);
        b.Box(V(0, 0.2f, 0), V(0.4f, 0.24f, 0.28f), skin, faces: Unseen(b, BoxFaces.Bottom));
        var vest = kind == GoblinKind.Archer ? ModelPalette.Hood : ModelPalette.Leather;
        b.Box(V(0, 0.18f, 0.005f), V(0.42f, 0.22f, 0.3f), vest, faces: Unseen(b, BoxFaces.Bottom));
        b.Box(V(0, 0.19f, 0.155f), V(0.1f, 0.26f, 0.02f), ModelPalette.LeatherDark, R(0, 0, 30), Unseen(b, SetInto, Sides));
        b.Box(V(0, 0.02f, 0), V(0.38f, 0.06f, 0.3f), ModelPalette.LeatherDark, faces: Unseen(b, BoxFaces.Bottom));
        b.Box(V(0, 0.02f, 0.155f), V(0.07f, 0.06f, 0.02f), ModelPalette.Rust, faces: Unseen(b, SetInto, Sides));
        if (kind == GoblinKind.Boss)
        {
            b.Box(V(0, 0.22f, 0.02f), V(0.46f, 0.2f, 0.34f), ModelPalette.BossPlate, faces: Unseen(b, BoxFaces.Bottom));
            b.Sphere(V(-0.24f, 0.3f, 0), V(0.14f, 0.1f, 0.15f), ModelPalette.BossPlate, 6, 10);
            b.Sphere(V(0.24f, 0.3f, 0), V(0.14f, 0.1f, 0.15f), ModelPalette.BossPlate, 6, 10);
            b.Cone(V(-0.27f, 0.42f, 0), 0.04f, 0.12f, ModelPalette.Bone, 5);
            b.Cone(V(0.27f, 0.42f, 0), 0.04f, 0.12f, ModelPalette.Bone, 5);
            b.Sphere(V(0, 0.02f, 0.17f), 0.06f, ModelPalette.Bone, 5, 8);
        }
        if (kind == GoblinKind.Archer)
        {
            b.Cylinder(V(0.08f, 0.22f, -0.2f), 0.07f, 0.36f, ModelPalette.Leather, 8, R(-20, 0, 20));
            b.Box(V(0.0f, 0.43f, -0.27f), V(0.05f, 0.08f, 0.02f), ModelPalette.Danger, R(-20, 0, 20));
            b.Box(V(0.05f, 0.44f, -0.25f), V(0.05f, 0.08f, 0.02f), ModelPalette.Cream, R(-20, 0, 20));
        }
    });

    public static Mesh Hips(GoblinKind kind) => Far($"goblin.{kind}.hips", b =>
    {
        b.Box(V(0, 0, 0), V(0.34f, 0.12f, 0.24f), ModelPalette.LeatherDark, faces: Unseen(b, BoxFaces.Bottom));
        b.Wedge(V(0, -0.12f, 0.11f), V(0.2f, 0.16f, 0.04f), ModelPalette.Leather, R(180, 0, 0));
    });

    public static Mesh Arm(GoblinKind kind, bool left) => Far($"goblin.{kind}.arm.{(left ? 'L' : 'R')}", b =>
    {
        if (left)
            b.Transform = MirrorX;
        var skin = Skin(kind);
        b.Sphere(V(0.01f, 0, 0), 0.08f, skin, 4, 6);
        b.Cylinder(V(0, -0.15f, 0), 0.055f, 0.065f, 0.28f, skin, 6, caps: false);
        // Far away the bracer's ends go: one is under the upper arm, the other against the hand.
        b.Cylinder(V(0, -0.26f, 0), 0.07f, 0.07f, 0.08f, kind == GoblinKind.Boss ? ModelPalette.BossPlate : ModelPalette.Leather, 6, caps: !IsFar(b));
    });

    public static Mesh Hand(GoblinKind kind) => Far($"goblin.{kind}.hand", b =>
        b.Sphere(V(0, -0.02f, 0.01f), V(0.075f, 0.07f, 0.08f), Skin(kind), 4, 6));

    public static Mesh Leg(GoblinKind kind, bool left) => Far($"goblin.{kind}.leg.{(left ? 'L' : 'R')}", b =>
    {
        if (left)
            b.Transform = MirrorX;
        var skin = Skin(kind);
        b.Cylinder(V(0, -0.12f, 0), 0.085f, 0.08f, 0.24f, ModelPalette.Leather, 6, caps: false);
        b.Cylinder(V(0, -0.33f, 0.01f), 0.06f, 0.07f, 0.22f, skin, 6, caps: false);
        b.Box(V(0, -0.455f, 0.05f), V(0.13f, 0.09f, 0.24f), ModelPalette.GoblinSkinDark, faces: Unseen(b, BoxFaces.Bottom));
    });

    public static Mesh Weapon(GoblinKind kind) => kind switch
    {
        GoblinKind.Archer => Far("goblin.bow", b =>
        {
            // Bow held upright in the left hand: limbs bend back from the grip, the string closes them.
            b.Box(V(0, 0, 0), V(0.05f, 0.16f, 0.05f), ModelPalette.LeatherDark, R(-70, 0, 0));
            b.Box(V(0, 0.03f, 0.22f), V(0.04f, 0.34f, 0.04f), ModelPalette.Wood, R(-50, 0, 0));
            b.Box(V(0, 0.03f, -0.22f), V(0.04f, 0.34f, 0.04f), ModelPalette.Wood, R(-130, 0, 0));
            b.Box(V(0, -0.15f, 0), V(0.012f, 0.012f, 0.7f), ModelPalette.Cream);
        }),
        GoblinKind.Boss => Far("goblin.cleaver", b =>
        {
            // Sized for the boss's scale: at 1.9× it is still taller than the knight's sword is long.
            b.Cylinder(V(0, 0.04f, 0), 0.04f, 0.3f, ModelPalette.LeatherDark, 8);
            b.Box(V(0, 0.41f, 0.06f), V(0.06f, 0.46f, 0.22f), ModelPalette.Iron);
            b.Box(V(0, 0.41f, 0.18f), V(0.045f, 0.46f, 0.04f), ModelPalette.Blade);
            b.Box(V(0, 0.65f, 0.06f), V(0.07f, 0.05f, 0.22f), ModelPalette.Rust);
        }),
        _ => Far("goblin.club", b =>
        {
            b.Cylinder(V(0, 0.25f, 0), 0.035f, 0.085f, 0.62f, ModelPalette.WoodDark, 6);
            // The spikes' bases sit in the club's head.
            b.Cylinder(V(0.08f, 0.42f, 0), 0.025f, 0f, 0.1f, ModelPalette.Bone, 4, R(0, 0, -80), caps: !IsFar(b));
            b.Cylinder(V(-0.07f, 0.5f, 0.03f), 0.025f, 0f, 0.1f, ModelPalette.Bone, 4, R(0, 0, 80), caps: !IsFar(b));
            b.Cylinder(V(0, 0.47f, 0.08f), 0.025f, 0f, 0.1f, ModelPalette.Bone, 4, R(80, 0, 0), caps: !IsFar(b));
            b.Cylinder(V(0, 0.0f, 0), 0.045f, 0.05f, ModelPalette.Leather, 6);
        }),
    };

    private static Mesh Far(string key, Action<MeshBuilder> build) => MeshCache.Get(key, build, FarLevels);

    // The far copies are only ever seen from the game camera, high above: they leave out the faces it
    // cannot see on a goblin standing up (undersides, the backs of straps set into the vest, the
    // bases of teeth and spikes), and the farthest also the thin sides of the small pieces, a pixel or
    // less there. The backs of eyes and mouth stay: behind the coarse far head they show.
    private const BoxFaces SetInto = BoxFaces.Back | BoxFaces.Bottom;
    private const BoxFaces Sides = BoxFaces.Left | BoxFaces.Right;

    private static bool IsFar(MeshBuilder b) => b.Detail < 1f;

    private static bool Farthest(MeshBuilder b) => b.Detail <= FarLevels[^1].Detail;

    private static BoxFaces Unseen(MeshBuilder b, BoxFaces far, BoxFaces farthest = BoxFaces.None)
        => !IsFar(b) ? BoxFaces.All : BoxFaces.All & ~far & ~(Farthest(b) ? farthest : BoxFaces.None);

    private static Color32 Skin(GoblinKind kind) => kind == GoblinKind.Boss ? new Color32(96, 146, 56) : ModelPalette.GoblinSkin;
}
