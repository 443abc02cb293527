using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Player;

namespace Bulwark.Content.Arenas;

/// <summary>
/// What a built arena must hold, as a shipped level must: one knight, one gate of each kind, a camera,
/// the exit and every enemy and spawner reachable from the knight's start, and every wire live.
/// </summary>
public static class ArenaSceneCheck
{
    public static List<string> Problems(GameRuntime runtime, NavMesh mesh)
    {
        var problems = new List<string>();
        void Expect(bool ok, string problem)
        {
            if (!ok)
                problems.Add(problem);
        }

        var knights = Components<PlayerCharacter>(runtime);
        Expect(knights.Count == 1, $"{knights.Count} knights");
        Expect(Count(runtime, "EntryGate") == 1, "not exactly one entry gate");
        Expect(Count(runtime, "ExitGate") == 1, "not exactly one exit gate");
        Expect(Components<GameCamera>(runtime).Count == 1, "no camera rig");
        if (knights.Count != 1)
            return problems;

        var query = new NavMeshQuery();
        var path = new NavPath();
        var start = knights[0].Transform.Position;
        var goals = new List<(string What, Vector3 At)>();
        if (runtime.Find("ExitGate") is { } exit)
            goals.Add(("the exit gate", exit.Transform.Position));
        foreach (var agent in Components<AIAgent>(runtime))
            goals.Add((Describe(agent.GameObject), agent.Transform.Position));
        foreach (var spawner in Components<EnemySpawner>(runtime))
        {
            goals.Add((Describe(spawner.GameObject), spawner.Transform.Position));
            Expect(spawner.enemyPrefab is not null, $"{Describe(spawner.GameObject)} has no enemy");
        }
        foreach (var (what, at) in goals)
        {
            var status = query.FindPath(mesh, start, at, path);
            Expect(status == NavPathStatus.Complete, $"{what} at {at} cannot be reached from the knight's start ({status})");
        }
        foreach (var zone in Components<ZoneTrigger>(runtime))
        {
            Expect(zone.activatedAgents.Length > 0 && Array.TrueForAll(zone.activatedAgents, a => a is not null), $"{Describe(zone.GameObject)} wakes nobody");
            Expect(zone.GetComponent<Engine.Physics.BoxCollider>() is not null, $"{Describe(zone.GameObject)} has no trigger volume");
        }
        foreach (var trigger in Components<EntityDieTrigger>(runtime))
        {
            Expect(trigger.target is not null, $"{Describe(trigger.GameObject)} watches nothing");
            Expect(trigger.activatedAgents.Length + trigger.activatedSpawners.Length > 0, $"{Describe(trigger.GameObject)} starts nothing");
            Expect(Array.TrueForAll(trigger.activatedAgents, a => a is not null) && Array.TrueForAll(trigger.activatedSpawners, s => s is not null), $"{Describe(trigger.GameObject)} has a dead wire");
        }
        foreach (var agent in Components<AIAgent>(runtime))
            Expect(agent.GetComponent<Character>() is not null, $"{Describe(agent.GameObject)} has an AI but no character");
        return problems;
    }

    // "goblin2 in PassZone:ForestPass3": the piece tells a designer which file to open.
    private static string Describe(GameObject go)
    {
        var piece = go.Transform.Parent;
        while (piece?.Parent is { } up && up.Parent is not null)
            piece = up;
        return piece is null ? go.Name : $"{go.Name} in {piece.GameObject.Name}";
    }

    private static int Count(GameRuntime runtime, string name)
    {
        int n = 0;
        foreach (var go in runtime.Objects)
        {
            if (!go.IsDestroyed && go.Name == name)
                n++;
        }
        return n;
    }

    private static List<T> Components<T>(GameRuntime runtime) where T : class
    {
        var found = new List<T>();
        foreach (var go in runtime.Objects)
        {
            if (!go.IsDestroyed)
                go.GetComponents(found);
        }
        return found;
    }
}
