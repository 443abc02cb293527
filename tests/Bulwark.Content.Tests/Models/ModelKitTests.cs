/*
 * Builds knights, goblins and arena pieces into a fresh GameRuntime and checks the object tree
 * each builder leaves behind: part paths, parents, active flags, scales and meshes. No frame is
 * run, so everything asserted must already hold when the Create or build call returns. The knight
 * and goblin tests walk the same CharacterParts list, which holds both models to one skeleton
 * layout. The remaining tests look at moving parts and their origins, and at meshes being shared
 * between equal models.
 */
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Tests.Models;

public sealed class ModelKitTests
{
    /// <summary>
    /// Paths are relative to the object handed to Create and are looked up by exact name, so
    /// renaming or re-parenting a bone in either model breaks the lookup. A deeper path also proves
    /// its whole chain: Hand.L is only found if Hips, Torso and Arm.L sit above it in that order.
    /// </summary>
    private static readonly string[] CharacterParts =
    [
        "Model", "Model/Hips", "Model/Hips/Torso", "Model/Hips/Torso/Head", "Model/Hips/Torso/Arm.L", "Model/Hips/Torso/Arm.L/Hand.L",
        "Model/Hips/Torso/Arm.R", "Model/Hips/Torso/Arm.R/Hand.R", "Model/Hips/Leg.L", "Model/Hips/Leg.R",
        "Model/Hips/Torso/Arm.R/Hand.R/WeaponSlot.R", "Model/Hips/Torso/Arm.L/Hand.L/WeaponSlot.L", "Model/Hips/Torso/Back",
    ];

    [Fact]
    public void The_knight_has_the_shared_part_names_one_skin_per_armor_and_one_weapon_per_id_in_each_hand()
    {
        var runtime = new GameRuntime();
        var knight = runtime.CreateObject("Knight");
        // The two ids differ and neither is zero, so ids that were swapped or ignored would show
        // up as wrong indexes in the checks below.
        var parts = KnightModel.Create(knight.Transform, armorId: 3, weaponId: 2);
        foreach (var path in CharacterParts)
            Assert.True(knight.Transform.Find(path) is not null, $"missing {path}");
        Assert.Equal(KnightModel.ArmorCount, parts.Skins.Length);
        // Collecting the indexes of the active skins and comparing with [3] proves two things at
        // once: skin 3 is on and all others are off. The weapon checks do the same with [2] for
        // each hand.
        Assert.Equal([3], Enumerable.Range(0, parts.Skins.Length).Where(i => parts.Skins[i].ActiveSelf));
        Assert.Equal([2], Enumerable.Range(0, parts.LeftWeapons.Length).Where(i => parts.LeftWeapons[i].ActiveSelf));
        Assert.Equal([2], Enumerable.Range(0, parts.RightWeapons.Length).Where(i => parts.RightWeapons[i].ActiveSelf));
        Assert.All(parts.LeftWeapons, w => Assert.Equal("WeaponSlot.L", w.Transform.Parent!.GameObject.Name));
        // Of the three shield objects just the one on the back starts active; the hand and guard
        // shields exist but are hidden.
        Assert.True(parts.SpineShield.ActiveSelf);
        Assert.False(parts.HandShield.ActiveSelf);
        Assert.False(parts.GuardShield.ActiveSelf);
        Assert.Equal("Back", parts.SpineShield.Transform.Parent!.GameObject.Name);

        // A skin's pieces are drawn at the bones, so posing a bone moves the armor with it.
        var torsoPiece = parts.Skins[3].Transform.Find("Torso")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(parts.Rig.Torso, torsoPiece.Bone);
    }

    [Theory]
    [InlineData(GoblinKind.Melee)]
    [InlineData(GoblinKind.Archer)]
    [InlineData(GoblinKind.Boss)]
    public void Goblins_have_the_shared_part_names_and_the_boss_is_bigger(GoblinKind kind)
    {
        var runtime = new GameRuntime();
        var goblin = runtime.CreateObject("Goblin");
        var rig = GoblinModel.Create(goblin.Transform, kind);
        foreach (var path in CharacterParts)
            Assert.True(goblin.Transform.Find(path) is not null, $"missing {path}");
        // The boss scale sits on the Model child, not on the goblin's root object, so the root's
        // own scale plays no part in the size. The other kinds must be exactly 1.
        Assert.Equal(kind == GoblinKind.Boss ? GoblinModel.BossScale : 1f, rig.Model.LocalScale.Y);
        Assert.NotNull(rig.Shadow);
        Assert.Null(rig.Shadow!.Transform.Parent!.Find("Model/Shadow"));
    }

    [Theory]
    [InlineData(ArenaTheme.Forest)]
    [InlineData(ArenaTheme.Desert)]
    [InlineData(ArenaTheme.Dungeon)]
    public void Every_moving_piece_carries_the_part_the_animation_poses(ArenaTheme theme)
    {
        var runtime = new GameRuntime();
        // Gives each builder its own root and returns that root rather than the builder's result,
        // so the paths looked up below start with "Model/".
        GameObject Make(Func<Transform, GameObject> build)
        {
            var root = runtime.CreateObject("root");
            build(root.Transform);
            return root;
        }
        var chest = Make(ChestModel.Create);
        Assert.NotNull(chest.Transform.Find("Model/Base"));
        // The lid's origin must lie at the top of the base, within four decimals, so the lid turns
        // from that height and not from the floor.
        Assert.Equal(0f, chest.Transform.Find("Model/Lid")!.LocalPosition.Y - ChestModel.BaseHeight, 4);
        var gate = Make(t => GateModel.Create(t, theme, exit: true));
        Assert.NotNull(gate.Transform.Find("Model/Frame"));
        Assert.NotNull(gate.Transform.Find("Model/Bars"));
        var door = Make(t => SpawnerDoorModel.Create(t, theme));
        Assert.NotNull(door.Transform.Find("Model/Frame"));
        // The door part's origin is half a width to the negative X side, so a turn about it swings
        // the door from its edge instead of about its middle.
        Assert.Equal(-SpawnerDoorModel.Width / 2, door.Transform.Find("Model/Door")!.LocalPosition.X, 4);
        Assert.NotNull(Make(TrapModels.Spikes).Transform.Find("Model/Spikes"));
        Assert.NotNull(Make(TrapModels.Spikes).Transform.Find("Model/Base"));
        Assert.NotNull(Make(TrapModels.Saw).Transform.Find("Model/Blade"));
        Assert.NotNull(Make(TrapModels.ArrowLauncher).Transform.Find("Model/Body"));
        // These pieces are checked through the builder's return value, which must itself be the
        // object named "Model" and carry the renderer.
        foreach (var build in new Func<Transform, GameObject>[]
        {
            t => ArenaModels.FloorTile(t, theme, 3), t => ArenaModels.Wall(t, theme, 1), t => ArenaModels.Pillar(t, theme),
            t => ArenaModels.Scenery(t, theme, 2), PropModels.Barrel, PropModels.Crate, PropModels.Vase,
        })
        {
            var model = build(runtime.CreateObject("piece").Transform);
            Assert.Equal("Model", model.Name);
            // The null-conditional chain yields null when the renderer or mesh is absent, and null
            // > 0 is false, so a missing part fails with the message instead of a null reference
            // error.
            Assert.True(model.GetComponent<MeshRenderer>()?.Mesh?.TriangleCount > 0, "a piece without a mesh");
        }
    }

    [Fact]
    public void Equal_parts_share_one_mesh_so_they_draw_in_one_batch()
    {
        var runtime = new GameRuntime();
        var a = GoblinModel.Create(runtime.CreateObject("a").Transform, GoblinKind.Melee);
        var b = GoblinModel.Create(runtime.CreateObject("b").Transform, GoblinKind.Melee);
        // Reference equality across two separately built goblins: equal geometry that was merely
        // rebuilt would fail here.
        Assert.Same(a.Head.GameObject.GetComponent<MeshRenderer>()!.Mesh, b.Head.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        // The left and right arm of one goblin must keep separate meshes, so sharing cannot go as
        // far as one mesh for both sides.
        Assert.NotSame(a.ArmL.GameObject.GetComponent<MeshRenderer>()!.Mesh, a.ArmR.GameObject.GetComponent<MeshRenderer>()!.Mesh);
    }
}
