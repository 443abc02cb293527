using Bulwark.Content.Flow;
using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Arenas;

/// <summary>
/// The scene every level from 46 on loads. It holds the arena manager with its loader and the layouts
/// of both arena types, and, from the base of this level's theme and type, the level's services,
/// camera, gates and knight. The arena itself is built when the manager starts.
/// </summary>
public static class RandomArenaScene
{
    public const string ObjectName = "RandomArena";

    // The scene's part of a base (services, camera, gates, knight) is built without ground: the base brings it.
    private static readonly Lazy<LevelCatalog> FrameCatalog = new(() =>
    {
        var c = GameLevelCatalog.Create();
        c.Terrain = null;
        return c;
    });

    public static void Build(GameRuntime rt)
    {
        ArenaCatalogue catalogue;
        try
        {
            catalogue = ArenaCatalogue.Instance;
        }
        catch (LevelLoadException ex)
        {
            rt.Log.Error("The random arenas cannot be read:");
            foreach (var error in ex.Errors)
                rt.Log.Error("  " + error);
            LevelStage.Build(rt, PlayerProgressService.Data.level);
            return;
        }
        Build(rt, catalogue);
    }

    public static RandomArenaManager Build(GameRuntime rt, ArenaCatalogue catalogue)
    {
        int levelRandom = RandomArenaManager.RandomLevelOf(PlayerProgressService.Data.level);
        int theme = RandomArenaManager.ThemeOf(levelRandom);
        int type = RandomArenaManager.TypeOf(levelRandom);
        var set = catalogue.Find(theme, type) ?? catalogue.Sets[0];

        // First in the scene, so its creation step sets the cycle before anything reads it, and its start builds the arena first.
        var go = rt.CreateObject(ObjectName);
        var manager = go.AddComponent<RandomArenaManager>();
        var carcasses = new RandomArenaCarcass[catalogue.TypeCount];
        for (int t = 0; t < carcasses.Length; t++)
            carcasses[t] = Carcass(rt, go, catalogue.Layout(t), t);
        var loader = go.AddComponent<RandomArenaLoader>(l =>
        {
            l.arenasBundle = catalogue.Bundle;
            l.arenasCarcasses = carcasses;
        });
        manager.arenasBundle = catalogue.Bundle;
        manager.arenasCarcasses = carcasses;
        manager.arenaLoader = loader;

        LevelSceneBuilder.Build(rt, Frame(set.Base.Level), FrameCatalog.Value);
        return manager;
    }

    private static RandomArenaCarcass Carcass(GameRuntime rt, GameObject parent, ArenaBase layout, int type)
    {
        var go = rt.CreateObject("Layout" + type, parent.Transform);
        return go.AddComponent<RandomArenaCarcass>(c =>
        {
            c.passZones = Points(rt, go, layout, layout.PassSlots, "PassZone");
            c.normalZones = Points(rt, go, layout, layout.NormalSlots, "NormalZone");
            c.moneyChestPositions = Points(rt, go, layout, layout.ChestSlots, "MoneyChest");
        });
    }

    private static Transform[] Points(GameRuntime rt, GameObject parent, ArenaBase layout, IReadOnlyList<ArenaSlot> slots, string name)
    {
        var points = new Transform[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            var point = rt.CreateObject(name + (i + 1), parent.Transform).Transform;
            var (position, rotation) = layout.Placement(slots[i]);
            point.SetPositionAndRotation(position, rotation);
            points[i] = point;
        }
        return points;
    }

    // The services, camera, gates and knight of the base; the rest is the arena's own.
    private static LevelData Frame(LevelData level)
    {
        var placements = new List<LevelPlacement>();
        foreach (var p in level.Placements)
        {
            if (ArenaPartBuilder.BelongsToScene(p.Kind))
                placements.Add(p);
        }
        return new LevelData(level.File, level.Map, level.Services, level.ServicesLine, placements) { Theme = level.Theme };
    }
}
