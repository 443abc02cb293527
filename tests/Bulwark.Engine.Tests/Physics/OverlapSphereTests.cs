/*
 * Checks what OverlapSphere returns: which colliders, in what order and how many. The first test
 * builds random spheres, boxes and capsules, keeps a distance function beside each, and compares
 * the engine's hits with the list those functions predict. The others use small fixed scenes for a
 * buffer that is too short, and for sleeping, kinematic, mesh and switched-off colliders. Results
 * are expected in creation order, so the lists are compared element by element, and just the first
 * count slots of a buffer belong to a query.
 */
using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

public sealed class OverlapSphereTests
{
    /// <summary>
    /// Gives the distance from a world point to one shape, zero or negative when the point is
    /// inside. A query sphere overlaps the shape when this is no more than the query's radius.
    /// </summary>
    private delegate float DistanceTo(Vector3 point);

    [Fact]
    public void MatchesAnAnalyticTestForRandomShapesLayersAndMasksInCreationOrder()
    {
        using var s = new PhysicsScene();
        // The fixed seed repeats the same shapes and queries on each run. They share one stream,
        // so an extra draw anywhere changes all that follow.
        var random = new Random(7);
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var colliders = new List<(Collider Collider, DistanceTo Distance)>();
        for (int i = 0; i < 90; i++)
        {
            var go = s.Runtime.CreateObject($"Shape{i}");
            go.Layer = random.Next(8);
            var position = new Vector3(R(-8, 8), R(-8, 8), R(-8, 8));
            var rotation = Quaternion.CreateFromYawPitchRoll(R(0, 6.3f), R(0, 6.3f), R(0, 6.3f));
            go.Transform.SetPositionAndRotation(position, rotation);
            // The collider's centre is an offset in the object's own space, so it has to be
            // rotated before it is added to the position.
            var center = new Vector3(R(-0.5f, 0.5f), R(-0.5f, 0.5f), R(-0.5f, 0.5f));
            var worldCenter = position + Vector3.Transform(center, rotation);
            bool trigger = random.Next(4) == 0;
            switch (i % 3)
            {
                case 0:
                    float radius = R(0.2f, 1.2f);
                    colliders.Add((go.AddComponent<SphereCollider>(c => { c.radius = radius; c.center = center; c.isTrigger = trigger; }),
                        p => Vector3.Distance(p, worldCenter) - radius));
                    break;
                case 1:
                    var half = new Vector3(R(0.1f, 1.5f), R(0.1f, 1.5f), R(0.1f, 1.5f));
                    // For a unit quaternion the conjugate is the inverse; it brings the point into
                    // the box's axes. Clamping there gives the nearest point of the box: with half
                    // extents of 1, (3, 0, 0) clamps to (1, 0, 0), a distance of 2. A point inside
                    // clamps to itself and gives 0.
                    var inverse = Quaternion.Conjugate(rotation);
                    colliders.Add((go.AddComponent<BoxCollider>(c => { c.size = half * 2; c.center = center; c.isTrigger = trigger; }),
                        p =>
                        {
                            var local = Vector3.Transform(p - worldCenter, inverse);
                            return Vector3.Distance(local, Vector3.Clamp(local, -half, half));
                        }
                    ));
                    break;
                default:
                    float cr = R(0.2f, 0.8f);
                    // Height counts both round caps. Keeping it above twice the radius leaves the
                    // inner segment a length of at least 0.1, so the division by its squared
                    // length below is never by zero.
                    float height = R(2 * cr + 0.1f, 3f);
                    var axis = Vector3.Transform(Vector3.UnitY, rotation) * (height / 2 - cr);
                    colliders.Add((go.AddComponent<CapsuleCollider>(c => { c.radius = cr; c.height = height; c.center = center; c.isTrigger = trigger; }),
                        p =>
                        {
                            var a = worldCenter - axis;
                            var ab = axis * 2;
                            // Projects the point onto the segment between the cap centres and
                            // clamps to its ends; the distance to that spot less the radius is the
                            // distance to the capsule.
                            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                            return Vector3.Distance(p, a + ab * t) - cr;
                        }
                    ));
                    break;
            }
        }
        // None of the shapes has a Rigidbody, so the step leaves them where the distance functions
        // expect them.
        s.Steps(1);

        var buffer = new Collider[100];
        int compared = 0;
        for (int q = 0; q < 600; q++)
        {
            var center = new Vector3(R(-9, 9), R(-9, 9), R(-9, 9));
            float radius = R(0.05f, 3f);
            // Shapes use layers 0 to 7, so 1 to 255 covers the non-empty choices of them.
            int mask = q % 5 == 0 ? PhysicsLayers.AllLayers : random.Next(1, 256);
            bool triggers = q % 2 == 0;
            var expected = new List<Collider>();
            bool borderline = false;
            foreach (var (collider, distance) in colliders)
            {
                if ((mask & (1 << collider.GameObject.Layer)) == 0 || (!triggers && collider.isTrigger))
                    continue;
                float gap = distance(center) - radius;
                // Within 2 mm of touching, rounding could decide either way. One such shape makes
                // the whole expected list doubtful, so the query is skipped.
                borderline |= MathF.Abs(gap) < 2e-3f;
                if (gap <= 0)
                    expected.Add(collider);
            }
            if (borderline)
                continue;
            int count = s.Physics.OverlapSphere(center, radius, buffer, mask, triggers);
            Assert.Equal(expected, buffer.Take(count));
            compared++;
        }
        // Keeps the skipping from hollowing out the test: at most 49 of the 600 queries may be
        // dropped.
        Assert.True(compared > 550);
    }

    [Fact]
    public void AFullBufferKeepsTheFirstCreatedAndDropsTheRest()
    {
        using var s = new PhysicsScene();
        var spheres = new List<Collider>();
        for (int i = 0; i < 15; i++)
        {
            var go = s.Runtime.CreateObject($"Ball{i}");
            go.Layer = i % 2 == 0 ? TestLayers.CharacterLive : TestLayers.MapObjectDestroyed;
            // Centres lie 0.5 from the origin and the radius is 0.3, so all fifteen balls are
            // wholly inside the query sphere of radius 1.
            go.Transform.Position = new Vector3(MathF.Cos(i), 0, MathF.Sin(i)) * 0.5f;
            spheres.Add(go.AddComponent<SphereCollider>(c => c.radius = 0.3f));
        }

        var ten = new Collider[10];
        Assert.Equal(10, s.Physics.OverlapSphere(Vector3.Zero, 1f, ten, PhysicsLayers.AllLayers));
        Assert.Equal(spheres.Take(10), ten);

        var twenty = new Collider[20];
        Assert.Equal(15, s.Physics.OverlapSphere(Vector3.Zero, 1f, twenty, PhysicsLayers.AllLayers));
        // Even indices 0 to 14 are on this layer, which makes eight.
        Assert.Equal(8, s.Physics.OverlapSphere(Vector3.Zero, 1f, twenty, PhysicsLayers.GetMask("CharacterLive")));
        Assert.Equal(spheres.Where((_, i) => i % 2 == 0), twenty.Take(8));
        Assert.Equal(0, s.Physics.OverlapSphere(new Vector3(5, 0, 0), 1f, twenty, PhysicsLayers.AllLayers));
    }

    [Fact]
    public void FindsSleepingKinematicAndMeshCollidersOncePerColliderAndSkipsSwitchedOffOnes()
    {
        using var s = new PhysicsScene();
        var ground = s.Runtime.CreateObject("Ground");
        ground.Layer = TestLayers.Ground;
        // Four triangles share the middle vertex at the origin. The query below contains that
        // vertex and so touches all four, yet the mesh may be listed just once.
        ground.AddComponent<MeshCollider>(m => m.SetMesh(
            [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5), new(0, 0, 0)],
            [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4]));
        var crate = s.Box("Crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), TestLayers.MapObjectDestroyed);
        var crateBody = crate.AddComponent<Rigidbody>();
        var goblin = s.Box("Goblin", new Vector3(1, 1, 0), new Vector3(0.6f, 1.8f, 0.6f), TestLayers.CharacterLive);
        goblin.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
        // A second collider on the goblin's object counts on its own.
        goblin.AddComponent<SphereCollider>(c => { c.radius = 0.3f; c.center = new Vector3(0, 0.5f, 0); });
        Assert.True(s.StepUntil(() => crateBody.IsSleeping, 300));

        var buffer = new Collider[10];
        int count = s.Physics.OverlapSphere(new Vector3(0.5f, 0.5f, 0), 1.2f, buffer);
        Assert.Equal([ground.GetComponent<MeshCollider>()!, crate.GetComponent<BoxCollider>()!, goblin.GetComponent<BoxCollider>()!, goblin.GetComponent<SphereCollider>()!],
            buffer.Take(count));

        // Two ways of switching off, a disabled component and an inactive object. No step runs
        // before the next query, so it has to see both at once.
        goblin.GetComponent<SphereCollider>()!.Enabled = false;
        crate.SetActive(false);
        count = s.Physics.OverlapSphere(new Vector3(0.5f, 0.5f, 0), 1.2f, buffer);
        Assert.Equal([ground.GetComponent<MeshCollider>()!, goblin.GetComponent<BoxCollider>()!], buffer.Take(count));
    }
}
