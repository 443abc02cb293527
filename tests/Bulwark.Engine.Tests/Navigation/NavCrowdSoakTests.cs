/*
 * Soak test for the crowd: forty agents chase a walking target for 50 simulated seconds, then get
 * 10 more to settle round it. Each seed fixes the arena, the spawns and the target's route, so a
 * failure can be repeated. The loop moves the target, refreshes destinations, steps the crowd and
 * then records the worst values seen. The limits are asserted after the loop, so a failure reports
 * the worst case of the run and not the first.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Engine.Tests.Navigation;

public sealed class NavCrowdSoakTests
{
    private const int Goblins = 40;
    private const float Radius = 0.4f;

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(19)]
    [InlineData(27)]
    [InlineData(35)]
    [InlineData(43)]
    public void FortyAgentsChaseATargetForAMinuteStayOnTheMeshAndSettleWhenItStops(int seed)
    {
        var fixture = new CrowdFixture(TestArenas.Random(seed));
        var mesh = fixture.Mesh;
        var random = new Random(seed);
        var goblins = new List<NavAgent>();
        while (goblins.Count < Goblins)
        {
            var spawn = NavMeshQueryTests.RandomPointOnMesh(mesh, random);
            // Spawns closer than 1 to another are drawn again. Two bodies span 0.8, so the overlap
            // measured later comes from the crowd's movement and not from the start.
            if (goblins.Any(g => Vector3.Distance(g.Position, spawn) < 1f))
                continue;
            var goblin = fixture.Agent(spawn.X, spawn.Z, speed: 3f + (float)random.NextDouble(), acceleration: 10f, stoppingDistance: 1.2f);
            goblin.Radius = Radius;
            goblins.Add(goblin);
        }

        // The target walks from one random point to the next for 50 s, then stands still.
        var knight = NavMeshQueryTests.RandomPointOnMesh(mesh, random);
        var knightPath = new NavPath();
        var knightQuery = new NavMeshQuery();
        var corner = 0;
        var worstOverlap = 0f;
        var worstAt = "";
        var worstOffMesh = 0f;
        var lastMoves = new float[Goblins];
        var previous = goblins.Select(g => g.Position).ToArray();

        for (var step = 0; step < 60 * 50; step++)
        {
            if (step < 50 * 50)
            {
                // Also true once the last corner is passed, which is how the next leg gets
                // planned. Corner 0 is where the target already stands, so walking starts at 1.
                if (corner >= knightPath.CornerCount)
                {
                    knightQuery.FindPath(mesh, knight, NavMeshQueryTests.RandomPointOnMesh(mesh, random), knightPath);
                    corner = 1;
                }

                // The clamp covers a path with a single corner, where index 1 would be past the
                // end.
                var toCorner = knightPath.GetCorner(Math.Min(corner, knightPath.CornerCount - 1)) - knight;
                var stride = 3f * CrowdFixture.Step;
                // Landing on the corner when it is within one stride prevents overshoot, and keeps
                // a zero-length vector away from Normalize, which would give NaN.
                if (toCorner.Length() <= stride)
                {
                    knight += toCorner;
                    corner++;
                }
                else
                {
                    knight += Vector3.Normalize(toCorner) * stride;
                }
            }

            // Destinations are refreshed every 0.5 s, like the game does.
            if (step % 25 == 0)
            {
                foreach (var goblin in goblins)
                    goblin.SetDestination(knight);
            }

            fixture.Crowd.Step(CrowdFixture.Step);

            for (var i = 0; i < Goblins; i++)
            {
                var position = goblins[i].Position;
                mesh.TryFindClosestPoint(position, 10f, out var onMesh);
                worstOffMesh = MathF.Max(worstOffMesh, Vector3.Distance(position, onMesh));
                for (var j = i + 1; j < Goblins; j++)
                {
                    // Positive when two bodies intersect: centres 0.6 apart give 0.8 - 0.6 = 0.2.
                    // The limit of 0.25 below allows centres as close as 0.55.
                    var overlap = (2f * Radius) - Vector3.Distance(position, goblins[j].Position);
                    if (overlap > worstOverlap)
                    {
                        worstOverlap = overlap;
                        worstAt = $"step {step}, agents {i} and {j} at {position}";
                    }
                }
                // Sums the way walked in the last 2 s, steps 2900 to 2999. Adding up each step
                // catches an agent that jitters on the spot, which start and end positions alone
                // would miss.
                if (step >= 58 * 50)
                    lastMoves[i] += Vector3.Distance(position, previous[i]);
                previous[i] = position;
            }
        }

        Assert.True(worstOffMesh < 1e-3f, $"an agent stood {worstOffMesh} off the mesh");
        Assert.True(worstOverlap < 0.25f, $"agents overlapped by {worstOverlap} ({worstAt})");
        var restless = Enumerable.Range(0, Goblins).Where(i => lastMoves[i] > 0.02f || goblins[i].Velocity.Length() > 0.01f).ToList();
        Assert.True(restless.Count == 0,
            $"{restless.Count} agents still moving 8 s after the target stopped: " +
            string.Join(", ", restless.Select(i => $"#{i} moved {lastMoves[i]:0.000} at {goblins[i].Position} v {goblins[i].Velocity.Length():0.00}")));
        // The first ones reach the stopping distance; the rest hold behind them.
        Assert.Contains(goblins, g => g.HasArrived);
    }
}
