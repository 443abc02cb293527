/*
 * Lays out the model kit as one small arena for viewing, with no game logic behind it. Build sets
 * up the light and a tilted camera, then adds the arena, the actors, the props and a caption.
 * Nearly everything in the world goes through Place, which positions an object and runs its model
 * builder at once, so callers can reach into the finished model to open a lid or raise the bars.
 * SandboxWalker moves the figures, and SandboxBursts repeats the particle effects on their own
 * timers.
 */
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Content.Scenes.Sandbox;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Scenes;

/// <summary>
/// Developer scene "Sandbox": the model kit in a small forest arena under the game camera's angle
/// (pitch 65°, above and behind, looking along +z). The knight walks a circle; goblins, props, a chest,
/// traps, gates and particle effects stand around him, under a caption in Cyrillic and Latin letters.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const string Caption = "Рыцарь против гоблинов — Knight versus goblins";

    private const ArenaTheme Theme = ArenaTheme.Forest;
    /// <summary>
    /// Counted to each side of x = 0, so the floor is eight tiles wide.
    /// </summary>
    private const int HalfTilesX = 4;
    private const int TilesZ = 6;
    /// <summary>
    /// The near edge of the floor; the far edge follows from it and TilesZ, and the walls, trees
    /// and ground are placed from both.
    /// </summary>
    private const float FloorMinZ = -4f;

    public static void Build(GameRuntime runtime)
    {
        var palette = ThemePalette.For(Theme);
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(58, -35, 0);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.color = new Color32(255, 240, 214);
            l.intensity = 0.95f;
            l.ambientColor = new Color32(118, 130, 150);
            l.groundAmbientColor = new Color32(70, 64, 54);
            l.rimColor = new Color32(60, 64, 72);
        });

        // The rig holds the point looked at, its child the tilt, and the camera steps back along
        // the tilted axis. With 14 units at 65 degrees it stands about 12.7 up and at z of about
        // -2.8.
        var rig = runtime.CreateObject("CameraRig");
        rig.Transform.LocalPosition = new Vector3(0, 0, 3.1f);
        var pitch = runtime.CreateObject("Pitch", rig.Transform);
        pitch.Transform.LocalRotation = Rotations.Euler(65, 0, 0);
        var cam = runtime.CreateObject("MainCamera", pitch.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 0, -14f);
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 42f;
            c.backgroundColor = palette.Background;
        });

        BuildArena(runtime);
        BuildActors(runtime);
        BuildProps(runtime);
        BuildCaption(runtime);
    }

    /// <summary>One line in both alphabets the game's text must draw, across the top of the screen.</summary>
    private static void BuildCaption(GameRuntime runtime)
    {
        var canvas = UIFactory.Canvas(runtime, "SandboxCaption");
        var size = new Vector2(1400f, 64f);
        var label = UIFactory.Label(canvas.Transform, "Caption", Caption, size, 40f, TextAlignment.MiddleCenter, UITheme.Text, bold: true);
        label.ShadowColor = new UIColor(0, 0, 0, 170);
        // Lets a long caption get smaller so that it stays within the 1400 wide box.
        label.ShrinkToFit = true;
        label.Rect.Place(new Vector2(0.5f, 0f), size, new Vector2(0f, 20f), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// Builds the fixed scenery under one arena object, combines it, and only then adds the gates
    /// and the door. The wall gaps and the positions of the gates and the door are separate numbers
    /// that must be changed together.
    /// </summary>
    private static void BuildArena(GameRuntime runtime)
    {
        var arena = runtime.CreateObject("Arena");
        float minX = -HalfTilesX * ArenaModels.TileSize;
        float maxX = -minX;
        float maxZ = FloorMinZ + TilesZ * ArenaModels.TileSize;
        for (int ix = 0; ix < HalfTilesX * 2; ix++)
        {
            for (int iz = 0; iz < TilesZ; iz++)
            {
                var at = new Vector3(minX + (ix + 0.5f) * ArenaModels.TileSize, 0, FloorMinZ + (iz + 0.5f) * ArenaModels.TileSize);
                // Mixes both indices so the floor shows no plain stripes. The indices start at 0,
                // so the remainder stays within 0 to 3: tile 1, 1 gives 11 % 4 = 3.
                int variant = (ix * 7 + iz * 3 + ix * iz) % 4;
                Place(runtime, arena.Transform, "Tile", at, 0, t => ArenaModels.FloorTile(t, Theme, variant));
            }
        }
        // Half the thickness moves a wall's middle outwards, so its inner face meets the edge of
        // the floor instead of covering it.
        float wallOffset = ArenaModels.WallThickness / 2;
        int i = 0;
        // One pass builds the far and the near wall. The builders capture the shared counter i,
        // which works because Place runs them before the loop moves on.
        for (float x = minX + 1f; x < maxX; x += ArenaModels.WallLength, i++)
        {
            // Pieces within 3 of the middle are left out of the far wall, which makes room for the
            // exit gate; the near wall has no gap.
            if (MathF.Abs(x) > 3f)
                Place(runtime, arena.Transform, "Wall", new Vector3(x, 0, maxZ + wallOffset), 0, t => ArenaModels.Wall(t, Theme, i));
            Place(runtime, arena.Transform, "Wall", new Vector3(x, 0, FloorMinZ - wallOffset), 0, t => ArenaModels.Wall(t, Theme, i + 1));
        }
        i = 0;
        for (float z = FloorMinZ + 1f; z < maxZ; z += ArenaModels.WallLength, i++)
        {
            // The gap in the left wall is centred on z = 5, where the entry gate stands.
            if (MathF.Abs(z - 5f) > 1.5f)
                Place(runtime, arena.Transform, "Wall", new Vector3(minX - wallOffset, 0, z), 90, t => ArenaModels.Wall(t, Theme, i));
            // The gap in the right wall is centred on z = 4, where the spawner door stands.
            if (MathF.Abs(z - 4f) > 1.5f)
                Place(runtime, arena.Transform, "Wall", new Vector3(maxX + wallOffset, 0, z), 90, t => ArenaModels.Wall(t, Theme, i + 1));
        }
        // Four corners, one pillar on each side of the exit gap, and two standing free on the
        // floor.
        foreach (var p in new[]
        {
            new Vector3(minX - wallOffset, 0, FloorMinZ - wallOffset), new Vector3(maxX + wallOffset, 0, FloorMinZ - wallOffset),
            new Vector3(minX - wallOffset, 0, maxZ + wallOffset), new Vector3(maxX + wallOffset, 0, maxZ + wallOffset),
            new Vector3(-2.5f, 0, maxZ + wallOffset), new Vector3(2.5f, 0, maxZ + wallOffset),
            new Vector3(-4f, 0, 5.2f), new Vector3(4.4f, 0, 1.2f),
        })
        {
            Place(runtime, arena.Transform, "Pillar", p, 0, t => ArenaModels.Pillar(t, Theme));
        }
        // Runs on through both tree loops, so position shifts, turns and variants keep changing
        // instead of starting over at the side rows.
        int tree = 0;
        // The remainders break up the row: tree 1 moves 0.8 sideways and 0.9 back, tree 2 only 1.8
        // back. The turn of 37 degrees per tree hides repeated models.
        for (float x = minX - 3f; x <= maxX + 3f; x += 2.6f, tree++)
            Place(runtime, arena.Transform, "Tree", new Vector3(x + (tree % 2) * 0.8f, 0, maxZ + 3.2f + (tree % 3) * 0.9f), tree * 37, t => ArenaModels.Scenery(t, Theme, tree));
        for (float z = FloorMinZ; z <= maxZ; z += 2.8f, tree++)
        {
            Place(runtime, arena.Transform, "Tree", new Vector3(minX - 3.2f - (tree % 2), 0, z), tree * 53, t => ArenaModels.Scenery(t, Theme, tree));
            // The right side is shifted by 1.2 and uses the next variant, so the two sides don't
            // mirror each other.
            Place(runtime, arena.Transform, "Tree", new Vector3(maxX + 3.2f + (tree % 2), 0, z + 1.2f), tree * 29, t => ArenaModels.Scenery(t, Theme, tree + 1));
        }
        // The ground beyond the walls is a frame of four squares, so nothing is drawn under the floor.
        const float reach = 30f;
        // The side squares are centred on the floor's middle in z. Each square's centre lies half
        // its size beyond the floor, so its edge meets the floor's edge.
        float midZ = (FloorMinZ + maxZ) / 2;
        Place(runtime, arena.Transform, "Ground", new Vector3(0, 0, maxZ + reach / 2), 0, t => ArenaModels.Ground(t, Theme, reach));
        Place(runtime, arena.Transform, "Ground", new Vector3(0, 0, FloorMinZ - reach / 2), 0, t => ArenaModels.Ground(t, Theme, reach));
        Place(runtime, arena.Transform, "Ground", new Vector3(minX - reach / 2, 0, midZ), 0, t => ArenaModels.Ground(t, Theme, reach));
        Place(runtime, arena.Transform, "Ground", new Vector3(maxX + reach / 2, 0, midZ), 0, t => ArenaModels.Ground(t, Theme, reach));
        // Comes after the last fixed piece and before the gates and the door, which are kept
        // outside the arena because parts of them are still moved below.
        StaticBatcher.Combine(arena);

        var exit = Place(runtime, null, "ExitGate", new Vector3(0, 0, maxZ + wallOffset), 0, t => GateModel.Create(t, Theme, exit: true));
        ParticlePresets.BacklightGlow(exit.Transform, new Vector3(0, 1.2f, 0.6f), new Color32(255, 226, 140));
        var entry = Place(runtime, null, "EntryGate", new Vector3(minX - wallOffset, 0, 5f), 90, t => GateModel.Create(t, Theme, exit: false));
        // Lifts the bars to show this gate open, while the exit gate keeps its modelled state. The
        // path must match the names GateModel gives its parts.
        entry.Transform.Find("Model/Bars")!.LocalPosition = new Vector3(0, 1.9f, 0);
        var door = Place(runtime, null, "SpawnerDoor", new Vector3(maxX + wallOffset, 0, 4f), -90, t => SpawnerDoorModel.Create(t, Theme));
        // Turns the leaf alone, so the door stands ajar in its frame.
        door.Transform.Find("Model/Door")!.LocalRotation = Rotations.Euler(0, -70, 0);
    }

    private static void BuildActors(GameRuntime runtime)
    {
        // Serves as the middle of the knight's circle and as the point the goblins look at.
        var center = new Vector3(0, 0, 3.2f);
        // Starts where the walker has him at angle 0: 2.4 beyond the centre in z and heading along
        // +x. The offset and the walker's radius should stay equal, or he jumps on the first
        // frame.
        var knight = Place(runtime, null, "Knight", center + new Vector3(0, 0, 2.4f), 90, t => KnightModel.Create(t, armorId: 1, weaponId: 0));
        knight.AddComponent<SandboxWalker>(w =>
        {
            w.center = center;
            w.radius = 2.4f;
        });
        // Made on the knight's own transform, at chest height, so the effect belongs to him and
        // not to a spot on the floor.
        var heal = ParticlePresets.HealBurst(knight.Transform, new Vector3(0, 1.0f, 0));
        knight.AddComponent<SandboxBursts>(b =>
        {
            b.effect = heal;
            b.count = 20;
            b.interval = 4f;
            b.firstDelay = 1.2f;
        });

        // Each goblin gets a different phase, so they don't sway in unison.
        Goblin(runtime, GoblinKind.Melee, new Vector3(-4.2f, 0, 2.4f), center, 0.3f);
        Goblin(runtime, GoblinKind.Melee, new Vector3(-2.2f, 0, 6.4f), center, 1.1f);
        Goblin(runtime, GoblinKind.Melee, new Vector3(3.6f, 0, 5.8f), center, 2.0f);
        Goblin(runtime, GoblinKind.Archer, new Vector3(6.0f, 0, 3.0f), center, 0.7f);
        Goblin(runtime, GoblinKind.Archer, new Vector3(-5.2f, 0, 0.2f), center, 1.7f);
        Goblin(runtime, GoblinKind.Boss, new Vector3(1.4f, 0, 6.4f), center, 0.0f);
    }

    /// <summary>
    /// The walker's radius is left at 0, so the goblin stands. It turns him to lookAt by itself,
    /// which is why he can be placed with yaw 0.
    /// </summary>
    private static void Goblin(GameRuntime runtime, GoblinKind kind, Vector3 at, Vector3 lookAt, float phase)
    {
        var go = Place(runtime, null, "Goblin" + kind, at, 0, t => GoblinModel.Create(t, kind));
        go.AddComponent<SandboxWalker>(w =>
        {
            w.lookAt = lookAt;
            w.phase = phase;
        });
    }

    private static void BuildProps(GameRuntime runtime)
    {
        Place(runtime, null, "Barrel", new Vector3(-6.9f, 0, 7.2f), 0, t => PropModels.Barrel(t));
        Place(runtime, null, "Barrel", new Vector3(-6.0f, 0, 7.4f), 30, t => PropModels.Barrel(t));
        Place(runtime, null, "Barrel", new Vector3(-7.1f, 0, 6.3f), 70, t => PropModels.Barrel(t));
        Place(runtime, null, "Crate", new Vector3(7.0f, 0, 7.1f), 10, t => PropModels.Crate(t));
        Place(runtime, null, "Crate", new Vector3(6.0f, 0, 7.3f), -15, t => PropModels.Crate(t));
        // Stacked at 0.8 on the crate at nearly the same spot. Its shadow is switched off next, as
        // it would otherwise hang in the air at that height.
        var top = Place(runtime, null, "Crate", new Vector3(6.9f, 0.8f, 7.1f), 35, t => PropModels.Crate(t));
        top.Transform.Find("Shadow")!.GameObject.SetActive(false);
        Place(runtime, null, "Vase", new Vector3(-7.1f, 0, -0.3f), 0, t => PropModels.Vase(t));
        Place(runtime, null, "Vase", new Vector3(-6.3f, 0, -0.6f), 40, t => PropModels.Vase(t));
        Place(runtime, null, "Vase", new Vector3(-7.3f, 0, 0.6f), 80, t => PropModels.Vase(t));

        var crates = Place(runtime, null, "CrateBreak", new Vector3(6.4f, 0, -0.2f), 20, t => PropModels.Crate(t));
        var debris = ParticlePresets.Debris(crates.Transform, new Vector3(0, 0.5f, 0), ModelPalette.Wood);
        // Bursts come at about 0.8, 4.3 and 7.8 s. The interval differs from those of the heal and
        // coin effects, so the three drift apart.
        crates.AddComponent<SandboxBursts>(b =>
        {
            b.effect = debris;
            b.count = 16;
            b.interval = 3.5f;
            b.firstDelay = 0.8f;
        });

        var chest = Place(runtime, null, "MoneyChest", new Vector3(-2.2f, 0, 0.4f), 200, t => ChestModel.Create(t));
        // Tilts the lid back to show the chest open, which gives the glow and the coin spray a
        // place to come from.
        chest.Transform.Find("Model/Lid")!.LocalRotation = Rotations.Euler(-65, 0, 0);
        ParticlePresets.BacklightGlow(chest.Transform, new Vector3(0, 0.6f, 0), new Color32(200, 150, 60));
        var coins = ParticlePresets.CoinSpray(chest.Transform, new Vector3(0, 0.6f, 0));
        chest.AddComponent<SandboxBursts>(b =>
        {
            b.effect = coins;
            b.count = 24;
            b.interval = 3f;
            b.firstDelay = 0.3f;
        });

        var spikes = Place(runtime, null, "Spikes", new Vector3(2.4f, 0, 0.0f), 0, t => TrapModels.Spikes(t));
        // Changes the spike height on this plate only; the next one keeps the model's own, so the
        // two can be compared side by side.
        spikes.Transform.Find("Model/Spikes")!.LocalPosition = new Vector3(0, 0.04f, 0);
        Place(runtime, null, "Spikes", new Vector3(3.7f, 0, 0.0f), 0, t => TrapModels.Spikes(t));
        var saw = Place(runtime, null, "Saw", new Vector3(-6.4f, 0, 3.0f), 0, t => TrapModels.Saw(t));
        // Turns the blade alone and leaves the rest of the trap as placed.
        saw.Transform.Find("Model/Blade")!.LocalRotation = Rotations.Euler(0, 90, 25);
        Place(runtime, null, "ArrowLauncher", new Vector3(7.4f, 0, 5.6f), -90, t => TrapModels.ArrowLauncher(t));
    }

    /// <summary>
    /// Creates an object under the given parent, or under none for null, sets its place and yaw,
    /// and then runs the builder before returning. Callers depend on that order: they look up model
    /// parts on the result, and their builders capture loop counters that change right after the
    /// call.
    /// </summary>
    private static GameObject Place(GameRuntime runtime, Transform? parent, string name, Vector3 at, float yaw, Action<Transform> build)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Rotations.Yaw(yaw);
        build(obj.Transform);
        return obj;
    }
}
