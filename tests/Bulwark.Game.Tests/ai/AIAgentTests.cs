/*
 * Checks how an AI-driven enemy chases, attacks, turns, dies and wakes, by running a small
 * simulated world instead of calling its systems in isolation. Each test places a knight and an
 * enemy in an AiWorld, calls Settle once the scene is complete, then advances frames and reads the
 * movement system, the NavMeshAgent and the attack flag. Lock lengths are counted in physics steps
 * by a HookProbe on the enemy or by the runtime's step counter, at 50 steps a second, so 2.5 s is
 * 125 steps.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.Ai;

public sealed class AIAgentTests
{
    private static bool Attacking(Character c) => c.BaseAttack!.IsAttack;

    /// <summary>
    /// Writes the transform directly, so the character jumps there without walking; the enemy
    /// reacts only in the frames run afterwards.
    /// </summary>
    private static void Put(Character c, Vector3 at) => c.Transform.Position = at;

    /// <summary>
    /// The subscription to EventStartMovement comes before Settle so that a start during the first
    /// frames would be counted too. The knight then jumps from 6 units to 1 and out to 4, which
    /// switches the attack on and off without the enemy ever starting to move.
    /// </summary>
    [Fact]
    public void AStaticAgentNeverStartsMovingAndAttacksOnceTheKnightComesInRange()
    {
        using var w = new AiWorld();
        var knight = w.Knight(new Vector3(0, 0, 6));
        var enemy = w.Enemy(Vector3.Zero, isStatic: true);
        int starts = 0;
        enemy.GetComponent<AIAgentCharacterMovementSystem>()!.EventStartMovement += () => starts++;
        w.Settle();
        w.Frames(120);
        Assert.Equal(0, starts);
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
        Assert.False(Attacking(enemy));

        Put(knight, new Vector3(0, 0, 1f));
        w.Frames(3);
        Assert.True(Attacking(enemy));
        Put(knight, new Vector3(0, 0, 4f));
        w.Frames(3);
        Assert.False(Attacking(enemy));
        Assert.Equal(0, starts);
    }

    /// <summary>
    /// A distance equal to the range changes nothing, so entering and leaving both need a strict
    /// comparison. Starting at 1 unit the enemy is already attacking and goes on at 1.5; starting
    /// at 3 it is idle and stays idle at 1.5.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtExactlyTheAttackRangeTheAttackStateHolds(bool wasAttacking)
    {
        using var w = new AiWorld();
        var knight = w.Knight(new Vector3(0, 0, wasAttacking ? 1f : 3f));
        var enemy = w.Enemy(Vector3.Zero, isStatic: true, attackRange: 1.5f);
        w.Settle();
        w.Frames(3);
        Assert.Equal(wasAttacking, Attacking(enemy));

        Put(knight, new Vector3(0, 0, 1.5f));
        w.Frames(30);
        // Exact equality is intended: any drift off 1.5 would put the pair on one side of the
        // limit and the test would no longer cover the tie.
        Assert.Equal(1.5f, Vector3.Distance(knight.Transform.Position, enemy.Transform.Position));
        Assert.Equal(wasAttacking, Attacking(enemy));
    }

    [Fact]
    public void AChasingAgentWalksUpToTheKnightStopsWithinRangeAndAttacks()
    {
        using var w = new AiWorld();
        var knight = w.Knight(new Vector3(0, 0, 10));
        var enemy = w.Enemy(Vector3.Zero);
        var movement = enemy.GetComponent<AIAgentCharacterMovementSystem>()!;
        var events = new List<string>();
        movement.EventStartMovement += () => events.Add("start");
        movement.EventEndMovement += () => events.Add("end");
        w.Settle();
        Assert.True(movement.IsMoving);
        bool arrived = w.Game.Host.RunUntil(() => Attacking(enemy), 600);
        Assert.True(arrived, $"enemy at {enemy.Transform.Position.Z:R}");
        // The extra frames give a jittering agent time to start again, which would show up as more
        // than one start and end pair in the list below.
        w.Frames(60);
        float d = Vector3.Distance(knight.Transform.Position, enemy.Transform.Position);
        Assert.InRange(d, 1.0f, 1.5f);
        Assert.False(movement.IsMoving);
        Assert.Equal(["start", "end"], events);
        // Facing the knight: the rotation system turns it after every frame while it attacks.
        Assert.True(Vector3.Dot(enemy.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    /// <summary>
    /// One lock of 2.5 s gives 125 steps. Two of 8 s add up to 16 s but are cut to 10 s, which
    /// gives 500 steps rather than 800.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2.5f }, 125)]
    [InlineData(new[] { 8f, 8f }, 500)]
    public void AMovementLockHoldsTheAgentForItsPhysicsStepsAndIsCappedAtTenSeconds(float[] locks, int expectedSteps)
    {
        using var w = new AiWorld();
        w.Knight(new Vector3(0, 0, 25));
        var enemy = w.Enemy(Vector3.Zero);
        var movement = enemy.GetComponent<AIAgentCharacterMovementSystem>()!;
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        int lockedSteps = 0;
        bool released = false;
        enemy.GameObject.AddComponent<HookProbe>(p => p.physicsStep = () =>
        {
            // A speed of zero is the sign of a running lock. The first step with speed after at
            // least one locked step latches released, so a later stop for another reason cannot
            // add to the count.
            if (agent.speed == 0f && !released)
                lockedSteps++;
            else if (lockedSteps > 0)
                released = true;
        });
        w.Settle();
        foreach (var seconds in locks)
            movement.AddMovementLock(seconds);
        var lockedAt = enemy.Transform.Position;
        w.Frames(60);
        Assert.True(Vector3.Distance(lockedAt, enemy.Transform.Position) < 0.3f, "a locked agent stays (it only brakes)");
        w.Game.Host.RunUntil(() => released, 800);
        // One step of slack either way covers where the lock begins and ends relative to the
        // probe's own call.
        Assert.InRange(lockedSteps, expectedSteps - 1, expectedSteps + 1);
        Assert.Equal(3f, agent.speed);
    }

    /// <summary>
    /// The second lock is added after 50 steps, when 75 of the first 125 remain. Its 50 steps go on
    /// top, so walking resumes about 175 steps after the start; keeping only the longer lock would
    /// end near 125, and replacing the first would end near 100.
    /// </summary>
    [Fact]
    public void LocksAddedWhileOneRunsExtendIt()
    {
        using var w = new AiWorld();
        w.Knight(new Vector3(0, 0, 25));
        var enemy = w.Enemy(Vector3.Zero);
        var movement = enemy.GetComponent<AIAgentCharacterMovementSystem>()!;
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        w.Settle();
        movement.AddMovementLock(2.5f);
        long start = w.Runtime.Time.PhysicsStepCount;
        w.Game.Host.RunUntil(() => w.Runtime.Time.PhysicsStepCount - start >= 50, 100);
        movement.AddMovementLock(1f);
        w.Game.Host.RunUntil(() => agent.speed > 0f, 400);
        Assert.InRange(w.Runtime.Time.PhysicsStepCount - start, 174, 177);
    }

    /// <summary>
    /// The knight stands 1 unit away so the static enemy is attacking and wants to face him. During
    /// a 2 s lock two different turns are held back: the after-frame turn returns at about 1.9 s,
    /// and the agent's own updateRotation at about 2.0 s.
    /// </summary>
    [Fact]
    public void ARotationLockTurnsAutomaticTurningOffAndTheAfterFrameTurnResumesInItsLastTenthOfASecond()
    {
        using var w = new AiWorld();
        w.Knight(new Vector3(0, 0, 1f));
        var enemy = w.Enemy(Vector3.Zero, isStatic: true);
        var rotation = enemy.GetComponent<AIAgentCharacterRotationSystem>()!;
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        w.Settle();
        w.Frames(5);
        Assert.True(Attacking(enemy));
        Assert.True(agent.updateRotation);

        rotation.AddRotationLock(2f);
        var away = Rotations.Yaw(180f);
        // Turning the enemy's back to the knight makes the first resumed turn visible as a
        // departure from this rotation.
        enemy.Transform.Rotation = away;
        double lockedAt = w.Runtime.Time.PhysicsTime;
        double? turnedAt = null, autoTurnBackAt = null;
        enemy.GameObject.AddComponent<HookProbe>(p =>
        {
            p.afterFrame = () =>
            {
                // Only the first moment is kept. A dot product near 1 means the rotation is still
                // the one set above, and the small margin absorbs rounding.
                if (turnedAt is null && Quaternion.Dot(enemy.Transform.Rotation, away) < 0.9999f)
                    turnedAt = w.Runtime.Time.PhysicsTime - lockedAt;
            };
            p.physicsStep = () =>
            {
                if (autoTurnBackAt is null && agent.updateRotation)
                    autoTurnBackAt = w.Runtime.Time.PhysicsTime - lockedAt;
            };
        });
        w.Frames(1);
        Assert.False(agent.updateRotation);
        w.Frames(150);
        Assert.NotNull(turnedAt);
        Assert.NotNull(autoTurnBackAt);
        // Physics time is counted at the end of each step, so a step's own probe sees the time before it.
        Assert.InRange(turnedAt!.Value, 1.88, 1.93);
        Assert.InRange(autoTurnBackAt!.Value, 1.98, 2.03);
        Assert.True(Vector3.Dot(enemy.Transform.Forward, Vector3.UnitZ) > 0.99f, "it faces the knight again");
    }

    /// <summary>
    /// The agent is checked right after the damage, with no frame in between, so death must take
    /// effect inside the Damage call. The knight then moves, and an unchanged destination shows
    /// that the chase is no longer being updated.
    /// </summary>
    [Fact]
    public void ADeadAgentStopsAtOnceSwitchesToTheDeadLayerAndStopsRefreshingItsDestination()
    {
        using var w = new AiWorld();
        var knight = w.Knight(new Vector3(0, 0, 20));
        var enemy = w.Enemy(Vector3.Zero);
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        w.Settle();
        w.Frames(30);
        enemy.Damage(null, 1000f);
        Assert.False(agent.Enabled);
        Assert.Equal(PhysicsLayers.NameToLayer(CombatLayers.CharacterDead), enemy.GameObject.Layer);
        var destination = agent.Destination;
        Put(knight, new Vector3(10, 0, 10));
        w.Frames(90);
        Assert.Equal(destination, agent.Destination);
        Assert.False(Attacking(enemy));
    }

    /// <summary>
    /// The knight moves while the agent is still dormant, so a destination remembered from the
    /// scene's start would be (0, 0, 10) and fail. One frame after enabling, the destination must
    /// already be (8, 0, 4).
    /// </summary>
    [Fact]
    public void AnAgentWokenLateTakesTheKnightsPositionAtThatMomentAsItsFirstDestination()
    {
        using var w = new AiWorld();
        var knight = w.Knight(new Vector3(0, 0, 10));
        var enemy = w.Enemy(Vector3.Zero, dormant: true);
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        w.Settle();
        w.Frames(120);
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
        Put(knight, new Vector3(8, 0, 4));
        enemy.GetComponent<AIAgent>()!.Enabled = true;
        w.Frames(1);
        Assert.Equal(new Vector3(8, 0, 4), agent.Destination);
        w.Frames(60);
        Assert.True(enemy.Transform.Position.X > 1f, $"walking toward him: {enemy.Transform.Position}");
    }
}
