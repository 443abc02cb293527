using System.Numerics;
using Bulwark.Engine.Navigation;
using static Bulwark.Engine.Tests.Navigation.MeshChecks;

namespace Bulwark.Engine.Tests.Navigation;

/// <summary>
/// Props built as regions of the mesh: switching them costs no build and no allocation, and the mesh
/// answers as a fresh build of the same sources does.
/// </summary>
public sealed class SwitchableObstacleTests
{
    // The game's arenas put their props after the eight walls.
    private const int FirstProp = 8;

    /// <summary>An arena whose props are switchable (or not), those in <paramref name="down"/> switched off.</summary>
    private static NavMeshSources Arena(int seed, bool switchable, params int[] down) => Fill(new NavMeshSources(), seed, switchable, down);

    private static NavMeshSources Fill(NavMeshSources target, int seed, bool switchable, params int[] down)
    {
        var source = TestArenas.Random(seed);
        foreach (var floor in source.Floors)
            target.AddFloor(floor);
        foreach (var pit in source.Pits)
            target.AddPit(pit);
        for (var i = 0; i < source.Obstacles.Count; i++)
            target.AddObstacle(source.Obstacles[i].Footprint.ToArray(), enabled: !down.Contains(i), switchable: switchable && i >= FirstProp);
        return target;
    }

    /// <summary>
    /// Null when both meshes answer alike: the same points walkable, and between random points paths
    /// of the same outcome, to the same end. Their lengths are added to <paramref name="lengths"/>.
    /// </summary>
    private static string? Difference(NavMesh actual, NavMesh expected, int seed, double[] lengths)
    {
        // Near an outline the two may differ by the millimetre grid and the opening of thin channels.
        const float Edge = 0.02f;
        for (var x = 0.05f; x < TestArenas.Width; x += 0.25f)
        {
            for (var z = 0.05f; z < TestArenas.Depth; z += 0.25f)
            {
                var p = At(x, z);
                var inActual = actual.Contains(p);
                if (inActual != expected.Contains(p) && !(inActual ? expected : actual).TryFindClosestPoint(p, Edge, out _))
                    return $"({x}, {z}) walkable {inActual}, a fresh build says {!inActual}";
            }
        }

        // The search runs over polygons, so where the opened space is cut finer than a fresh build
        // would cut it, it may pick another corridor: a few paths come out longer or shorter, not many.
        const float Corridor = 0.15f;
        var random = new Random(seed);
        var query = new NavMeshQuery();
        var got = new NavPath();
        var want = new NavPath();
        for (var i = 0; i < 40; i++)
        {
            var start = At((float)random.NextDouble() * TestArenas.Width, (float)random.NextDouble() * TestArenas.Depth);
            var goal = At((float)random.NextDouble() * TestArenas.Width, (float)random.NextDouble() * TestArenas.Depth);
            var status = query.FindPath(actual, start, goal, got);
            var expectedStatus = query.FindPath(expected, start, goal, want);
            lengths[0] += got.Length;
            lengths[1] += want.Length;
            if (status != expectedStatus || Vector3.Distance(got.End, want.End) > 0.05f || MathF.Abs(got.Length - want.Length) > 0.05f + (Corridor * want.Length))
                return $"path {start} → {goal}: {status} {got.Length:0.###} to {got.End}, a fresh build: {expectedStatus} {want.Length:0.###} to {want.End}";
        }

        return null;
    }

    [Fact]
    public void ArenasWithPropsDownAnswerAsAFreshBuildWithoutThem()
    {
        var builder = new NavMeshBuilder();
        var lengths = new double[2];
        for (var seed = 0; seed < 12; seed++)
        {
            var surface = new NavMeshSurface();
            Fill(surface.Sources, seed, switchable: true);
            surface.RebuildIfDirty();
            Assert.True(surface.Mesh.RegionProblem is null, surface.Mesh.RegionProblem);
            Assert.Equal(surface.Sources.Obstacles.Count - FirstProp, surface.Mesh.RegionCount);
            Assert.Null(Difference(surface.Mesh, builder.Build(Arena(seed, switchable: false)), seed, lengths));
            Assert.Null(TopologyProblem(surface.Mesh, surface.Sources, builder));

            // One prop, then three more at once (neighbours overlap in some arenas), then one stands again.
            int[][] steps = [[FirstProp + (seed % 5)], [FirstProp + 6, FirstProp + 7, FirstProp + 8], []];
            var down = new List<int>();
            foreach (var step in steps)
            {
                down.AddRange(step);
                if (step.Length == 0)
                {
                    surface.SetObstacleEnabled(surface.Sources.Obstacles[down[0]].Id, true);
                    down.RemoveAt(0);
                }

                foreach (var index in step)
                    surface.SetObstacleEnabled(surface.Sources.Obstacles[index].Id, false);
                var version = surface.MeshVersion;
                Assert.True(surface.RebuildIfDirty());
                Assert.False(surface.LastChangeRebuilt);
                Assert.Equal(version + 1, surface.MeshVersion);
                var problem = Difference(surface.Mesh, builder.Build(Arena(seed, switchable: false, [.. down])), seed, lengths);
                Assert.True(problem is null, $"seed {seed}, props {string.Join(", ", down)} down: {problem}");
            }
        }

        Assert.InRange(lengths[0] / lengths[1], 0.99, 1.01);
    }

    [Fact]
    public void SwitchingARegionAllocatesNothingAndOtherChangesStillRebuild()
    {
        var surface = new NavMeshSurface();
        Fill(surface.Sources, 3, switchable: true);
        var ids = surface.Sources.Obstacles.Select(o => o.Id).ToList();
        surface.RebuildIfDirty();
        var query = new NavMeshQuery();
        var path = new NavPath();
        path.Reserve(surface.Mesh.PolygonCount + 64);
        query.FindPath(surface.Mesh, At(2f, 2f), At(38f, 28f), path);
        var version = surface.MeshVersion;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 4; round++)
        {
            surface.SetObstacleEnabled(ids[FirstProp + round], false);
            surface.RebuildIfDirty();
            query.FindPath(surface.Mesh, At(2f, 2f), At(38f, 28f), path);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version + 4, surface.MeshVersion);
        Assert.False(surface.LastChangeRebuilt);

        // A wall that goes, and a prop that stands up where the mesh has no region for it, need a build.
        surface.SetObstacleEnabled(ids[4], false);
        surface.RebuildIfDirty();
        Assert.True(surface.LastChangeRebuilt);
        surface.SetObstacleEnabled(ids[FirstProp], true);
        surface.RebuildIfDirty();
        Assert.True(surface.LastChangeRebuilt);
        Assert.Equal(ids.Count - FirstProp - 3, surface.Mesh.RegionCount);
        Assert.False(surface.SetObstacleEnabled(ids[FirstProp + 1], false));
        Assert.False(surface.RebuildIfDirty());
    }
}
