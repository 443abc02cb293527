/*
 * Checks what NavMeshBuilder makes of floors and obstacles. Random arenas test the general rules,
 * a sound topology and the same output for the same input, while small hand-made rooms pin down
 * exact limits. Those limits follow from the agent's radius: floor is lost along every edge, so
 * gaps and strips narrower than the body vanish. Some tests also run a NavMeshQuery over the
 * result, to show what a split or empty mesh means for a path.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;
using static Bulwark.Engine.Tests.Navigation.MeshChecks;

namespace Bulwark.Engine.Tests.Navigation;

public sealed class NavMeshBuildTests
{
    private const float Radius = 0.4f;

    [Fact]
    public void RandomArenasGiveValidDeterministicMeshes()
    {
        // One builder serves all 300 arenas, so anything it carried over from one build to the
        // next could show up as a bad mesh.
        var builder = new NavMeshBuilder();
        var fallbacks = new List<string>();
        for (var seed = 0; seed < 300; seed++)
        {
            // Every third arena is crowded so that grown obstacles nearly touch.
            var sources = TestArenas.Random(seed, seed % 3 == 0 ? 70 : 26);
            var mesh = builder.Build(sources);

            Assert.True(mesh.PolygonCount > 0, $"seed {seed}: empty mesh");
            Assert.NotEqual("none", mesh.BuiltWith);
            var problem = TopologyProblem(mesh, sources, builder);
            Assert.True(problem is null, $"seed {seed}: {problem}");
            if (mesh.Problem is not null)
                fallbacks.Add($"seed {seed}: {mesh.Problem}");

            if (seed % 10 == 0)
            {
                // A fresh builder is compared with the reused one. The arrays must match in order
                // as well as content, so both leftover state and unstable ordering would fail
                // here.
                var again = new NavMeshBuilder().Build(TestArenas.Random(seed, seed % 3 == 0 ? 70 : 26));
                Assert.Equal(mesh.Vertices, again.Vertices);
                Assert.Equal(mesh.PolygonStart, again.PolygonStart);
                Assert.Equal(mesh.PolygonVertices, again.PolygonVertices);
                Assert.Equal(mesh.Neighbours, again.Neighbours);
            }
        }

        // Falling back is allowed (and then the mesh above was still checked); record how often.
        TestContext.Current.TestOutputHelper?.WriteLine($"{fallbacks.Count} fallbacks. {string.Join("; ", fallbacks)}");
    }

    /// <summary>
    /// The body is 0.8 wide. A gap of 0.79 must therefore stay shut and 0.85 must open, which
    /// brackets the limit closely from both sides.
    /// </summary>
    [Theory]
    [InlineData(0.70f, false)]
    [InlineData(0.79f, false)]
    [InlineData(0.85f, true)]
    [InlineData(1.20f, true)]
    public void GapOpensOnlyWhenWiderThanTheAgent(float gap, bool open)
    {
        // A wall across a 10 × 6 room with one gap in the middle.
        var sources = new NavMeshSources();
        sources.AddFloor(NavFootprint.Rectangle(Vector2.Zero, new Vector2(10f, 6f)));
        // Both pieces run 1 past the room's sides, so there is no way round the wall's ends and
        // the gap alone decides.
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(-1f, 2.8f), new Vector2(5f - (gap / 2f), 3.2f)));
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(5f + (gap / 2f), 2.8f), new Vector2(11f, 3.2f)));

        var mesh = new NavMeshBuilder(new NavMeshBuildSettings { AgentRadius = Radius }).Build(sources);
        var path = new NavPath();
        new NavMeshQuery().FindPath(mesh, At(5f, 1f), At(5f, 5f), path);

        // A closed gap leaves one island on each side of the wall, and the path ends on the
        // start's side.
        Assert.Equal(open ? 1 : 2, mesh.IslandCount);
        Assert.Equal(open ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void EmptyOrFullyBlockedSourcesGiveAnEmptyMesh()
    {
        var builder = new NavMeshBuilder();
        Assert.Equal(0, builder.Build(new NavMeshSources()).PolygonCount);

        var blocked = new NavMeshSources();
        blocked.AddFloor(NavFootprint.Rectangle(Vector2.Zero, new Vector2(4f, 4f)));
        blocked.AddObstacle(NavFootprint.Rectangle(new Vector2(-1f, -1f), new Vector2(5f, 5f)));
        var mesh = builder.Build(blocked);
        Assert.Equal(0, mesh.PolygonCount);

        var path = new NavPath();
        // With no polygon to start from, the query fails outright instead of giving a partial
        // path.
        Assert.Equal(NavPathStatus.Failed, new NavMeshQuery().FindPath(mesh, At(1f, 1f), At(3f, 3f), path));
        Assert.False(mesh.TryFindClosestPoint(At(1f, 1f), 10f, out _));
    }

    [Fact]
    public void FloorNarrowerThanTheAgentHasNoMesh()
    {
        var sources = new NavMeshSources();
        // 0.7 is less than the body's 0.8, so nothing of this strip remains. The second strip is 1
        // wide and keeps a narrow band.
        sources.AddFloor(NavFootprint.Rectangle(Vector2.Zero, new Vector2(10f, 0.7f)));
        sources.AddFloor(NavFootprint.Rectangle(new Vector2(0f, 2f), new Vector2(10f, 3f)));

        var mesh = new NavMeshBuilder(new NavMeshBuildSettings { AgentRadius = Radius }).Build(sources);

        Assert.False(mesh.Contains(At(5f, 0.35f)));
        Assert.True(mesh.Contains(At(5f, 2.5f)));
        // Each side loses the radius plus the arc tolerance. The radius alone would leave 0.2 ×
        // 9.2 of the 1 × 10 strip. Comparing the total area also shows that the narrow strip added
        // nothing.
        var offset = 2f * (Radius + new NavMeshBuildSettings().ArcTolerance);
        Assert.Equal((1f - offset) * (10f - offset), mesh.Area, 0.001f);
    }
}
