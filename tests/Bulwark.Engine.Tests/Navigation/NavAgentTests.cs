/*
 * Tests how single agents walk: where they stop, how they turn, and when paths are planned, kept
 * or cut short. Each test builds a CrowdFixture on an open 20 by 10 room, sometimes with an
 * obstacle, sets destinations and steps the crowd. SetDestination only files a request; the path
 * is planned in a later crowd step, so tests run at least one step before they read it.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;
using static Bulwark.Engine.Tests.Navigation.MeshChecks;

namespace Bulwark.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    [Theory]
    [InlineData(3.5f, 8f, 1.5f)]
    [InlineData(3.5f, 8f, 0f)]
    [InlineData(2f, 3f, 3f)]
    [InlineData(6f, 40f, 0.5f)]
    public void AgentComesToRestExactlyAtTheStoppingDistance(float speed, float acceleration, float stopping)
    {
        var fixture = new CrowdFixture(CrowdFixture.OpenRoom());
        var agent = fixture.Agent(2f, 5f, speed, acceleration, stopping);
        agent.SetDestination(At(16f, 5f));
        // The largest x of any step is kept, because the final position would not show an agent
        // that ran past its mark and came back.
        var furthest = 0f;

        fixture.RunUntil(() => agent.HasArrived && agent.Velocity == Vector3.Zero, 2000,
            () => furthest = MathF.Max(furthest, agent.Position.X));

        Assert.Equal(16f - stopping, agent.Position.X, 1e-3f);
        Assert.True(furthest <= 16f - stopping + 1e-3f, $"overshot to {furthest}");
        Assert.Equal(stopping, agent.RemainingDistance, 1e-3f);
        // One more second, to show that the agent does not creep on after its arrival.
        fixture.Run(50);
        Assert.Equal(16f - stopping, agent.Position.X, 1e-3f);
    }

    [Fact]
    public void RemainingDistanceRunsAlongThePathAroundAWall()
    {
        var sources = CrowdFixture.OpenRoom();
        // The wall spans z from -1 to 7 in a room that ends at 10, so the only way past is above z
        // = 7.
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(9.8f, -1f), new Vector2(10.2f, 7f)));
        var fixture = new CrowdFixture(sources);
        var agent = fixture.Agent(5f, 2f, stoppingDistance: 1f);

        // Until a step has planned the path, its length is unknown and reads as infinity, so it
        // cannot be taken for an arrival.
        agent.SetDestination(At(15f, 2f));
        Assert.True(agent.PathPending);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        fixture.Run(1);

        Assert.False(agent.PathPending);
        // The straight line is only 10 long; up to the wall's end and down again is about 15.
        Assert.True(agent.RemainingDistance > 14f, $"remaining {agent.RemainingDistance} is a straight line");
        var maxZ = 0f;
        fixture.RunUntil(() => agent.HasArrived && agent.Velocity == Vector3.Zero, 3000, () => maxZ = MathF.Max(maxZ, agent.Position.Z));
        Assert.True(maxZ > 7f, "the agent went round the wall");
        Assert.Equal(1f, agent.RemainingDistance, 1e-3f);
        Assert.True(Vector3.Distance(agent.Position, At(15f, 2f)) <= 1f + 1e-3f);
    }

    [Fact]
    public void SpeedZeroMeansNoMovementAndStopsAMovingAgentAtOnce()
    {
        var fixture = new CrowdFixture(CrowdFixture.OpenRoom());
        var still = fixture.Agent(2f, 2f, speed: 0f);
        var moving = fixture.Agent(2f, 8f);
        still.SetDestination(At(15f, 2f));
        moving.SetDestination(At(15f, 8f));

        fixture.Run(40);
        Assert.Equal(At(2f, 2f), still.Position);
        Assert.Equal(Vector3.Zero, still.Velocity);
        Assert.True(moving.Velocity.Length() > 1f);

        // The stop must come within a single step, not by braking at the agent's acceleration of
        // 8.
        moving.Speed = 0f;
        fixture.Run(1);
        var stoppedAt = moving.Position;
        fixture.Run(20);
        Assert.Equal(Vector3.Zero, moving.Velocity);
        Assert.Equal(stoppedAt, moving.Position);
    }

    [Fact]
    public void AutomaticTurningFollowsTheWayWithinTheAngularSpeedAndOffLeavesFacingAlone()
    {
        var fixture = new CrowdFixture(CrowdFixture.OpenRoom());
        var turning = fixture.Agent(2f, 2f);
        turning.AngularSpeed = 90f;
        turning.Yaw = 0f;
        var fixedFacing = fixture.Agent(2f, 8f);
        fixedFacing.UpdateRotation = false;
        fixedFacing.Yaw = 200f;
        turning.SetDestination(At(18f, 2f));
        fixedFacing.SetDestination(At(18f, 8f));

        var largestTurn = 0f;
        var previous = turning.Yaw;
        // 100 steps are two seconds, twice what a quarter turn takes at 90 degrees per second.
        fixture.Run(100, () =>
        {
            largestTurn = MathF.Max(largestTurn, MathF.Abs(turning.Yaw - previous));
            previous = turning.Yaw;
        });

        // Walking toward +x means yaw 90; 90 degrees per second is 1.8 per step.
        Assert.Equal(90f, turning.Yaw, 1e-3f);
        Assert.True(largestTurn <= 1.8f + 1e-3f, $"turned {largestTurn} in one step");
        Assert.Equal(200f, fixedFacing.Yaw);
        // The agent did walk, so its unchanged yaw comes from UpdateRotation and not from standing
        // still.
        Assert.True(fixedFacing.Position.X > 5f);
    }

    [Fact]
    public void DisabledAgentNeitherMovesNorIsAvoidedAndSnapsBackWhenEnabled()
    {
        var fixture = new CrowdFixture(CrowdFixture.OpenRoom());
        var walker = fixture.Agent(2f, 5f);
        var ghost = fixture.Agent(10f, 5f);
        // The destination is set before the agent is disabled, so the later checks show that
        // disabling drops the waiting request.
        ghost.SetDestination(At(18f, 9f));
        ghost.Enabled = false;
        walker.SetDestination(At(18f, 5f));

        var closest = float.MaxValue;
        fixture.RunUntil(() => walker.HasArrived, 2000, () =>
        {
            closest = MathF.Min(closest, Vector3.Distance(walker.Position, ghost.Position));
            // Checked after each step: a walker that avoided the ghost would leave the line z = 5.
            Assert.Equal(5f, walker.Position.Z, 1e-4f);
        });

        // At full speed a step covers 3.5 / 50 = 0.07, so a walker going straight through comes
        // within 0.1 of the centre in some step.
        Assert.True(closest < 0.1f, "the walker went straight through");
        Assert.Equal(At(10f, 5f), ghost.Position);
        Assert.False(ghost.PathPending);
        Assert.False(ghost.HasPath);

        // While it was off, a crate landed on its spot; enabled again it stands beside it and walks on.
        fixture.Surface.AddObstacle(NavFootprint.Box(new Vector2(10f, 5f), new Vector2(0.5f, 0.5f)));
        // The mesh must know the crate before the agent is enabled, as enabling is what puts it
        // back on the mesh, before any step runs.
        fixture.Surface.RebuildIfDirty();
        ghost.Enabled = true;
        Assert.True(fixture.Mesh.Contains(ghost.Position));
        // Half the crate's width, 0.5, plus the agent radius of 0.4.
        Assert.Equal(0.9f, Vector3.Distance(ghost.Position, At(10f, 5f)), 0.02f);
        fixture.RunUntil(() => ghost.HasArrived, 2000);
    }

    [Fact]
    public void NewDestinationKeepsTheOldPathUntilReplannedAndSmallMovesDoNotReplan()
    {
        var fixture = new CrowdFixture(CrowdFixture.OpenRoom());
        var agent = fixture.Agent(2f, 5f);
        agent.SetDestination(At(18f, 5f));
        fixture.Run(30);
        var speed = agent.Velocity.Length();

        // A shift of 0.2 is too small to plan again: nothing is pending, and the path still ends
        // at x = 18.
        agent.SetDestination(At(18.2f, 5f));
        Assert.False(agent.PathPending);
        Assert.Equal(18f, agent.Path.End.X, 1e-4f);

        // A shift of 3 does ask for a new path, but the old one stays in use so that the agent has
        // something to follow meanwhile.
        agent.SetDestination(At(18f, 8f));
        Assert.True(agent.PathPending);
        Assert.True(agent.HasPath);
        fixture.Run(1);
        Assert.False(agent.PathPending);
        Assert.Equal(At(18f, 8f), agent.Path.End);
        // One step may cost at most acceleration times step length, 8 × 0.02 = 0.16.
        Assert.True(agent.Velocity.Length() >= speed - (8f * CrowdFixture.Step), "no stutter while replanning");
    }

    [Fact]
    public void PathRequestsAreSpreadOverSteps()
    {
        var fixture = new CrowdFixture(CrowdFixture.OpenRoom(), new NavCrowdSettings { MaxPathQueriesPerStep = 4 });
        var agents = Enumerable.Range(0, 10).Select(i => fixture.Agent(1f + i, 1f)).ToList();
        foreach (var agent in agents)
            agent.SetDestination(At(10f, 9f));

        // Four of the ten requests are served per step: 6 wait after the first, 2 after the second
        // and none after the third.
        fixture.Run(1);
        Assert.Equal(6, agents.Count(a => a.PathPending));
        fixture.Run(2);
        Assert.DoesNotContain(agents, a => a.PathPending);
    }

    [Fact]
    public void UnreachableDestinationGivesAPartialPathAndTheAgentStopsAtItsEnd()
    {
        var sources = CrowdFixture.OpenRoom();
        // The crate covers x 11 to 13 and z 3 to 7, so the destination at x = 11.5 lies inside it.
        sources.AddObstacle(NavFootprint.Box(new Vector2(12f, 5f), new Vector2(1f, 2f)));
        var fixture = new CrowdFixture(sources);
        var agent = fixture.Agent(2f, 5f);

        // Nearest to the goal is the crate's left face.
        agent.SetDestination(At(11.5f, 5f));
        // HasArrived also becomes true at the end of a partial path, so callers need IsPathPartial
        // to tell whether the destination itself was reached.
        fixture.RunUntil(() => agent.HasArrived && agent.Velocity == Vector3.Zero, 2000);

        Assert.True(agent.IsPathPartial);
        // The crate's left face is at x = 11, and the agent's centre stops about its radius short
        // of it, near 10.59.
        Assert.Equal(12f - 1f - 0.41f, agent.Position.X, 0.01f);
        Assert.Equal(5f, agent.Position.Z, 0.01f);
    }
}
