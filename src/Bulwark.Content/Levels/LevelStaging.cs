/*
 * Turns a placement's staging options into component settings on built objects. LevelSceneBuilder
 * calls the two Prepare methods as it places enemies and spawners, and the two Build methods in a
 * later pass, because zones and death triggers collect agents and spawners from objects already in
 * the scene. The links they follow (WokenEnemies, StartedSpawners, TargetPlacement) are filled in
 * by LevelWiring. A required component that is missing throws, and the builder then discards the
 * half-built level.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Level;

namespace Bulwark.Content.Levels;

/// <summary>
/// The battle staging a level file asks for, set on the built objects before their creation steps:
/// dormant agents, timed wake-ups, spawner settings, zones and death triggers.
/// </summary>
internal static class LevelStaging
{
    /// <summary>Height of a zone's trigger box above the floor.</summary>
    public const float ZoneHeight = 3f;

    public static void PrepareEnemy(GameObject enemy, LevelPlacement p)
    {
        var agent = enemy.GetComponent<AIAgent>()
            ?? throw new InvalidOperationException($"enemy template '{p.Template}' has no AI agent");
        if (p.Dormant)
            agent.Enabled = false;
        // The timer does not depend on Dormant. A dormant enemy with a delay gets both the
        // disabled agent and the timer, which is why LevelWiring asks for no trigger to wake it.
        if (p.ActivationDelay is float delay)
            enemy.AddComponent<AiAgentActivation>(a => a.activationTime = delay);
    }

    public static void PrepareSpawner(LevelBuildContext context, GameObject door, LevelPlacement p)
    {
        var spawner = door.GetComponent<EnemySpawner>()
            ?? throw new InvalidOperationException($"spawner door '{p.Door}' has no EnemySpawner");
        var enemy = context.Scaling.Wrap(context.Catalog.FindEnemy(p.Template)!, p.Template == GameLevelCatalog.BossEnemy);
        // On a spawner the delay belongs to each enemy it makes, not to the door. Scaling is
        // wrapped first, so the waking template instantiates the scaled enemy.
        spawner.enemyPrefab = p.ActivationDelay is float delay ? WakingLater(enemy, delay) : enemy;
        spawner.spawnCount = context.Scaling.SpawnCount(p.SpawnCount);
        spawner.spawnStartDelay = p.SpawnStartDelay;
        spawner.spawnDelay = p.SpawnDelay;
        if (p.Dormant)
            spawner.Enabled = false;
    }

    public static GameObject BuildZone(LevelBuildContext context, LevelPlacement p, string name)
    {
        var map = context.Level.Map;
        // Starts from the first cell, so the placement needs at least one, then grows to a single
        // box round them all. Cells (0,0) and (2,1) give a box 3 cells by 2, including cells that
        // were not drawn.
        var (min, max) = map.Bounds(p.Cells[0], p.Cells[0]);
        foreach (var cell in p.Cells)
        {
            var (a, b) = map.Bounds(cell, cell);
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }
        var center = (min + max) * 0.5f;
        var go = context.Runtime.CreateObject(name);
        go.Layer = GameLayers.Trigger;
        // Map Y becomes world Z. The centre sits at 1.5, so the box spans heights 0 to 3.
        go.Transform.Position = new Vector3(center.X, ZoneHeight * 0.5f, center.Y);
        go.AddComponent<BoxCollider>(box =>
        {
            box.isTrigger = true;
            box.size = new Vector3(max.X - min.X, ZoneHeight, max.Y - min.Y);
        });
        go.AddComponent<ZoneTrigger>(zone => zone.activatedAgents = Agents(context, p.WokenEnemies));
        return go;
    }

    public static GameObject BuildDeathTrigger(LevelBuildContext context, LevelPlacement p, string name)
    {
        // The trigger watches one entity, hence the first object; LevelWiring reports a target
        // name drawn more than once.
        var targetObject = context.Scene.ObjectsOf(p.TargetPlacement!)[0];
        var target = targetObject.GetComponent<GameEntity>()
            ?? throw new InvalidOperationException($"target '{p.Target}' ({p.TargetPlacement!.Template}) has no GameEntity");
        var go = context.Runtime.CreateObject(name);
        go.AddComponent<EntityDieTrigger>(trigger =>
        {
            trigger.target = target;
            trigger.activatedAgents = Agents(context, p.WokenEnemies);
            trigger.activatedSpawners = Spawners(context, p.StartedSpawners);
        });
        return go;
    }

    /// <summary>The enemy template whose copies start dormant and wake <paramref name="delay"/> seconds after they start.</summary>
    private static Template WakingLater(Template enemy, float delay)
        => new($"{enemy.Name} (wakes after {delay} s)", runtime =>
        {
            var go = runtime.Instantiate(enemy, Vector3.Zero, Quaternion.Identity);
            go.GetComponent<AIAgent>()!.Enabled = false;
            go.AddComponent<AiAgentActivation>(a => a.activationTime = delay);
            return go;
        });

    private static AIAgent[] Agents(LevelBuildContext context, IReadOnlyList<LevelPlacement> placements)
    {
        var agents = new List<AIAgent>();
        foreach (var p in placements)
        {
            // An enemy drawn in three cells yields three agents. PrepareEnemy has already thrown
            // for any without one.
            foreach (var go in context.Scene.ObjectsOf(p))
                agents.Add(go.GetComponent<AIAgent>()!);
        }
        return [.. agents];
    }

    private static EnemySpawner[] Spawners(LevelBuildContext context, IReadOnlyList<LevelPlacement> placements)
    {
        var spawners = new List<EnemySpawner>();
        foreach (var p in placements)
        {
            foreach (var go in context.Scene.ObjectsOf(p))
                spawners.Add(go.GetComponent<EnemySpawner>()!);
        }
        return [.. spawners];
    }
}
