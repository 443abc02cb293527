using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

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
        var pitch = runtime.CreateObject("Pitch");
        pitch.Transform.LocalPosition = new Vector3(0, 0, 2.2f);
        pitch.Transform.LocalRotation = Rotations.Euler(65, 0, 0);
        var cam = runtime.CreateObject("MainCamera", pitch.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 0, -9.5f);
        cam.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.fieldOfView = 42f;
            c.backgroundColor = ThemePalette.Forest.Background;
        });
        for (int x = -4; x < 4; x++)
        {
            for (int z = -2; z < 4; z++)
                At(runtime, "Tile", new Vector3(x * 2 + 1, 0, z * 2 + 1), 0, t => ArenaModels.FloorTile(t, ArenaTheme.Forest, (x + z) & 3));
        }
        for (int i = 0; i < KnightModel.ArmorCount; i++)
            At(runtime, "Knight" + i, new Vector3(-5f + i * 2f, 0, 4.2f), 180, t => KnightModel.Create(t, i, i));
        At(runtime, "Melee", new Vector3(-4.5f, 0, 1.8f), 180, t => GoblinModel.Create(t, GoblinKind.Melee));
        At(runtime, "Archer", new Vector3(-3f, 0, 1.8f), 180, t => GoblinModel.Create(t, GoblinKind.Archer));
        At(runtime, "Boss", new Vector3(-0.8f, 0, 2.2f), 180, t => GoblinModel.Create(t, GoblinKind.Boss));
        var chest = At(runtime, "Chest", new Vector3(1.6f, 0, 1.8f), 180, t => ChestModel.Create(t));
        chest.Transform.Find("Model/Lid")!.LocalRotation = Rotations.Euler(-60, 0, 0);
        At(runtime, "Barrel", new Vector3(3.2f, 0, 1.8f), 0, t => PropModels.Barrel(t));
        At(runtime, "Crate", new Vector3(4.6f, 0, 1.8f), 20, t => PropModels.Crate(t));
        At(runtime, "Vase", new Vector3(5.9f, 0, 1.8f), 0, t => PropModels.Vase(t));
        var spikes = At(runtime, "Spikes", new Vector3(-4.8f, 0, -0.6f), 0, t => TrapModels.Spikes(t));
        spikes.Transform.Find("Model/Spikes")!.LocalPosition = new Vector3(0, TrapModels.SpikeRise - 0.4f, 0);
        At(runtime, "Saw", new Vector3(-3.2f, 0, -0.6f), 0, t => TrapModels.Saw(t));
        At(runtime, "Launcher", new Vector3(-1.6f, 0, -0.6f), 180, t => TrapModels.ArrowLauncher(t));
        At(runtime, "Pillar", new Vector3(0.2f, 0, -0.6f), 0, t => ArenaModels.Pillar(t, ArenaTheme.Desert));
        At(runtime, "Pillar", new Vector3(1.6f, 0, -0.6f), 0, t => ArenaModels.Pillar(t, ArenaTheme.Dungeon));
        At(runtime, "Wall", new Vector3(3.6f, 0, -0.6f), 0, t => ArenaModels.Wall(t, ArenaTheme.Desert));
        At(runtime, "Wall", new Vector3(6f, 0, -0.6f), 0, t => ArenaModels.Wall(t, ArenaTheme.Dungeon));
    }

    private static GameObject At(GameRuntime runtime, string name, Vector3 at, float yaw, Action<Transform> build)
    {
        var go = runtime.CreateObject(name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rotations.Yaw(yaw);
        build(go.Transform);
        return go;
    }
}
