using System.Numerics;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Tests.Physics;

public sealed class FirstContactAllocationTests
{
    /// <summary>
    /// A loaded fight from its first frame: a knight lands and walks into two goblins that stop him
    /// (contacts, islands merged), then back (islands split); a bolt flies into a wall fast enough to be
    /// swept, and a crate falls asleep. None of it may allocate in the physics step.
    /// </summary>
    [Fact]
    public void AFightsFirstContactsAllocateNothingFromTheFirstFrame()
    {
        // The fight is the same in every fresh world, so a cost of the world shows in the same frame of
        // every round. A one-off of the process (a method's tier-up, a cache filled once) shows in one
        // round, in whichever frame the runtime gets to it, or in none if another test paid it before.
        const int Rounds = 3;
        var bytes = new long[Rounds, Fight.Frames];
        for (int round = 0; round < Rounds; round++)
        {
            using var s = new PhysicsScene();
            var fight = Fight.Load(s);
            fight.Play(s, bytes, round);
            fight.AssertItHappened(s);
        }

        var everyRound = new List<string>();
        for (int frame = 0; frame < Fight.Frames; frame++)
        {
            long fewest = long.MaxValue;
            for (int round = 0; round < Rounds; round++)
                fewest = Math.Min(fewest, bytes[round, frame]);
            if (fewest > 0)
                everyRound.Add($"frame {frame}: {fewest} B");
        }
        Assert.Empty(everyRound);
        Assert.Empty(JitterReserve.Missing);
    }

    private sealed class Fight
    {
        private GameObject _knight = null!;
        private GameObject _bolt = null!;
        private GameObject _crate = null!;
        private float _farthest = float.MinValue;
        private float _backAt;

        public static Fight Load(PhysicsScene s)
        {
            var fight = new Fight();
            s.Runtime.Scenes.Register("Yard", _ => fight.Build(s), inBuild: true);
            s.Runtime.LoadSceneNow("Yard");
            return fight;
        }

        private void Build(PhysicsScene s)
        {
            s.Floor();
            s.Box("Wall", new Vector3(0, 1, 8), new Vector3(10, 2, 0.5f));
            _knight = s.Character("Knight", new Vector3(0, 0.3f, 0));
            for (int i = 0; i < 2; i++)
            {
                var goblin = s.Character("Goblin" + i, new Vector3(i - 0.5f, 0, 3 + i));
                goblin.GetComponent<Rigidbody>()!.isKinematic = true;
            }
            _bolt = s.Runtime.CreateObject("Bolt");
            _bolt.Transform.Position = new Vector3(3, 1, 0);
            _bolt.AddComponent<SphereCollider>(c => c.radius = 0.05f);
            _bolt.AddComponent<Rigidbody>(rb => { rb.mass = 0.1f; rb.useGravity = false; rb.continuousCollision = true; });
            _crate = s.Runtime.CreateObject("Crate");
            _crate.Transform.Position = new Vector3(-3, 0.5f, 0);
            _crate.AddComponent<BoxCollider>(c => c.size = Vector3.One);
            _crate.AddComponent<Rigidbody>();
        }

        public const int Frames = 240;

        public void Play(PhysicsScene s, long[,] bytes, int round)
        {
            var walker = _knight.GetComponent<Walker>()!;
            walker.Velocity = new Vector3(0, 0, 3);
            _bolt.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 90);
            // Frames rather than Steps, whose wait allocates.
            for (int frame = 0; frame < Frames; frame++)
            {
                if (frame == 150)
                    walker.Velocity = new Vector3(0, 0, -3);
                long before = GC.GetAllocatedBytesForCurrentThread();
                s.World.Frames(1);
                bytes[round, frame] = GC.GetAllocatedBytesForCurrentThread() - before;
                _farthest = MathF.Max(_farthest, _knight.Transform.Position.Z);
            }
            _backAt = _knight.Transform.Position.Z;
        }

        public void AssertItHappened(PhysicsScene s)
        {
            // He walked up to the goblins, was stopped by them, and walked back.
            Assert.InRange(_farthest, 2f, 4f);
            Assert.True(_backAt < 1f, $"the knight stayed at z = {_backAt}");
            Assert.True(_bolt.Transform.Position.Z < 8f, $"the bolt passed the wall: z = {_bolt.Transform.Position.Z}");
            Assert.True(_crate.GetComponent<Rigidbody>()!.IsSleeping, "the crate never fell asleep");
            Assert.Equal(0, s.World.Log.ErrorCount);
        }
    }
}
