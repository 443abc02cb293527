using Bulwark.Content.Levels;
using Bulwark.Engine;

namespace Bulwark.Content.Arenas;

/// <summary>
/// Builds an arena's base or one of its pieces under a root object of its own: its ground, then every
/// placement in file order, then its zones and death triggers, all at their map places around the root's
/// zero. The knight, the gates, the camera and the services are the scene's, not the part's.
/// </summary>
internal static class ArenaPartBuilder
{
    public static GameObject Build(GameRuntime rt, LevelData level, LevelCatalog catalog, string name, bool isPiece)
    {
        var root = rt.CreateObject(name);
        int first = rt.Objects.Count;
        var scene = new LevelScene(level);
        var context = new LevelBuildContext(rt, level, scene, catalog);
        var names = new LevelSceneBuilder.ObjectNames();
        var theme = LevelTerrain.ThemeOf(level);
        LevelTerrain.BuildGround(rt, level.Map, theme, "Ground", root.Transform, isPiece);
        if (!isPiece)
            ArenaScenery.Build(rt, root.Transform, level.Map, theme);
        foreach (var p in level.Placements)
        {
            if (BelongsToScene(p.Kind) || p.Kind is LevelObjectKind.Zone or LevelObjectKind.DeathTrigger)
                continue;
            LevelSceneBuilder.Place(context, p, names);
        }
        foreach (var p in level.Placements)
        {
            if (p.Kind == LevelObjectKind.Zone)
                scene.Add(p, LevelStaging.BuildZone(context, p, names.Next(p, "zone")));
            else if (p.Kind == LevelObjectKind.DeathTrigger)
                scene.Add(p, LevelStaging.BuildDeathTrigger(context, p, names.Next(p, "death")));
        }
        context.RunAfterBuild();
        // Everything was built at the root's zero: hang it under the root so it moves with the copy.
        var objects = rt.Objects;
        for (int i = first; i < objects.Count; i++)
        {
            if (objects[i].Transform.Parent is null)
                objects[i].Transform.SetParent(root.Transform, worldPositionStays: true);
        }
        return root;
    }

    /// <summary>What the arena scene places once for every arena, not each part.</summary>
    public static bool BelongsToScene(LevelObjectKind kind)
        => kind is LevelObjectKind.Knight or LevelObjectKind.EntryGate or LevelObjectKind.ExitGate or LevelObjectKind.Camera;
}
