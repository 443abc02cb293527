using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Runs the mesh build, path search and crowd step on a small made-up arena so that the JIT has
/// compiled them before the first level loads (a cold first build takes several times a warm one).
/// Meant for the menu or a loading screen.
/// </summary>
public static class NavWarmUp
{
    public static void Run(int rounds = 30)
    {
        var surface = new NavMeshSurface();
        var sources = surface.Sources;
        sources.AddFloor(NavFootprint.Rectangle(Vector2.Zero, new Vector2(20f, 12f)));
        sources.AddPit(NavFootprint.Box(new Vector2(15f, 3f), new Vector2(1.5f, 1f), 20f));
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(8f, 0f), new Vector2(8.4f, 7f)));
        for (var i = 0; i < 6; i++)
            sources.AddObstacle(NavFootprint.Circle(new Vector2(3f + (2.5f * i), 9f), 0.5f, 12));
        var crate = sources.AddObstacle(NavFootprint.Box(new Vector2(12f, 6f), new Vector2(0.6f, 0.6f), 35f));
        var barrel = sources.AddObstacle(NavFootprint.Circle(new Vector2(12f, 10.5f), 0.4f, 16), switchable: true);

        var crowd = new NavCrowd(surface);
        for (var i = 0; i < 8; i++)
            crowd.AddAgent(new Vector3(1f + (0.9f * i), 0f, 2f));
        for (var round = 0; round < rounds; round++)
        {
            // Switching the crate makes every round a real rebuild (with the barrel's region), and the
            // barrel falls and stands again on the mesh that comes out.
            sources.SetObstacleEnabled(crate, round % 2 == 0);
            surface.RebuildIfDirty();
            sources.SetObstacleEnabled(barrel, round % 2 == 0);
            surface.RebuildIfDirty();
            foreach (var agent in crowd.Agents)
                agent.SetDestination(new Vector3(18f, 0f, 2f + (round % 8)));
            for (var step = 0; step < 5; step++)
                crowd.Step(1f / 50f);
        }
    }
}
