/*
 * Checks the paths NavMeshQuery finds: their distance from walls, their length, and the status
 * they report. The usual flow is to build a mesh from sources, call FindPath with the shared query
 * and path, and read the status, corners and end from that path. Complete, Partial and Failed are
 * each driven by a case of their own, such as a sealed room, a capped search or a start far off
 * the mesh. Random arenas and a grid search act as an independent measure for the general cases.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;
using static Bulwark.Engine.Tests.Navigation.MeshChecks;

namespace Bulwark.Engine.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    private const float Radius = 0.4f;

    // Offsets keep the radius plus the arc tolerance from every wall.
    private static readonly float Clearance = Radius + new NavMeshBuildSettings().ArcTolerance;
    /// <summary>
    /// Reused for each search within a test. xUnit makes a new instance per test, so no state
    /// passes between tests.
    /// </summary>
    private readonly NavMeshQuery _query = new();
    /// <summary>
    /// Each FindPath overwrites this, so results must be read before the next search.
    /// </summary>
    private readonly NavPath _path = new();

    /// <summary>20 × 10 room: a 2 × 2 pillar, a 4 × 2 pit, and a sealed 5 × 3 room in one corner.</summary>
    private static NavMeshSources Room()
    {
        var sources = new NavMeshSources();
        sources.AddFloor(NavFootprint.Rectangle(Vector2.Zero, new Vector2(20f, 10f)));
        sources.AddObstacle(NavFootprint.Box(new Vector2(5f, 5f), new Vector2(1f, 1f)));
        sources.AddPit(NavFootprint.Box(new Vector2(11f, 2f), new Vector2(2f, 1f)));
        // These two walls close off the corner together with the floor's own edges at x 20 and z
        // 10. The floor inside still gets a mesh, but as an island of its own.
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(14f, 6f), new Vector2(20f, 6.3f)));
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(14f, 6f), new Vector2(14.3f, 10f)));
        return sources;
    }

    private static NavMesh Build(NavMeshSources sources) =>
        new NavMeshBuilder(new NavMeshBuildSettings { AgentRadius = Radius }).Build(sources);

    /// <summary>
    /// Measures against the source shapes and not the mesh, so an error in the mesh itself would
    /// show too. The worst value must also stay near the clearance: at least one path has to pass
    /// close to something, or the test would prove little.
    /// </summary>
    [Fact]
    public void PathsKeepTheRadiusFromRealGeometry()
    {
        var worst = float.MaxValue;
        for (var seed = 0; seed < 20; seed++)
        {
            var sources = TestArenas.Random(seed);
            var mesh = Build(sources);
            var random = new Random(seed);
            for (var i = 0; i < 20; i++)
            {
                var start = RandomPointOnMesh(mesh, random);
                var goal = RandomPointOnMesh(mesh, random);
                _query.FindPath(mesh, start, goal, _path);
                for (var c = 1; c < _path.CornerCount; c++)
                {
                    var a = NavGeometry.ToPlane(_path.GetCorner(c - 1));
                    var b = NavGeometry.ToPlane(_path.GetCorner(c));
                    // Samples the leg about every 0.05, since its middle can come nearer to a
                    // shape than its corners. A leg of 0.12 gives 2 steps and 3 samples. At least
                    // one step avoids dividing by zero when two corners coincide.
                    var steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.05f));
                    for (var s = 0; s <= steps; s++)
                        worst = MathF.Min(worst, Clearance(Vector2.Lerp(a, b, s / (float)steps), sources));
                }
            }
        }

        // Corners sit on a 1 mm grid, so the radius may be missed by a rounding step.
        Assert.InRange(worst, Radius - 2e-3f, Clearance + 0.05f);
    }

    [Fact]
    public void AWayInThatCrossesLaterButPromisesLessWinsOverOneThatCrossesSooner()
    {
        // Thin triangles fanning from a far corner round the polygon of the goal, as a mesh has them
        // around a prop's space: the start's triangle touches the goal's polygon by a short edge beside
        // the way, and the straight way runs through the fan. Into the goal's polygon the short edge is
        // crossed soonest, the fan's last edge is what leads to the goal straight.
        Vector2[] v =
        [
            new(11.686f, -8.161f), new(19.59f, -9.59f), new(11.835f, -8.1f), new(11.926f, -8.039f), new(12.039f, -7.926f),
            new(12.1f, -7.835f), new(12.161f, -7.686f), new(12.182f, -7.579f), new(11.579f, -8.182f),
        ];
        // The second array says where each polygon begins: four triangles, then eight corners from
        // index 12 on. The last array runs parallel to the corner indices and names the polygon
        // across the edge that starts there, or -1 for none. The start's triangle 0 has neighbours
        // -1, 1 and 4, so it touches the goal's polygon 4 directly, while the straight way goes 0,
        // 1, 2, 3, 4.
        var mesh = new NavMesh(v, [0, 3, 6, 9, 12, 20], [0, 1, 2, 2, 1, 3, 3, 1, 4, 4, 1, 5, 3, 4, 5, 6, 7, 8, 0, 2],
            [-1, 1, 4, 0, 2, 4, 1, 3, 4, 2, -1, 4, 2, 3, -1, -1, -1, -1, 0, 1], 0f, Radius, "by hand", null);
        var start = At(12.079f, -8.173f);
        var goal = At(12.104f, -7.666f);

        Assert.Equal(NavPathStatus.Complete, _query.FindPath(mesh, start, goal, _path));
        Assert.Equal(2, _path.CornerCount);
        // The straight way is about 0.51 long. Entering by the short edge would bend at its end
        // (11.835, -8.1) and cost about 0.77.
        Assert.Equal(Vector3.Distance(start, goal), _path.Length, 0.001f);
    }

    [Fact]
    public void StartAndGoalInOnePolygonGiveAStraightPath()
    {
        var sources = new NavMeshSources();
        sources.AddFloor(NavFootprint.Rectangle(Vector2.Zero, new Vector2(10f, 10f)));
        var mesh = Build(sources);
        var start = At(1f, 5f);
        var goal = At(1.5f, 6f);
        // Guards the premise: if the mesh were cut differently, the rest would no longer test the
        // case of a single polygon.
        Assert.Equal(mesh.FindPolygon(start), mesh.FindPolygon(goal));

        var status = _query.FindPath(mesh, start, goal, _path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(2, _path.CornerCount);
        Assert.Equal(Vector3.Distance(start, goal), _path.Length, 1e-5f);
        Assert.Equal(goal, _path.End);
    }

    /// <summary>
    /// The distances run from each goal to the nearest side of what encloses it, plus the
    /// clearance. In the sealed room the wall at z 6 is 2 away and the one at x 14 is 3 away, so
    /// the first counts.
    /// </summary>
    public static TheoryData<string, float, float, float> UnreachableGoals => new()
    {
        // name, goal x, goal z, distance from the goal to the nearest reachable point
        { "inside the pillar", 5f, 5f, 1f + Clearance },
        { "in the pit", 11f, 2f, 1f + Clearance },
        { "in the sealed room", 17f, 8f, 2f + Clearance },
    };

    [Theory]
    [MemberData(nameof(UnreachableGoals))]
    public void UnreachableGoalGivesAPartialPathToTheNearestReachablePoint(string name, float x, float z, float nearest)
    {
        var mesh = Build(Room());
        var start = At(1f, 1f);

        var status = _query.FindPath(mesh, start, At(x, z), _path);

        Assert.True(status == NavPathStatus.Partial, name);
        Assert.True(_path.IsPartial);
        Assert.Equal(nearest, Vector3.Distance(_path.End, At(x, z)), 0.005f);
        // The end must lie on the start's island. The goal in the sealed room is on the mesh
        // itself, so simply snapping to the nearest mesh point would end inside that room.
        Assert.Equal(mesh.GetIsland(mesh.FindPolygon(start)), mesh.GetIsland(mesh.FindPolygon(_path.End)));
        Assert.Equal(_path.End, _path.GetCorner(_path.CornerCount - 1));
    }

    [Fact]
    public void GoalAgainstAWallWithinABodyCountsAsReached()
    {
        var mesh = Build(Room());

        // 0.3 from the floor's edge: off the mesh (which keeps 0.4) but within an agent's reach.
        var status = _query.FindPath(mesh, At(1f, 1f), At(8f, 0.3f), _path);

        // Complete although the end was moved from z 0.3 to the mesh's edge: a shift this small
        // does not make the goal unreachable.
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(Clearance, _path.End.Z, 0.002f);
    }

    [Fact]
    public void StartSlightlyOffTheMeshSnapsOntoIt()
    {
        var mesh = Build(Room());

        var status = _query.FindPath(mesh, At(0.1f, 3f), At(8f, 3f), _path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(Clearance, _path.GetCorner(0).X, 0.002f);
        // A start 10 outside the floor is too far to snap. The failed search must also empty the
        // path, which still holds the corners of the one before.
        Assert.Equal(NavPathStatus.Failed, _query.FindPath(mesh, At(-10f, 3f), At(8f, 3f), _path));
        Assert.Equal(0, _path.CornerCount);
    }

    [Fact]
    public void SearchCapGivesAPartialPathTowardTheGoal()
    {
        var mesh = Build(TestArenas.Random(1));
        var capped = new NavMeshQuery { MaxNodes = 5 };
        var start = At(2f, 2f);
        var goal = At(38f, 28f);
        // The uncapped search proves that the goal can be reached, so the partial result below
        // comes from the cap alone.
        Assert.Equal(NavPathStatus.Complete, _query.FindPath(mesh, start, goal, _path));

        var status = capped.FindPath(mesh, start, goal, _path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.True(mesh.Contains(_path.End));
        Assert.True(Vector3.Distance(_path.End, goal) < Vector3.Distance(start, goal) - 1f, "the partial path leads toward the goal");
    }

    [Fact]
    public void PathLengthsMatchAFineGridSearch()
    {
        for (var seed = 0; seed < 3; seed++)
        {
            var mesh = Build(TestArenas.Random(seed));
            var random = new Random(100 + seed);
            for (var i = 0; i < 3; i++)
            {
                Vector3 start, goal;
                // Draws again until both points share an island and lie at least 10 apart.
                // Otherwise no complete path might exist, or the fixed slack of 0.2 would outweigh
                // a short path.
                do
                {
                    start = RandomPointOnMesh(mesh, random);
                    goal = RandomPointOnMesh(mesh, random);
                }
                while (mesh.GetIsland(mesh.FindPolygon(start)) != mesh.GetIsland(mesh.FindPolygon(goal))
                       || Vector3.Distance(start, goal) < 10f);

                Assert.Equal(NavPathStatus.Complete, _query.FindPath(mesh, start, goal, _path));
                var grid = GridReference.PathLength(mesh, NavGeometry.ToPlane(start), NavGeometry.ToPlane(goal),
                    Vector2.Zero, new Vector2(TestArenas.Width, TestArenas.Depth), 0.1f);

                // The slack is relative plus fixed, since a grid of 0.1 cells measures lengths
                // only roughly. A grid length of 20 accepts paths from about 19.2 to 20.6.
                Assert.InRange(_path.Length, (grid / 1.03f) - 0.2f, (grid * 1.02f) + 0.2f);
            }
        }
    }

    /// <summary>
    /// Draws points in the arena's rectangle until one is on the mesh, so they spread evenly over
    /// its area. The same seed gives the same points. After 10,000 misses it throws, so an almost
    /// empty mesh cannot hang a test.
    /// </summary>
    internal static Vector3 RandomPointOnMesh(NavMesh mesh, Random random)
    {
        for (var attempt = 0; attempt < 10_000; attempt++)
        {
            var p = At((float)random.NextDouble() * TestArenas.Width, (float)random.NextDouble() * TestArenas.Depth);
            if (mesh.Contains(p))
                return p;
        }

        throw new InvalidOperationException("No point on the mesh found.");
    }
}
