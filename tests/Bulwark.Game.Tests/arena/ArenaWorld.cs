/*
 * Provides the scene that the arena tests play in, with a catalogue whose pieces can be recognised
 * by name. The constructor only registers scene builders; Play sets the level, loads the scene,
 * which runs Build, and advances one frame. Tests then read Manager, Loader, Carcasses and Built,
 * or the save file at FilePath. Each load replaces the manager, loader and layouts, while Bundle
 * stays the same for the life of the world.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Arena;

/// <summary>
/// A random-arena scene over a small catalogue: two themes' worth of sets of marker templates (each copy
/// is an object named after its piece), layouts of three pass slots, two normal slots and three chest points.
/// </summary>
internal sealed class ArenaWorld : IDisposable
{
    public const string SceneName = "Arena";
    public const string OtherScene = "HandMade";

    public ArenaWorld()
    {
        PlayerProgressService.ResetForNewRun();
        World = new GameTestWorld(withHub: false, withStorage: true);
        Runtime.Scenes.Register(SceneName, Build);
        Runtime.Scenes.Register(OtherScene, rt => rt.CreateObject("Yard"));
    }

    public GameTestWorld World { get; }
    public GameRuntime Runtime => World.Runtime;
    public RandomArenasBundle Bundle { get; } = Catalogue();
    /// <summary>
    /// Null until the first Play and replaced by the next one, so a reference held across two plays
    /// belongs to the old scene.
    /// </summary>
    public RandomArenaManager Manager { get; private set; } = null!;
    public RandomArenaLoader Loader { get; private set; } = null!;
    public RandomArenaCarcass[] Carcasses { get; private set; } = [];
    public string FilePath => World.DataDir + "/arena.save";

    /// <summary>Opens the arena scene for a progress level and runs its start steps.</summary>
    public void Play(int level)
    {
        // The level has to be in place before the scene loads, because the arena is chosen from
        // it.
        PlayerProgressService.Data.level = level;
        Runtime.LoadSceneNow(SceneName);
        World.Frames(1);
    }

    /// <summary>The names of the copies under the arena's root, in order.</summary>
    public List<string> Built()
    {
        var names = new List<string>();
        var root = Loader.ArenaRoot!.Transform;
        for (int i = 0; i < root.ChildCount; i++)
            names.Add(root.GetChild(i).GameObject.Name);
        return names;
    }

    public void Dispose() => World.Dispose();

    private void Build(GameRuntime rt)
    {
        // The manager is added first but wired last, since it needs the loader and layouts created
        // in between. All of it must be done before the frame in Play.
        var go = rt.CreateObject("RandomArena");
        Manager = go.AddComponent<RandomArenaManager>();
        Carcasses = [Carcass(rt, go, 0), Carcass(rt, go, 1)];
        Loader = go.AddComponent<RandomArenaLoader>(l =>
        {
            l.arenasBundle = Bundle;
            l.arenasCarcasses = Carcasses;
        });
        Manager.arenasBundle = Bundle;
        Manager.arenasCarcasses = Carcasses;
        Manager.arenaLoader = Loader;
    }

    /// <summary>
    /// The index in the carcass array is the arena type. Three pass points and two normal points
    /// mean that a full arena has five pieces, or six with a chest.
    /// </summary>
    private static RandomArenaCarcass Carcass(GameRuntime rt, GameObject parent, int type)
    {
        var go = rt.CreateObject("Layout" + type, parent.Transform);
        return go.AddComponent<RandomArenaCarcass>(c =>
        {
            c.passZones = Points(rt, go, 3, new Vector3(10, 0, 0));
            c.normalZones = Points(rt, go, 2, new Vector3(0, 0, 10));
            c.moneyChestPositions = Points(rt, go, 3, new Vector3(-10, 0, 0));
        });
    }

    private static Transform[] Points(GameRuntime rt, GameObject parent, int count, Vector3 step)
    {
        var points = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = rt.CreateObject("Point", parent.Transform).Transform;
            // Each point gets its own position and rotation so that a piece put in the wrong slot
            // is noticed. The third pass point, for example, is at (30, 0, 0) with a yaw of 180.
            points[i].SetPositionAndRotation(step * (i + 1), Rotations.Yaw(90 * i));
        }
        return points;
    }

    /// <summary>
    /// Three themes of two sets each, one set per layout type. A name such as t2a1-base therefore
    /// tells both the theme and the type that were built.
    /// </summary>
    private static RandomArenasBundle Catalogue()
    {
        var themes = new RandomArenaTheme[3];
        for (int t = 0; t < themes.Length; t++)
        {
            themes[t] = new RandomArenaTheme
            {
                name = "theme" + t,
                arenas = [Set($"t{t}a0"), Set($"t{t}a1")],
            };
        }
        return new RandomArenasBundle { themes = themes };
    }

    /// <summary>
    /// Four pieces of each zone kind make 0 to 3 the valid piece numbers, more than there are
    /// slots, so a piece number cannot be mistaken for a slot number.
    /// </summary>
    private static RandomArenaPrefabsSet Set(string prefix) => new()
    {
        arenaPrefab = Marker(prefix + "-base"),
        moneyChestPrefab = Marker(prefix + "-chest"),
        passZonePrefabs = [Marker(prefix + "-pass0"), Marker(prefix + "-pass1"), Marker(prefix + "-pass2"), Marker(prefix + "-pass3")],
        normalZonePrefabs = [Marker(prefix + "-normal0"), Marker(prefix + "-normal1"), Marker(prefix + "-normal2"), Marker(prefix + "-normal3")],
    };

    private static Template Marker(string name) => new(name, rt => rt.CreateObject(name));
}
