/*
 * Lays out the models on a tiled floor in three rows, at z = 5, 2.2 and -0.8, with one fixed
 * camera looking at them from the -z side. Build sets up light, camera and floor first, then calls
 * its local function Show once per exhibit. Show places the model through At and adds a screen
 * label that follows a point in the world, so it needs the camera and the label canvas to exist
 * already.
 */
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Scenes;

/// <summary>Developer scene "ModelGallery": every armor, weapon, goblin and prop of the kit in rows, seen close from the game camera's angle.</summary>
public static class ModelGalleryScene
{
    public const string Name = "ModelGallery";

    public static void Build(GameRuntime runtime)
    {
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(58, -35, 0);
        sun.AddComponent<DirectionalLight>();
        // The camera hangs on a tilted pivot, so it looks at the pivot's position whatever its
        // distance. At 65 degrees and 12.5 back it stands about 11.3 up and 5.3 behind the pivot,
        // near z = -3.7.
        var pitch = runtime.CreateObject("Pitch");
        pitch.Transform.LocalPosition = new Vector3(0, 0, 1.6f);
        pitch.Transform.LocalRotation = Rotations.Euler(65, 0, 0);
        var cam = runtime.CreateObject("MainCamera", pitch.Transform);
        // Far enough back that the widest row and the tall walls of the last one stay on a 16:9 screen.
        cam.Transform.LocalPosition = new Vector3(0, 0, -12.5f);
        var camera = cam.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.fieldOfView = 42f;
            c.backgroundColor = ThemePalette.Forest.Background;
        });
        // Tile centres run from -9 to 9 in x and from -5 to 9 in z, two units apart. The mask
        // keeps the variant in 0..3 for negative sums too: -5 & 3 is 3, where -5 % 4 would be -1.
        for (int x = -5; x < 5; x++)
        {
            for (int z = -3; z < 5; z++)
                At(runtime, "Tile", new Vector3(x * 2 + 1, 0, z * 2 + 1), 0, t => ArenaModels.FloorTile(t, ArenaTheme.Forest, (x + z) & 3));
        }
        var labels = UIFactory.Canvas(runtime, "Labels").Transform;
        // A yaw of 180 turns a model that faces +z towards the camera. Names may repeat, as Pillar
        // and Wall do, so they don't identify an exhibit.
        void Show(string name, Vector3 at, float yaw, Action<Transform> build, string label)
        {
            At(runtime, name, at, yaw, build);
            Label(labels, camera, label, at);
        }

        for (int i = 0; i < KnightModel.ArmorCount; i++)
            Show("Knight" + i, new Vector3(-5f + i * 2f, 0, 5f), 180, t => KnightModel.Create(t, i, i), $"skin {i}");

        Show("Melee", new Vector3(-5.4f, 0, 2.2f), 180, t => GoblinModel.Create(t, GoblinKind.Melee), "goblin");
        Show("Archer", new Vector3(-3.6f, 0, 2.2f), 180, t => GoblinModel.Create(t, GoblinKind.Archer), "archer");
        Show("Boss", new Vector3(-1.5f, 0, 2.2f), 180, t => GoblinModel.Create(t, GoblinKind.Boss), "boss");
        // The lid is found by its part name and turned to show the chest open; renaming that part
        // in the chest model would make this line throw.
        Show("Chest", new Vector3(0.9f, 0, 2.2f), 180, t => ChestModel.Create(t).Transform.Find("Lid")!.LocalRotation = Rotations.Euler(-60, 0, 0), "chest");
        Show("Barrel", new Vector3(2.5f, 0, 2.2f), 0, t => PropModels.Barrel(t), "barrel");
        Show("Crate", new Vector3(4f, 0, 2.2f), 20, t => PropModels.Crate(t), "crate");
        Show("Vase", new Vector3(5.4f, 0, 2.2f), 0, t => PropModels.Vase(t), "vase");

        // Shown raised. The assignment replaces the part's resting height of -0.4 instead of
        // adding to it, so that offset is repeated here: 0.45 - 0.4 = 0.05. It must change
        // together with the one in TrapModels.Spikes.
        Show("Spikes", new Vector3(-6f, 0, -0.8f), 0, t => TrapModels.Spikes(t).Transform.Find("Spikes")!.LocalPosition = new Vector3(0, TrapModels.SpikeRise - 0.4f, 0), "spikes");
        Show("Saw", new Vector3(-4.3f, 0, -0.8f), 0, t => TrapModels.Saw(t), "saw");
        Show("Launcher", new Vector3(-2.6f, 0, -0.8f), 180, t => TrapModels.ArrowLauncher(t), "arrows");
        Show("Pillar", new Vector3(-0.9f, 0, -0.8f), 0, t => ArenaModels.Pillar(t, ArenaTheme.Desert), "desert pillar");
        Show("Pillar", new Vector3(0.8f, 0, -0.8f), 0, t => ArenaModels.Pillar(t, ArenaTheme.Dungeon), "dungeon pillar");
        Show("Wall", new Vector3(2.8f, 0, -0.8f), 0, t => ArenaModels.Wall(t, ArenaTheme.Desert), "desert wall");
        Show("Wall", new Vector3(5.2f, 0, -0.8f), 0, t => ArenaModels.Wall(t, ArenaTheme.Dungeon), "dungeon wall");
    }

    // Just in front of the model's feet, so it reads under the model from the camera's angle.
    private static void Label(Transform canvas, Engine.Rendering.Camera camera, string text, Vector3 at)
    {
        var label = UIFactory.Label(canvas, "Label", text, new Vector2(260f, 44f), 26f, TextAlignment.MiddleCenter, UIColor.White, bold: true);
        label.ShadowColor = new UIColor(0, 0, 0, 200);
        label.ShadowOffset = new Vector2(0f, 2f);
        label.GameObject.AddComponent<WorldLabel>(l =>
        {
            l.camera = camera;
            // The offset is in world space and ignores the model's yaw, so labels in a row line
            // up: a knight at z = 5 gets its anchor at 4.1.
            l.anchor = at + new Vector3(0f, 0f, -0.9f);
        });
    }

    /// <summary>
    /// The build callback receives the placed object's transform as parent, so a model is built
    /// round its own origin and takes position and yaw from here. Floor tiles use this directly,
    /// without a label.
    /// </summary>
    private static GameObject At(GameRuntime runtime, string name, Vector3 at, float yaw, Action<Transform> build)
    {
        var go = runtime.CreateObject(name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rotations.Yaw(yaw);
        build(go.Transform);
        return go;
    }
}
