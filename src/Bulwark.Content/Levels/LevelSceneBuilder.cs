using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Levels;

/// <summary>
/// Builds a checked level into the runtime from catalogue templates: services first, then the ground,
/// the gates, the knight, the camera, every placement in file order, and last the zones and death
/// triggers that point at them. Every template name is checked before anything is built; a factory that
/// fails mid-way takes everything built so far with it, so a broken level never half-loads.
/// </summary>
public static class LevelSceneBuilder
{
    public static LevelScene Build(GameRuntime runtime, LevelData level, LevelCatalog catalog)
    {
        var errors = Check(level, catalog);
        if (errors.Count > 0)
            throw new LevelLoadException(errors);

        var scene = new LevelScene(level);
        var context = new LevelBuildContext(runtime, level, scene, catalog);
        var names = new ObjectNames();
        int firstObject = runtime.Objects.Count;
        LevelPlacement? current = null;
        try
        {
            runtime.Build(_ =>
            {
                foreach (var service in level.Services)
                    catalog.FindService(service)!(context);
                catalog.Terrain?.Invoke(context);
                foreach (var p in level.Placements)
                {
                    if (p.Kind is LevelObjectKind.Zone or LevelObjectKind.DeathTrigger)
                        continue;
                    current = p;
                    Place(context, p, names);
                }
                foreach (var p in level.Placements)
                {
                    current = p;
                    if (p.Kind == LevelObjectKind.Zone)
                        scene.Add(p, LevelStaging.BuildZone(context, p, names.Next(p, "zone")));
                    else if (p.Kind == LevelObjectKind.DeathTrigger)
                        scene.Add(p, LevelStaging.BuildDeathTrigger(context, p, names.Next(p, "death")));
                }
                current = null;
                context.RunAfterBuild();
            });
        }
        catch (Exception ex)
        {
            Discard(runtime, firstObject);
            var what = current is null ? "the level" : current.Describe();
            throw new LevelLoadException(new LevelError(level.File, current?.Line ?? 0, $"building {what} failed: {ex.Message}"), ex);
        }
        return scene;
    }

    /// <summary>Every template and service the level names must be in the catalogue; each miss is reported at its line.</summary>
    public static List<LevelError> Check(LevelData level, LevelCatalog catalog)
    {
        var errors = new List<LevelError>();
        void Error(int line, string message) => errors.Add(new LevelError(level.File, line, message));

        foreach (var service in level.Services)
        {
            if (catalog.FindService(service) is null)
                Error(level.ServicesLine, $"unknown service '{service}'{Known(catalog.ServiceNames())}");
        }
        foreach (var p in level.Placements)
        {
            switch (p.Kind)
            {
                case LevelObjectKind.Zone or LevelObjectKind.DeathTrigger:
                    break;
                case LevelObjectKind.Enemy:
                    if (catalog.FindEnemy(p.Template) is null)
                        Error(p.Line, $"unknown enemy '{p.Template}'{Known(catalog.Names(LevelObjectKind.Enemy))}");
                    break;
                case LevelObjectKind.Spawner:
                    if (catalog.FindEnemy(p.Template) is null)
                        Error(p.Line, $"spawner of unknown enemy '{p.Template}'{Known(catalog.Names(LevelObjectKind.Enemy))}");
                    if (catalog.Find(LevelObjectKind.Spawner, p.Door) is null)
                        Error(p.Line, $"unknown spawner door '{p.Door}'{Known(catalog.Names(LevelObjectKind.Spawner))}");
                    break;
                default:
                    if (catalog.Find(p.Kind, p.Template) is null)
                        Error(p.Line, $"unknown {p.KindWord} '{p.Template}'{Known(catalog.Names(p.Kind))}");
                    break;
            }
        }
        return errors;
    }

    internal static void Place(LevelBuildContext context, LevelPlacement p, ObjectNames names)
    {
        var catalog = context.Catalog;
        var map = context.Level.Map;
        // Free lines (the camera) stand over the knight's start.
        IReadOnlyList<MapCell> cells = p.Cells.Count > 0 ? p.Cells : context.Level.Knight.Cells;
        foreach (var cell in cells)
        {
            var position = map.CellCenter(cell);
            var rotation = Rotations.Yaw(Facing(context.Level, p, cell));
            GameObject go;
            switch (p.Kind)
            {
                case LevelObjectKind.Enemy:
                    go = context.Runtime.Instantiate(catalog.FindEnemy(p.Template)!, position, rotation);
                    context.Scaling.ApplyTo(go, p.Template == GameLevelCatalog.BossEnemy);
                    LevelStaging.PrepareEnemy(go, p);
                    break;
                case LevelObjectKind.Spawner:
                    go = catalog.Find(LevelObjectKind.Spawner, p.Door)!(context, p, position, rotation);
                    LevelStaging.PrepareSpawner(context, go, p);
                    break;
                case LevelObjectKind.Chest:
                    go = catalog.Find(p.Kind, p.Template)!(context, p, position, rotation);
                    context.Scaling.ApplyTo(go);
                    break;
                default:
                    go = catalog.Find(p.Kind, p.Template)!(context, p, position, rotation);
                    break;
            }
            go.Name = names.Next(p, p.Template);
            // Whatever the level stands up besides the fighters can come between the camera and the
            // fight; it fades while it does. Spawners hold their enemies, which must never fade.
            if (p.Kind is not (LevelObjectKind.Knight or LevelObjectKind.Enemy or LevelObjectKind.Spawner or LevelObjectKind.Camera) && go.GetComponent<OccluderFade>() is null)
                go.AddComponent<OccluderFade>();
            context.Scene.Add(p, go);
        }
    }

    /// <summary>
    /// An authored yaw wins. Otherwise gates face into the arena and the knight walks in through his;
    /// enemies look at the knight's start; doors in a wall face away from it.
    /// </summary>
    internal static float Facing(LevelData level, LevelPlacement p, MapCell cell)
    {
        if (p.Yaw is float yaw)
            return yaw;
        var map = level.Map;
        switch (p.Kind)
        {
            case LevelObjectKind.EntryGate or LevelObjectKind.ExitGate:
                return LevelGeometry.GateInward(map, cell) is { } inward ? LevelGeometry.YawOf(inward) : 0f;
            case LevelObjectKind.Knight:
                var gate = level.EntryGate.Cells[0];
                return LevelGeometry.GateInward(map, gate) is { } into ? LevelGeometry.YawOf(into) : 0f;
            case LevelObjectKind.Spawner:
                if (LevelGeometry.AwayFromWall(map, cell) is { } away)
                    return LevelGeometry.YawOf(away);
                return TowardsKnight(level, cell);
            case LevelObjectKind.Enemy:
                return TowardsKnight(level, cell);
            default:
                return 0f;
        }
    }

    // An arena piece has no knight of its own: its enemies face the near side, where he comes from.
    private static float TowardsKnight(LevelData level, MapCell cell)
    {
        var knight = level.Knight.Cells;
        return knight.Count == 0 ? 180f : LevelGeometry.YawTowards(level.Map.CellCenter(cell), level.Map.CellCenter(knight[0]));
    }

    private static void Discard(GameRuntime runtime, int firstObject)
    {
        var objects = runtime.Objects;
        for (int i = firstObject; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Transform.Parent is null && !go.IsDestroyed)
            {
                // Inactive first, so the creation steps held back for the build never run for it.
                go.SetActive(false);
                runtime.Destroy(go);
            }
        }
    }

    private static string Known(List<string> names)
        => names.Count == 0 ? " (the catalogue has none)" : $" (known: {string.Join(", ", names)})";

    /// <summary>Scene object names: a placement's name, else its template numbered in file order (goblin1, goblin2).</summary>
    internal sealed class ObjectNames
    {
        private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

        public string Next(LevelPlacement p, string stem)
        {
            if (p.Name is string name)
                return name;
            if (p.Kind is LevelObjectKind.Knight or LevelObjectKind.Camera)
                return stem;
            if (p.Kind is LevelObjectKind.EntryGate)
                return "EntryGate";
            if (p.Kind is LevelObjectKind.ExitGate)
                return "ExitGate";
            _counts.TryGetValue(stem, out int n);
            _counts[stem] = ++n;
            return stem + n;
        }
    }
}
