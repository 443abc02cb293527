using System.Numerics;
using Bulwark.Content.Checks;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Ai;
using Bulwark.Game.Level;
using Bulwark.Game.Player;

namespace Bulwark.Content.Arenas;

/// <summary>
/// A built arena must hold what a shipped level holds (<see cref="LevelSoundness"/>); its enemies and
/// spawners are found in the scene, since they come from the pieces rather than one level file.
/// </summary>
public static class ArenaSceneCheck
{
    public static List<string> Problems(GameRuntime runtime, NavMesh mesh)
    {
        var goals = new List<(string What, Vector3 At)>();
        GameObject? knight = null;
        bool camera = false;
        var agents = new List<AIAgent>();
        var spawners = new List<EnemySpawner>();
        foreach (var go in runtime.Objects)
        {
            if (go.IsDestroyed)
                continue;
            knight ??= go.GetComponent<PlayerCharacter>()?.GameObject;
            camera |= go.GetComponent<GameCamera>() is not null;
            go.GetComponents(agents);
            go.GetComponents(spawners);
        }
        foreach (var agent in agents)
            goals.Add((Describe(agent.GameObject), agent.Transform.Position));
        foreach (var spawner in spawners)
            goals.Add((Describe(spawner.GameObject), spawner.Transform.Position));
        return LevelSoundness.Problems(runtime, mesh, knight, runtime.Find("ExitGate"), camera, goals);
    }

    // "goblin2 in PassZone:ForestPass3": the piece tells a designer which file to open.
    private static string Describe(GameObject go)
    {
        var piece = go.Transform;
        while (piece.Parent?.Parent is not null)
            piece = piece.Parent;
        return piece == go.Transform ? go.Name : $"{go.Name} in {piece.GameObject.Name}";
    }
}
