/*
 * Checks how a surface replaces its mesh when obstacles change at run time. A change only marks
 * the surface dirty; RebuildIfDirty then makes a new mesh and raises MeshVersion by one, however
 * many changes came before. The tests share a room where a barrel plugs the short way, so taking
 * it out turns a long detour into a straight line. They look at this through plain queries and
 * through an agent already walking.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;
using static Bulwark.Engine.Tests.Navigation.MeshChecks;

namespace Bulwark.Engine.Tests.Navigation;

public sealed class NavMeshSurfaceTests
{
    /// <summary>A wall across a 20 × 10 room: a door at the far end and a short gap plugged by a barrel.</summary>
    private static (CrowdFixture Fixture, int Barrel) BarrelCorridor()
    {
        var sources = CrowdFixture.OpenRoom();
        // The two pieces leave a gap from z 3.9 to 5.1. The barrel covers 3.95 to 5.05 of it, and
        // the 0.05 left on each side is too narrow for an agent. The door is the space beyond z
        // 8.2.
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(9.8f, -1f), new Vector2(10.2f, 3.9f)));
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(9.8f, 5.1f), new Vector2(10.2f, 8.2f)));
        var fixture = new CrowdFixture(sources);
        var barrel = fixture.Surface.AddObstacle(NavFootprint.Circle(new Vector2(10f, 4.5f), 0.55f, 12));
        fixture.Surface.RebuildIfDirty();
        return (fixture, barrel);
    }

    [Fact]
    public void BreakingTheBarrelOpensTheShortWayAndBreakingItAgainChangesNothing()
    {
        var (fixture, barrel) = BarrelCorridor();
        var surface = fixture.Surface;
        var query = new NavMeshQuery();
        var before = new NavPath();
        query.FindPath(surface.Mesh, At(5f, 4.5f), At(15f, 4.5f), before);
        // The straight way is 10 long. Going round the wall's end at z 8.2 costs over 6.5 for each
        // half.
        Assert.True(before.Length > 13f, $"expected the long way round, got {before.Length}");
        var oldMesh = surface.Mesh;
        var version = surface.MeshVersion;

        Assert.True(surface.SetObstacleEnabled(barrel, false));
        Assert.True(surface.IsDirty);
        // The change alone must not touch the mesh: whoever reads it before the rebuild still gets
        // the old one.
        Assert.Same(oldMesh, surface.Mesh);
        Assert.True(surface.RebuildIfDirty());

        var after = new NavPath();
        query.FindPath(surface.Mesh, At(5f, 4.5f), At(15f, 4.5f), after);
        Assert.Equal(10f, after.Length, 0.01f);
        Assert.Equal(version + 1, surface.MeshVersion);

        // The old path still describes a walkable way on the mesh it was planned on.
        Assert.Same(oldMesh, before.Mesh);
        Assert.True(before.CornerCount > 2);

        // The barrel is already off, so the call reports no change and no rebuild is paid for.
        Assert.False(surface.SetObstacleEnabled(barrel, false));
        Assert.False(surface.IsDirty);
        Assert.False(surface.RebuildIfDirty());
        Assert.Equal(version + 1, surface.MeshVersion);
        Assert.True(surface.RemoveObstacle(barrel));
        Assert.False(surface.RemoveObstacle(barrel));
    }

    [Fact]
    public void SeveralChangesInOneFrameCostOneRebuild()
    {
        var (fixture, barrel) = BarrelCorridor();
        var surface = fixture.Surface;
        var version = surface.MeshVersion;

        surface.SetObstacleEnabled(barrel, false);
        // Added and switched off again before the rebuild, so three changes are pending when it
        // runs.
        var crate = surface.AddObstacle(NavFootprint.Box(new Vector2(3f, 3f), new Vector2(0.5f, 0.5f)));
        surface.SetObstacleEnabled(crate, false);

        Assert.True(surface.RebuildIfDirty());
        Assert.False(surface.RebuildIfDirty());
        Assert.Equal(version + 1, surface.MeshVersion);
    }

    [Fact]
    public void WalkingAgentTakesTheOpenedWayAfterTheRebuild()
    {
        var (fixture, barrel) = BarrelCorridor();
        var agent = fixture.Agent(5f, 4.5f);
        agent.SetDestination(At(15f, 4.5f));
        fixture.Run(10);
        var longWay = agent.RemainingDistance;

        fixture.Surface.SetObstacleEnabled(barrel, false);
        // Nothing here rebuilds the surface or sets the destination again. The run itself has to
        // do the rebuild, and the agent has to plan anew on its own.
        fixture.Run(2);

        Assert.True(agent.RemainingDistance < longWay - 2f, $"still {agent.RemainingDistance} left (was {longWay})");
        fixture.RunUntil(() => agent.HasArrived, 500);
        Assert.Equal(4.5f, agent.Position.Z, 0.3f);
    }
}
