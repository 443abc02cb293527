/*
 * Checks the pieces that stage a fight over time: spawners, zone triggers, death triggers, delayed
 * agent activation and the turning spawn point. Each test builds its own AiWorld, places objects
 * in it and advances frames by hand, so a result depends on how many frames have run. Spawner and
 * Zone build the object under test inside Runtime.Build, and the probes on a spawner's door and
 * copies write what they see into a SpawnerRig. A dormant object is built with its component
 * disabled, and a test then checks what switches it on.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Level;

namespace Bulwark.Game.Tests.Level;

public sealed class StagingTests
{
    /// <summary>A spawner whose copies are counted, with a door animator whose "OpenAnimationHash" trigger a probe counts.</summary>
    private sealed class SpawnerRig
    {
        public EnemySpawner Spawner = null!;
        /// <summary>
        /// Game times at which copies ran their start step, in order of release, so both the count
        /// and the rhythm can be checked.
        /// </summary>
        public readonly List<double> Spawned = [];
        /// <summary>
        /// Raised inside the template's factory, so it counts copies made, whether or not they have
        /// been let out yet.
        /// </summary>
        public int Built;
        /// <summary>
        /// Goes up by at most one a frame, because the probe looks at the trigger once and then
        /// clears it.
        /// </summary>
        public int DoorOpenings;
    }

    /// <summary>
    /// Builds the door at (3, 0, 4) and returns once Build has filled in rig.Spawner. With dormant
    /// set, the spawner is built disabled and a test or a trigger has to enable it.
    /// </summary>
    private static SpawnerRig Spawner(AiWorld w, float count, float startDelay, float delay, bool dormant = false)
    {
        var rig = new SpawnerRig();
        var enemy = new Template("Minion", rt =>
        {
            var go = rt.CreateObject("Minion");
            rig.Built++;
            go.AddComponent<GameEntity>(e => e.maximumHealth = 1f);
            // A copy is let out when it starts, not when it is built and created (at load).
            go.AddComponent<HookProbe>(p => p.start = () => rig.Spawned.Add(w.Runtime.Time.Time));
            return go;
        });
        w.Runtime.Build(rt =>
        {
            var go = rt.CreateObject("Door");
            go.Transform.Position = new Vector3(3, 0, 4);
            var animator = go.AddComponent<Animator>(a => a.Controller = AiWorld.Controller);
            rig.Spawner = go.AddComponent<EnemySpawner>(s =>
            {
                s.doorAnimator = animator;
                s.enemyPrefab = enemy;
                s.spawnCount = count;
                s.spawnStartDelay = startDelay;
                s.spawnDelay = delay;
                s.Enabled = !dormant;
            });
            // The probe clears the trigger after counting it; left set, the same opening would be
            // counted again on the next frame.
            go.AddComponent<HookProbe>(p => p.afterFrame = () =>
            {
                if (animator.IsTriggerSet(EnemySpawner.OpenAnimationHash))
                {
                    rig.DoorOpenings++;
                    animator.ResetTrigger(EnemySpawner.OpenAnimationHash);
                }
            });
        });
        return rig;
    }

    /// <summary>
    /// A copy is released while its index is below the float count, so 2.5 gives indexes 0, 1 and
    /// 2, which is three copies, the same as 3. With a start delay of 1 and a delay of 2 they start
    /// at about 1, 3 and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2.5f, 3)]
    [InlineData(3f, 3)]
    public void ASpawnerPoursOutItsCountAsAFloatOpeningTheDoorForEach(float count, int expected)
    {
        using var w = new AiWorld();
        var rig = Spawner(w, count, startDelay: 1f, delay: 2f);
        // Every copy it owes is built with the level, none while the fight runs.
        Assert.Equal(expected, rig.Built);
        // Runs well past the last release at 5 seconds, so a copy too many would show up in the
        // counts.
        w.Frames(60 * 9);
        Assert.Equal(expected, rig.Built);
        Assert.Equal(expected, rig.Spawned.Count);
        Assert.Equal(expected, rig.DoorOpenings);
        for (int i = 0; i < expected; i++)
            Assert.InRange(rig.Spawned[i], 1.0 + (2 * i), 1.0 + (2 * i) + 0.05);
    }

    [Fact]
    public void TheRoutineEndsAfterTheLastEnemysDelayAndCopiesStandAtTheSpawner()
    {
        using var w = new AiWorld();
        // Taken before the spawner exists, so the checks below measure only the routine it adds.
        int before = w.Runtime.Routines.Count;
        var rig = Spawner(w, 3f, startDelay: 0f, delay: 1f);
        w.Frames(1);
        Assert.Equal(before + 1, w.Runtime.Routines.Count);
        w.Game.Host.RunUntil(() => rig.Spawned.Count == 3, 400);
        double third = w.Runtime.Time.Time;
        w.Game.Host.RunUntil(() => w.Runtime.Routines.Count == before, 400);
        // The routine waits its delay after the last copy too, so it ends about one second after
        // the third start and not together with it.
        Assert.InRange(w.Runtime.Time.Time - third, 0.95, 1.05);
        var copy = w.Runtime.Find("Minion")!;
        // The template sets no position of its own, so the door's coordinates can only come from
        // the spawner.
        Assert.Equal(new Vector3(3, 0, 4), copy.Transform.Position);
        Assert.True(copy.ActiveSelf);
    }

    [Fact]
    public void ADormantSpawnerStartsWhenEnabledOnceAndSpawnEnemyCopiesThePrefabAtOnce()
    {
        using var w = new AiWorld();
        var rig = Spawner(w, 1f, startDelay: 0f, delay: 0.5f, dormant: true);
        w.Frames(120);
        Assert.Empty(rig.Spawned);
        rig.Spawner.Enabled = true;
        w.Frames(60);
        Assert.Single(rig.Spawned);
        // Switching the spawner off and on again must not run its routine a second time; the count
        // stays at one.
        rig.Spawner.Enabled = false;
        rig.Spawner.Enabled = true;
        w.Frames(120);
        Assert.Single(rig.Spawned);

        // A direct call works beside the routine: it adds a copy past the count of 1 and opens the
        // door again. The copy records itself only when it starts, hence the extra frame before
        // Spawned is read.
        rig.Spawner.SpawnEnemy(null!);
        // One more than it owed: built on the spot.
        Assert.Equal(2, rig.Built);
        w.Frames(1);
        Assert.Equal(2, rig.Spawned.Count);
        Assert.Equal(2, rig.DoorOpenings);
    }

    /// <summary>
    /// Builds a trigger box 4 wide, 3 high and 4 deep, centred on the given point. At (0, 1.5, 0)
    /// it covers x and z from -2 to 2 and y from 0 to 3.
    /// </summary>
    private static GameObject Zone(AiWorld w, Vector3 at, params AIAgent[] agents)
    {
        GameObject go = null!;
        w.Runtime.Build(rt =>
        {
            go = rt.CreateObject("Zone");
            go.Layer = GameLayers.Trigger;
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(4, 3, 4); });
            go.AddComponent<ZoneTrigger>(z => z.activatedAgents = agents);
        });
        return go;
    }

    /// <summary>
    /// Matches the whole log message, so rewording that line in ZoneTrigger makes these counts drop
    /// to zero.
    /// </summary>
    private static int ZoneLines(AiWorld w) => w.Game.Sink.Entries.Count(e => e.Message == "ZoneTrigger: OnTriggerEnter");

    [Fact]
    public void AGoblinEnteringAZoneLogsTheLineWakesNothingAndLeavesItArmedUntilTheKnightComes()
    {
        using var w = new AiWorld();
        var knight = w.Knight(new Vector3(-20, 0, -20));
        var sleeper = w.Enemy(new Vector3(15, 0, 15), dormant: true, name: "Sleeper");
        var walker = w.Enemy(new Vector3(15, 0, -15), isStatic: true, name: "Walker");
        var zone = Zone(w, new Vector3(0, 1.5f, 0), sleeper.GetComponent<AIAgent>()!);
        w.Settle();
        Assert.Equal(0, ZoneLines(w));

        // Moves the walker straight into the box. Ten frames still give one line, since entering
        // counts once and staying inside adds nothing.
        walker.Transform.Position = new Vector3(0, 0, 0.5f);
        w.Frames(10);
        Assert.Equal(1, ZoneLines(w));
        Assert.False(sleeper.GetComponent<AIAgent>()!.Enabled);
        Assert.True(zone.GetComponent<BoxCollider>()!.Enabled);

        // The knight enters while the walker is still inside. His entry logs the second line,
        // wakes the sleeper and disables the box, so the zone cannot fire again.
        knight.Transform.Position = new Vector3(-1, 0, -1);
        w.Frames(10);
        Assert.Equal(2, ZoneLines(w));
        Assert.True(sleeper.GetComponent<AIAgent>()!.Enabled);
        Assert.False(zone.GetComponent<BoxCollider>()!.Enabled);
        w.Frames(60);
        Assert.True(sleeper.GetComponent<AIAgentCharacterMovementSystem>()!.IsMoving, "the woken enemy chases");
    }

    [Fact]
    public void AnEntityDeathTriggerSeesADeathBeforeItsOwnStartAndWakesAgentsThenSpawners()
    {
        using var w = new AiWorld();
        w.Knight(new Vector3(0, 0, 10));
        var guard = w.Enemy(new Vector3(5, 0, 0), isStatic: true, name: "Guard");
        var sleeper = w.Enemy(new Vector3(-5, 0, 0), dormant: true, name: "Sleeper");
        var rig = Spawner(w, 1f, 0f, 0.5f, dormant: true);
        w.Runtime.Build(rt =>
        {
            rt.CreateObject("OnGuardDeath").AddComponent<EntityDieTrigger>(t =>
            {
                t.target = guard;
                t.activatedAgents = [sleeper.GetComponent<AIAgent>()!];
                t.activatedSpawners = [rig.Spawner];
                // Never started: only its creation step runs, and that is where it subscribes.
                t.Enabled = false;
            });
        });
        w.Settle();
        Assert.False(sleeper.GetComponent<AIAgent>()!.Enabled);
        // No frame runs between this blow and the two checks, so the agent and the spawner are
        // both enabled inside the Damage call.
        guard.Damage(null, 1000f);
        Assert.True(sleeper.GetComponent<AIAgent>()!.Enabled);
        Assert.True(rig.Spawner.Enabled);
        w.Frames(60);
        Assert.Single(rig.Spawned);
    }

    [Fact]
    public void ActivationAfterZeroSecondsWakesAtTheNextDelayedCallsNotInsideTheStartStep()
    {
        using var w = new AiWorld();
        w.Knight(new Vector3(0, 0, 10));
        var seen = new List<bool>();
        var enemy = w.Enemy(Vector3.Zero, dormant: true, extra: go =>
        {
            go.AddComponent<AiAgentActivation>(a => a.activationTime = 0f);
            // Frame hooks run after the start steps and before the delayed calls of the same frame.
            go.AddComponent<HookProbe>(p => p.frame = () => seen.Add(go.GetComponent<AIAgent>()!.Enabled));
        });
        w.Frames(1);
        // The hook saw the agent asleep in the very frame that ends with it awake, which places
        // the wake-up after the start steps even with a delay of zero.
        Assert.Equal([false], seen);
        Assert.True(enemy.GetComponent<AIAgent>()!.Enabled);
    }

    [Fact]
    public void ActivationWakesTheAgentAfterItsDelay()
    {
        using var w = new AiWorld();
        w.Knight(new Vector3(0, 0, 10));
        var enemy = w.Enemy(Vector3.Zero, dormant: true, extra: go => go.AddComponent<AiAgentActivation>(a => a.activationTime = 1.5f));
        var agent = enemy.GetComponent<AIAgent>()!;
        // The delay of 1.5 seconds is 90 frames at 60 a second: 85 fall short of it and 95 pass
        // it, leaving five frames of slack on each side.
        w.Frames(85);
        Assert.False(agent.Enabled);
        w.Frames(10);
        Assert.True(agent.Enabled);
    }

    [Fact]
    public void ASpawnPointTurnsSixtyDegreesASecondAboutTheWorldsVertical()
    {
        using var w = new AiWorld();
        var point = w.Runtime.CreateObject("Point");
        point.Transform.Rotation = Rotations.Euler(20, 0, 0);
        point.AddComponent<SpawnPoint>();
        // Lets the component start before the baseline rotation and step count are taken.
        w.Frames(1);
        var start = point.Transform.Rotation;
        long steps = w.Runtime.Time.PhysicsStepCount;
        w.Frames(60);
        // Turning is measured in physics steps, not frames, because the number of steps in 60
        // frames need not be 60.
        float seconds = (w.Runtime.Time.PhysicsStepCount - steps) * GameTime.PhysicsStep;
        // Concatenate applies the start rotation first and the yaw second, which makes the yaw a
        // turn about the world's axis.
        var expected = Quaternion.Concatenate(start, Rotations.Yaw(60f * seconds));
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows an error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, point.Transform.Rotation)) > 0.99999f);
        // The tilt about x is kept: the turn is about the world's vertical, not the marker's own.
        Assert.Equal(20f, point.Transform.EulerAngles.X, 0.01f);
    }
}
