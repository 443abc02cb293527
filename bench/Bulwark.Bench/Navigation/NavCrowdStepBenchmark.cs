/*
 * Times NavCrowd.Step on one fixed arena while a crowd follows a moving target. Run calls Measure
 * once per setup; each call builds its own surface and crowd, scatters agents over the mesh, then
 * alternates moving the Target, renewing destinations and stepping the crowd. Only the crowd step
 * lies between the clock and allocation readings. The first 1500 of 4500 steps are left out of the
 * figures.
 */
using Bulwark.Engine.Tests.Navigation;
using System.Diagnostics;
using System.Numerics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Bench.Navigation;

/// <summary>
/// A crowd step for agents chasing a target that walks across a game-like arena, destinations
/// refreshed every 0.5 s; time and managed allocation per step after warm-up. Measured for 40 agents
/// walking plainly, and for 40 and 200 taking places round the target as goblins do.
/// </summary>
public sealed class NavCrowdStepBenchmark : IQuickBenchmark
{
    private const float Step = 1f / 50f;

    public void Run(BenchReport report)
    {
        Measure(report, "nav.crowd40", 40, approachSlots: false);
        Measure(report, "nav.crowd40.places", 40, approachSlots: true);
        Measure(report, "nav.crowd200", 200, approachSlots: false);
        Measure(report, "nav.crowd200.places", 200, approachSlots: true);
    }

    private static void Measure(BenchReport report, string name, int agents, bool approachSlots)
    {
        var surface = new NavMeshSurface();
        // The arena seed is the same for each setup, so the figures differ by agent count and slot
        // mode, not by layout.
        var arena = TestArenas.Random(3);
        foreach (var floor in arena.Floors)
            surface.Sources.AddFloor(floor);
        foreach (var pit in arena.Pits)
            surface.Sources.AddPit(pit);
        foreach (var obstacle in arena.Obstacles)
            surface.Sources.AddObstacle(obstacle.Footprint.ToArray());
        // The mesh is built here, once the sources are complete, because the crowd, the spawn
        // points and the target below all need it.
        surface.RebuildIfDirty();
        var mesh = surface.Mesh;

        var crowd = new NavCrowd(surface);
        // One generator serves the agents first and then the target. The two 40-agent setups
        // therefore share spawn points, speeds and target route; with 200 agents more numbers are
        // drawn first, so the route differs.
        var random = new Random(3);
        for (var i = 0; i < agents; i++)
        {
            var agent = crowd.AddAgent(RandomPoint(mesh, random));
            agent.Speed = 3f + (float)random.NextDouble();
            agent.Acceleration = 10f;
            agent.StoppingDistance = 1.5f;
            agent.ApproachSlots = approachSlots;
        }

        var target = new Target(mesh, random);
        var times = new List<double>(3000);
        long allocated = 0;
        for (var step = 0; step < 4500; step++)
        {
            // The target covers 3 × 0.02 = 0.06 per step. Moving it may run a path query, so it
            // happens before the readings are taken.
            target.Advance(3f * Step);
            // 25 steps of 0.02 s make the 0.5 s between refreshes. The SetDestination calls
            // themselves are not timed; whatever they leave for the crowd step is.
            if (step % 25 == 0)
            {
                foreach (var agent in crowd.Agents)
                    agent.SetDestination(target.Position);
            }

            // The first 1500 steps warm the JIT and grow every buffer.
            if (step == 1500)
                GC.Collect();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            crowd.Step(Step);
            var elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (step >= 1500)
            {
                // Recorded after the clock was read, and the list was created with room for all
                // 3000 samples, so its growth does not show in the allocation figure.
                times.Add(elapsed);
                allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            }
        }

        times.Sort();
        report.Figure($"{name}.step.mean", times.Average(), "ms");
        // With 3000 sorted samples this is index 2970, leaving 29 slower steps above it.
        report.Figure($"{name}.step.p99", times[(int)(times.Count * 0.99)], "ms");
        report.Figure($"{name}.step.max", times[^1], "ms");
        report.Figure($"{name}.alloc.per_step", allocated / (double)times.Count, "bytes");
    }

    private static Vector3 RandomPoint(NavMesh mesh, Random random)
    {
        // Draws until a point lands on the mesh, so the mesh must cover part of the floor
        // rectangle at height 0 for the loop to end.
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * TestArenas.Width, 0f, (float)random.NextDouble() * TestArenas.Depth);
            if (mesh.Contains(p))
                return p;
        }
    }

    /// <summary>A target walking from one random point of the mesh to the next.</summary>
    private sealed class Target(NavMesh mesh, Random random)
    {
        private readonly NavPath _path = new();
        private readonly NavMeshQuery _query = new();
        /// <summary>
        /// Index of the corner being walked to. Reaching CornerCount means the path is used up and
        /// the next Advance looks for a new one.
        /// </summary>
        private int _corner;

        public Vector3 Position { get; private set; } = RandomPoint(mesh, random);

        public void Advance(float distance)
        {
            if (_corner >= _path.CornerCount)
            {
                _query.FindPath(mesh, Position, RandomPoint(mesh, random), _path);
                _corner = 1;
                // With fewer than two corners there is nowhere to walk. _corner is already 1, so
                // the next Advance finds the path used up and tries another goal.
                if (_path.CornerCount < 2)
                    return;
            }

            var toCorner = _path.GetCorner(_corner) - Position;
            // A corner within reach is landed on exactly and the rest of the move is dropped: with
            // 0.05 to go and a distance of 0.06, 0.01 is lost. This branch also takes a
            // zero-length offset, which Normalize would turn into NaN.
            if (toCorner.Length() <= distance)
            {
                Position += toCorner;
                _corner++;
            }
            else
            {
                Position += Vector3.Normalize(toCorner) * distance;
            }
        }
    }
}
