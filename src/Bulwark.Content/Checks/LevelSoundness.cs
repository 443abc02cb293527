/*
 * Judges a built scene by its live objects and returns the problems as text, an empty list meaning
 * sound. The first Problems gathers goals from a level's placements, calls the second for the
 * scene checks and adds the standing check. The second counts the unique objects, paths from the
 * knight to each goal, then inspects triggers, spawners and agents. The navigation mesh must
 * already match the scene.
 */
using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Player;

namespace Bulwark.Content.Checks;

/// <summary>
/// What a built level must hold for the game to play it: one knight, one gate of each kind, a camera,
/// every enemy, spawner and the exit reachable from the knight's start, and every wire live.
/// </summary>
public static class LevelSoundness
{
    public static List<string> Problems(GameRuntime runtime, NavMesh mesh, LevelScene scene)
    {
        var goals = new List<(string What, Vector3 At)>();
        foreach (var p in scene.Level.Placements)
        {
            if (p.Kind is LevelObjectKind.Enemy or LevelObjectKind.Spawner)
            {
                // One placement can yield several objects; each becomes its own goal, named with
                // the level file's line so the report points at the source.
                foreach (var go in scene.ObjectsOf(p))
                    goals.Add(($"{go.Name} (line {p.Line})", go.Transform.Position));
            }
        }
        var problems = Problems(runtime, mesh, scene.Knight, scene.ExitGate, scene.Camera is not null, goals);
        // This check reads level data, not the scene, so scenes passed straight to the other
        // overload go without it.
        problems.AddRange(LevelStandingCheck.Problems(scene.Level));
        return problems;
    }

    /// <summary>
    /// The same for a scene put together some other way (a random arena): <paramref name="goals"/> are the
    /// enemies and spawners that must be reachable, besides the exit.
    /// </summary>
    public static List<string> Problems(GameRuntime runtime, NavMesh mesh, GameObject? knight, GameObject? exit, bool hasCamera, List<(string What, Vector3 At)> goals)
    {
        var problems = new List<string>();
        var objects = runtime.Objects;
        // Records a failure and carries on, so one run lists many problems instead of stopping at
        // the first.
        void Expect(bool ok, string problem)
        {
            if (!ok)
                problems.Add(problem);
        }

        // Counting catches both cases: none gives 0 and a duplicate gives 2, and either fails.
        Expect(Count(objects, static o => o.GetComponent<PlayerCharacter>() is not null) == 1, "not exactly one knight");
        Expect(Count(objects, static o => o.Name == "EntryGate") == 1, "not exactly one entry gate");
        Expect(Count(objects, static o => o.Name == "ExitGate") == 1, "not exactly one exit gate");
        Expect(hasCamera, "no camera rig");
        // Paths need both ends, so the check stops here with what it has; the wiring checks below
        // are skipped too.
        if (knight is null || exit is null)
            return problems;

        var query = new NavMeshQuery();
        var path = new NavPath();
        var start = knight.Transform.Position;
        // Inserts into the caller's own list, so the exit is tried first and the list comes back
        // one entry longer.
        goals.Insert(0, ("the exit gate", exit.Transform.Position));
        foreach (var (what, at) in goals)
        {
            var status = query.FindPath(mesh, start, at, path);
            // Only a complete path passes; any other status is reported along with its name.
            Expect(status == NavPathStatus.Complete, $"{what} at {at} cannot be reached from the knight's start ({status})");
        }

        foreach (var zone in Components<ZoneTrigger>(objects))
        {
            // TrueForAll is true for an empty array, so the length test is what catches a zone
            // with no agents.
            Expect(zone.activatedAgents.Length > 0 && Array.TrueForAll(zone.activatedAgents, a => a is not null), $"{zone.Name} wakes nobody");
            Expect(zone.GetComponent<Engine.Physics.BoxCollider>() is not null, $"{zone.Name} has no trigger volume");
        }
        foreach (var trigger in Components<EntityDieTrigger>(objects))
        {
            Expect(trigger.target is not null, $"{trigger.Name} watches nothing");
            // Either kind is enough: no agents and one spawner sums to 1 and passes, while two
            // empty arrays give 0 and fail.
            Expect(trigger.activatedAgents.Length + trigger.activatedSpawners.Length > 0, $"{trigger.Name} starts nothing");
            Expect(Array.TrueForAll(trigger.activatedAgents, a => a is not null) && Array.TrueForAll(trigger.activatedSpawners, s => s is not null), $"{trigger.Name} has a dead wire");
        }
        foreach (var spawner in Components<EnemySpawner>(objects))
            Expect(spawner.enemyPrefab is not null, $"{spawner.Name} has no enemy");
        foreach (var agent in Components<AIAgent>(objects))
            Expect(agent.GetComponent<Character>() is not null, $"{agent.Name} has an AI but no character");
        return problems;
    }

    private static int Count(IReadOnlyList<GameObject> objects, Func<GameObject, bool> match)
    {
        int n = 0;
        foreach (var o in objects)
        {
            // Destroyed objects can still be listed, and counting one would report a duplicate
            // that is no longer in play.
            if (!o.IsDestroyed && match(o))
                n++;
        }
        return n;
    }

    private static List<T> Components<T>(IReadOnlyList<GameObject> objects) where T : class
    {
        var found = new List<T>();
        // The same list goes to every call, so the result relies on GetComponents adding to it
        // rather than clearing it.
        foreach (var o in objects)
            o.GetComponents(found);
        return found;
    }
}
