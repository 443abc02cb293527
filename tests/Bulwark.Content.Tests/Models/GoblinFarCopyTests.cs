/*
 * Guards the simplified copies that stand in for goblin meshes at a distance. Chain lists a mesh
 * followed by its lighter copies, and the tests check their triangle counts, their switching
 * distances and that heads keep their eye colour. The last test moves a whole goblin away from a
 * camera set up with the game's angle, distance and field of view, and uses Note to record where
 * head and torso change copies, which must be nearly the same place.
 */
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Tests.Models;

public sealed class GoblinFarCopyTests
{
    // A crowd costs what its far copies cost: whole goblins (every part and the weapon) at 12-15 m and
    // beyond 15 m stay under these, and no farther copy is heavier than a nearer one.
    [Theory]
    [InlineData(GoblinKind.Melee, 160, 110)]
    [InlineData(GoblinKind.Archer, 220, 160)]
    [InlineData(GoblinKind.Boss, 275, 215)]
    public void A_goblins_far_copies_stay_light_and_never_grow_with_distance(GoblinKind kind, int farCeiling, int farthestCeiling)
    {
        // Indexed by copy: 0 is the full mesh, 1 the far copy, 2 the farthest. Each slot sums one
        // copy over the whole goblin.
        var total = new int[3];
        foreach (var part in Parts(kind))
        {
            var copies = Chain(part);
            // Must hold before the loop below, since total has just three slots.
            Assert.True(copies.Count == 3, $"{part.Name} has {copies.Count - 1} far copies, not 2");
            for (int i = 0; i < copies.Count; i++)
            {
                total[i] += copies[i].TriangleCount;
                if (i == 0)
                    continue;
                Assert.True(copies[i].TriangleCount <= copies[i - 1].TriangleCount,
                    $"{copies[i].Name} has {copies[i].TriangleCount} triangles, {copies[i - 1].Name} {copies[i - 1].TriangleCount}");
                // Switching distances must grow along the chain: the full mesh's has to be above
                // zero and the far copy's above the full mesh's. Otherwise the middle copy would
                // have no range of its own.
                Assert.True(copies[i - 1].LowDetailDistance > (i == 1 ? 0f : copies[i - 2].LowDetailDistance));
            }
        }
        Assert.True(total[1] <= farCeiling, $"{kind} far copy: {total[1]} triangles");
        Assert.True(total[2] <= farthestCeiling, $"{kind} farthest copy: {total[2]} triangles");
    }

    [Theory]
    [InlineData(GoblinKind.Melee)]
    [InlineData(GoblinKind.Archer)]
    [InlineData(GoblinKind.Boss)]
    public void Every_copy_of_a_head_keeps_its_eyes(GoblinKind kind)
    {
        var eye = kind == GoblinKind.Boss ? new Color32(255, 80, 40) : ModelPalette.GoblinEye;
        foreach (var copy in Chain(GoblinMeshes.Head(kind)))
        {
            int eyeTriangles = 0;
            for (int t = 0; t < copy.TriangleCount; t++)
            {
                // A triangle's colour is read from its first corner alone.
                if (copy.Colors[copy.Indices[t * 3]].Equals(eye))
                    eyeTriangles++;
            }
            Assert.True(eyeTriangles >= 4, $"{copy.Name}: {eyeTriangles} eye triangles");
        }
    }

    // The head stands high and reaches wide across the ears, so its bounds come nearer the camera than
    // the body's: it used to keep the full mesh on goblins whose body was already far.
    [Fact]
    public void Under_the_game_camera_a_goblins_head_switches_copies_with_its_body()
    {
        var runtime = new GameRuntime(new Log());
        var render = new RenderWorld();
        runtime.AddModule(render);
        var pitch = Rotations.Euler(65, 0, 0);
        var cam = runtime.CreateObject("MainCamera");
        cam.Transform.LocalRotation = pitch;
        // Backs the camera away from the origin along its own view direction, so it looks at the
        // origin from exactly the camera distance.
        cam.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, pitch) * CameraRigTemplate.CameraDistance;
        cam.AddComponent<Camera>(c => c.fieldOfView = CameraRigTemplate.FieldOfView);
        var goblin = runtime.CreateObject("Goblin");
        GoblinModel.Create(goblin.Transform, GoblinKind.Melee);
        var head = Chain(GoblinMeshes.Head(GoblinKind.Melee));
        var torso = Chain(GoblinMeshes.Torso(GoblinKind.Melee));

        // Walk the goblin from the bottom of the screen up it, noting where each part first draws each copy.
        var headAt = new float[3];
        // Zero means that the copy has not been drawn yet.
        var torsoAt = new float[3];
        for (float z = -4.9f; z <= 8f; z += 0.02f)
        {
            goblin.Transform.LocalPosition = new Vector3(0, 0, z);
            Assert.True(render.Collect(1280, 720));
            Note(render, head, headAt, z);
            Note(render, torso, torsoAt, z);
        }
        // The exact comparison works because the first step uses this same literal, before any
        // 0.02 has been added.
        Assert.True(headAt[0] == -4.9f && torsoAt[0] == -4.9f, "the goblin at the bottom of the screen is not drawn in full");
        for (int level = 1; level < 3; level++)
        {
            Assert.True(headAt[level] != 0f && torsoAt[level] != 0f, $"copy {level} never drawn");
            // The allowed 0.2 m is ten steps of the walk.
            Assert.True(MathF.Abs(headAt[level] - torsoAt[level]) <= 0.2f, $"copy {level}: the head switches at {headAt[level]:0.00} m, the body at {torsoAt[level]:0.00} m");
        }
    }

    /// <summary>
    /// Stores the first z at which each copy appears in the opaque batches and leaves it alone on
    /// later calls. It matches only if the goblin model draws the same meshes that GoblinMeshes
    /// returned to the test.
    /// </summary>
    private static void Note(RenderWorld render, List<Mesh> copies, float[] firstAt, float z)
    {
        for (int level = 0; level < copies.Count; level++)
        {
            foreach (var b in render.OpaqueBatches)
            {
                if (b.Mesh == copies[level] && b.Count > 0 && firstAt[level] == 0f)
                    firstAt[level] = z;
            }
        }
    }

    /// <summary>
    /// A whole goblin as it is drawn, ten meshes in all. The hand is listed twice because both
    /// hands count towards the triangle ceilings.
    /// </summary>
    private static Mesh[] Parts(GoblinKind kind) =>
    [
        GoblinMeshes.Head(kind), GoblinMeshes.Torso(kind), GoblinMeshes.Hips(kind),
        GoblinMeshes.Arm(kind, left: true), GoblinMeshes.Arm(kind, left: false),
        GoblinMeshes.Hand(kind), GoblinMeshes.Hand(kind),
        GoblinMeshes.Leg(kind, left: true), GoblinMeshes.Leg(kind, left: false),
        GoblinMeshes.Weapon(kind),
    ];

    /// <summary>
    /// Follows LowDetail until it is null, so the list runs from the full mesh to the lightest copy
    /// and its index is the detail level.
    /// </summary>
    private static List<Mesh> Chain(Mesh mesh)
    {
        var chain = new List<Mesh>();
        for (Mesh? m = mesh; m is not null; m = m.LowDetail)
            chain.Add(m);
        return chain;
    }
}
