/*
 * Measures the physics world under a steady crowd, first in regular and then in deterministic
 * mode. For each mode Run builds an Arena, warms it with 3000 steps and times 3000 more; the
 * regular pass then also times sphere overlaps and downward raycasts against the scene as the
 * steps left it. Arena owns the PhysicsWorld and steers the bodies: each Step sets velocities
 * towards per-body targets and then advances the world. Its targets come from a fixed seed and are
 * redrawn by step count, so both modes chase the same sequence.
 */
using Bulwark.Game.Core;
using System.Diagnostics;
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Physics;

namespace Bulwark.Bench.Physics;

/// <summary>
/// 50 velocity-driven capsules (one with continuous collision, the knight) milling about a walled 30 m floor with a few trigger zones: the cost of
/// one physics step (ours and Jitter's part of it), managed bytes per step after warm-up, and the cost
/// of a 10-slot sphere overlap query.
/// </summary>
public sealed class PhysicsStepBenchmark : IQuickBenchmark
{
    private const int Characters = 50;
    // Jitter's pools grow to their high-water marks during the first few thousand steps; measure after that.
    private const int WarmUpSteps = 3000;
    private const int MeasuredSteps = 3000;
    private const int Queries = 20000;

    public void Run(BenchReport report)
    {
        foreach (bool deterministic in new[] { false, true })
        {
            using var arena = new Arena(deterministic);
            arena.Run(WarmUpSteps);

            // Allocated before the byte counter is read, so the sample array is not charged to the
            // steps.
            var times = new double[MeasuredSteps];
            double solver = 0;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                long stepStart = Stopwatch.GetTimestamp();
                arena.Step();
                times[i] = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
                // The world holds the solver time of its latest step only, so it has to be added
                // up after each one.
                solver += arena.Physics.LastSolverMilliseconds;
            }
            double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            string mode = deterministic ? "deterministic" : "regular";
            Array.Sort(times);
            // The average comes from the whole loop, so it includes steering the bodies and the
            // small cost of the clock reads.
            report.Figure($"physics.step.50_capsules.{mode}.avg", total / MeasuredSteps, "ms");
            report.Figure($"physics.step.50_capsules.{mode}.p99", times[MeasuredSteps * 99 / 100], "ms");
            report.Figure($"physics.step.50_capsules.{mode}.worst", times[^1], "ms");
            report.Figure($"physics.step.50_capsules.{mode}.jitter_avg", solver / MeasuredSteps, "ms");
            report.Figure($"physics.step.50_capsules.{mode}.alloc", (double)bytes / MeasuredSteps, "B/step");
            // The query figures have no mode in their names, so they are taken once, in the
            // regular pass.
            if (deterministic)
                continue;

            // One buffer serves all the queries, so the allocation figure does not include making
            // result arrays.
            var buffer = new Collider[10];
            var random = new Random(3);
            int mask = PhysicsLayers.GetMask("CharacterLive", "MapObjectDestroyed", "MoneyChest");
            int found = 0;
            // A thousand untimed queries warm the path. Their hits stay in found, which is why
            // hits_per_query divides by Queries + 1000 while the time and byte figures divide by
            // Queries.
            for (int i = 0; i < 1000; i++)
                found += arena.Physics.OverlapSphere(arena.RandomPoint(random), 1.5f, buffer, mask);
            bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Queries; i++)
                found += arena.Physics.OverlapSphere(arena.RandomPoint(random), 1.5f, buffer, mask);
            total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            // The total is in milliseconds, so × 1000 gives microseconds: 40 ms over 20,000
            // queries is 2 us each. Picking the random point is included.
            report.Figure("physics.overlap_sphere.r1_5.avg", total * 1000 / Queries, "us");
            report.Figure("physics.overlap_sphere.hits_per_query", (double)found / (Queries + 1000), "colliders");
            report.Figure("physics.overlap_sphere.alloc", (double)bytes / Queries, "B/query");

            start = Stopwatch.GetTimestamp();
            int hits = 0;
            for (int i = 0; i < Queries; i++)
            {
                // Rays start 3 above the floor and reach 10 down, so they can get to the floor's
                // top at height 0 even where no capsule is in the way.
                if (arena.Physics.Raycast(arena.RandomPoint(random) + new Vector3(0, 3, 0), -Vector3.UnitY, 10f, PhysicsLayers.AllLayers, out _))
                    hits++;
            }
            total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            report.Figure("physics.raycast_down.avg", total * 1000 / Queries, "us");
        }
    }

    /// <summary>The scene, driven by hand: set every character's velocity, then step the world, as the runtime does.</summary>
    private sealed class Arena : IDisposable
    {
        private readonly GameRuntime _runtime = new();
        private readonly List<Rigidbody> _bodies = [];
        /// <summary>
        /// Runs parallel to _bodies: entry i is where body i is heading.
        /// </summary>
        private readonly Vector3[] _targets = new Vector3[Characters];
        private readonly Random _random = new(11);
        private int _step;

        public Arena(bool deterministic)
        {
            GameLayers.Install();
            Physics = new PhysicsWorld(deterministic);
            _runtime.AddModule(Physics);
            // The box is 1 thick and centred at -0.5, which puts its top at height 0, where the
            // characters' feet start.
            Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), GameLayers.Ground, false);
            // Centred at 15.2 and 0.4 thick, the wall has its inner face at 15, flush with the
            // floor's edge. The extra 0.8 of length closes the corners against the east and west
            // walls.
            Box("WallN", new Vector3(0, 1.5f, 15.2f), new Vector3(30.8f, 3, 0.4f), GameLayers.Ground, false);
            Box("WallS", new Vector3(0, 1.5f, -15.2f), new Vector3(30.8f, 3, 0.4f), GameLayers.Ground, false);
            Box("WallE", new Vector3(15.2f, 1.5f, 0), new Vector3(0.4f, 3, 30), GameLayers.Ground, false);
            Box("WallW", new Vector3(-15.2f, 1.5f, 0), new Vector3(0.4f, 3, 30), GameLayers.Ground, false);
            for (int i = 0; i < 4; i++)
                Box($"Zone{i}", new Vector3(-9 + 6 * i, 1, 0), new Vector3(3, 2, 3), GameLayers.Trigger, true);
            for (int i = 0; i < Characters; i++)
            {
                // Only the knight is fast enough to need continuous collision; it triples the step cost if every capsule has it.
                bool knight = i == 0;
                var go = _runtime.CreateObject(knight ? "Knight" : $"Goblin{i}");
                go.Layer = GameLayers.CharacterLive;
                // Rows of ten, 2.6 apart, so the 0.8-wide capsules start clear of each other. Body
                // 23 stands at x = -12 + 3 × 2.6 = -4.2 and z = -12 + 2 × 2.6 = -6.8.
                go.Transform.Position = new Vector3(-12 + (i % 10) * 2.6f, 0, -12 + (i / 10) * 2.6f);
                // The centre is raised by half the height, so the object's position is at the
                // capsule's feet.
                go.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
                _bodies.Add(go.AddComponent<Rigidbody>(rb =>
                {
                    rb.mass = 80f;
                    rb.freezeRotation = true;
                    rb.friction = 0f;
                    rb.continuousCollision = knight;
                }));
                _targets[i] = RandomPoint(_random);
            }
        }

        public PhysicsWorld Physics { get; }

        /// <summary>
        /// Coordinates run from -13 to 13, which keeps targets 2 away from the walls' inner faces.
        /// </summary>
        public Vector3 RandomPoint(Random random) => new((float)random.NextDouble() * 26 - 13, 0, (float)random.NextDouble() * 26 - 13);

        public void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
                Step();
        }

        public void Step()
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                // Each body gets a new target every 150 steps, shifted by its index: body 0 at
                // step 0, body 49 at step 101. With 50 bodies at most one changes per step, which
                // spreads the turns out.
                if ((_step + i) % 150 == 0)
                    _targets[i] = RandomPoint(_random);
                var to = _targets[i] - body.position;
                to.Y = 0;
                var v = body.velocity;
                // Within 0.5 of the target (0.25 squared) the body stops, which also keeps a zero
                // vector away from Normalize. Otherwise it walks at speed 3.
                var walk = to.LengthSquared() > 0.25f ? Vector3.Normalize(to) * 3f : Vector3.Zero;
                // Only the horizontal part is replaced; keeping v.Y leaves falling and contact
                // response to the physics world.
                body.velocity = new Vector3(walk.X, v.Y, walk.Z);
            }
            Physics.Step(GameTime.PhysicsStep);
            _step++;
        }

        public void Dispose() => Physics.Dispose();

        private void Box(string name, Vector3 position, Vector3 size, int layer, bool trigger)
        {
            var go = _runtime.CreateObject(name);
            go.Layer = layer;
            go.Transform.Position = position;
            go.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        }
    }
}
