using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Player;

namespace Bulwark.Content.Tests.Levels;

/// <summary>
/// The content check: every shipped level builds from the game's catalogue without an error and holds
/// what the game relies on.
/// </summary>
public sealed class LevelContentTests
{
    public static TheoryData<string> Shipped => [.. LevelFiles.All];

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryLevelHoldsWhatTheGameReliesOn(string file)
    {
        var w = new LevelWorld();
        var scene = w.Load(file);
        Assert.Equal([], Problems(w, scene));
        w.Frames(120);
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void TheCheckCatchesAnEnemyWalledInAwayFromTheKnight()
    {
        var w = new LevelWorld();
        var scene = w.Build(LevelParser.Parse("Sealed.level", """
            services battle
            camera
            map
            #####X#####
            #.........#
            #...###...#
            #...#g#...#
            #...###...#
            #....K....#
            #####E#####
            end
            g = enemy goblin name=hermit
            """));
        var problems = Problems(w, scene);
        Assert.Single(problems);
        Assert.StartsWith("hermit (line 12)", problems[0], StringComparison.Ordinal);
    }

    /// <summary>What a level must hold: one knight, one gate of each kind, a camera, every enemy, spawner and the exit reachable, every wire live.</summary>
    private static List<string> Problems(LevelWorld w, LevelScene scene)
    {
        var problems = new List<string>();
        var objects = w.Runtime.Objects;
        void Expect(bool ok, string problem)
        {
            if (!ok)
                problems.Add(problem);
        }

        Expect(objects.Count(o => o.GetComponent<PlayerCharacter>() is not null) == 1, "not exactly one knight");
        Expect(objects.Count(o => o.Name == "EntryGate") == 1, "not exactly one entry gate");
        Expect(objects.Count(o => o.Name == "ExitGate") == 1, "not exactly one exit gate");
        Expect(scene.Camera is not null, "no camera rig");

        var mesh = w.Navigation.Mesh;
        var query = new NavMeshQuery();
        var path = new NavPath();
        var start = scene.Knight!.Transform.Position;
        var goals = new List<(string What, Vector3 At)> { ("the exit gate", scene.ExitGate!.Transform.Position) };
        foreach (var p in scene.Level.Placements)
        {
            if (p.Kind is LevelObjectKind.Enemy or LevelObjectKind.Spawner)
            {
                foreach (var go in scene.ObjectsOf(p))
                    goals.Add(($"{go.Name} (line {p.Line})", go.Transform.Position));
            }
        }
        foreach (var (what, at) in goals)
        {
            var status = query.FindPath(mesh, start, at, path);
            Expect(status == NavPathStatus.Complete, $"{what} at {at} cannot be reached from the knight's start ({status})");
        }

        foreach (var zone in Components<ZoneTrigger>(objects))
        {
            Expect(zone.activatedAgents.Length > 0 && Array.TrueForAll(zone.activatedAgents, a => a is not null), $"{zone.Name} wakes nobody");
            Expect(zone.GetComponent<Engine.Physics.BoxCollider>() is not null, $"{zone.Name} has no trigger volume");
        }
        foreach (var trigger in Components<EntityDieTrigger>(objects))
        {
            Expect(trigger.target is not null, $"{trigger.Name} watches nothing");
            Expect(trigger.activatedAgents.Length + trigger.activatedSpawners.Length > 0, $"{trigger.Name} starts nothing");
            Expect(Array.TrueForAll(trigger.activatedAgents, a => a is not null) && Array.TrueForAll(trigger.activatedSpawners, s => s is not null), $"{trigger.Name} has a dead wire");
        }
        foreach (var spawner in Components<EnemySpawner>(objects))
            Expect(spawner.enemyPrefab is not null, $"{spawner.Name} has no enemy");
        foreach (var agent in Components<AIAgent>(objects))
            Expect(agent.GetComponent<Character>() is not null, $"{agent.Name} has an AI but no character");
        return problems;
    }

    [Fact]
    public void TheTestLevelPlacesEveryKindOfObject()
    {
        var level = LevelFiles.Load("TestLevel.level");
        foreach (var kind in Enum.GetValues<LevelObjectKind>())
            Assert.Contains(level.Placements, p => p.Kind == kind);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Enemy && p.Dormant && p.ActivationDelay is null);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Enemy && p.ActivationDelay is not null);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Enemy && !p.Dormant);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Spawner && p.Dormant);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Spawner && !p.Dormant);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.DeathTrigger && p.StartedSpawners.Count > 0);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.DeathTrigger && p.WokenEnemies.Count > 0);
        Assert.Contains(level.Map.Cells(), c => level.Map[c] == LevelCell.Pit);
    }

    [Fact]
    public void ArenasSitWhereTheCameraStartsTilting()
    {
        foreach (var file in LevelFiles.All)
        {
            var map = LevelFiles.Load(file).Map;
            float left = float.MaxValue, near = float.MaxValue;
            foreach (var c in map.Cells())
            {
                if (!map.IsWalkable(c))
                    continue;
                var (min, _) = map.Bounds(c, c);
                left = MathF.Min(left, min.X);
                near = MathF.Min(near, min.Y);
            }
            // The camera tilts toward an edge from x = -19.5 and z = -9.5 on: the floor should end about there.
            Assert.InRange(left, -21f, -18f);
            Assert.InRange(near, -11f, -8f);
        }
    }

    private static List<T> Components<T>(IReadOnlyList<GameObject> objects) where T : class
    {
        var found = new List<T>();
        foreach (var o in objects)
            o.GetComponents(found);
        return found;
    }
}
