/*
 * Checks how crowd agents with ApproachSlots set share the space round one target. Each test
 * builds a CrowdFixture, sends several agents to the same point, runs the crowd for some seconds
 * at 50 steps a second and then looks at where they came to rest. The cases go from an open floor,
 * through a room corner where part of the ring is closed, to a wall that cuts the ring. Goblin
 * makes the agents, while LargestGapDegrees and AssertApart measure how well they spread.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Engine.Tests.Navigation;

public sealed class NavApproachSlotsTests
{
    private const float Stopping = 1.5f;

    [Fact]
    public void AgentsComingFromOneSideSpreadRoundTheirTargetInsteadOfQueueing()
    {
        var fixture = new CrowdFixture(CrowdFixture.OpenRoom());
        var target = new Vector3(12f, 0f, 5f);
        var agents = new List<NavAgent>();
        // Starts at x 2 or 3 and z 2 to 9, so the whole group comes from the low-x side of a
        // target at x 12.
        for (var i = 0; i < 8; i++)
            agents.Add(Goblin(fixture, 2f + (i % 2), 2f + i, target));

        fixture.Run(50 * 8);

        var inReach = agents.Where(a => Vector3.Distance(a.Position, target) < Stopping).ToList();
        Assert.True(inReach.Count == 8, $"only {inReach.Count} of 8 reached the target");
        // A group standing on one side of the target leaves an empty arc of at least 180 degrees,
        // so a smaller gap proves they went round it.
        Assert.True(LargestGapDegrees(inReach, target) < 180f, "the agents stand on one side of the target only");
        Assert.All(agents, a => Assert.True(a.HasArrived && a.Velocity.Length() < 0.01f, $"agent at {a.Position} still moving"));
        AssertApart(agents);
    }

    [Fact]
    public void ACornerIsReachedFromTheOpenSideAndTheRestWaitOnAnOuterRingUntilAPlaceFrees()
    {
        var fixture = new CrowdFixture(CrowdFixture.OpenRoom());
        // Near corner of the room: only a quarter of the ring is open.
        var target = new Vector3(0.5f, 0f, 0.5f);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 8; i++)
            agents.Add(Goblin(fixture, 8f + (i % 3), 3f + (i * 0.9f), target));

        fixture.Run(50 * 10);

        var mesh = fixture.Mesh;
        Assert.All(agents, a => Assert.True(mesh.Contains(a.Position)));
        // ToList freezes both groups here. The check after the departure needs to know who was
        // waiting at this moment, and a lazy query would read the flags anew.
        var inner = agents.Where(a => a.HasApproachPlace && !a.IsWaitingForPlace).ToList();
        var waiting = agents.Where(a => a.IsWaitingForPlace).ToList();
        Assert.NotEmpty(inner);
        Assert.NotEmpty(waiting);
        Assert.All(inner, a => Assert.True(Vector3.Distance(a.Position, target) < Stopping, $"inner agent at {a.Position}"));
        Assert.All(agents, a => Assert.True(a.Velocity.Length() < 0.01f, $"agent at {a.Position} still moving"));
        AssertApart(agents);

        // One in reach leaves (dies): a waiting one takes its place.
        var leaving = inner[0];
        leaving.Enabled = false;
        fixture.Run(50 * 3);
        // The Enabled test keeps the one that left out of the count, whatever its place flags
        // still say.
        var innerAfter = agents.Where(a => a.Enabled && a.HasApproachPlace && !a.IsWaitingForPlace).ToList();
        Assert.Equal(inner.Count, innerAfter.Count);
        Assert.Contains(innerAfter, a => waiting.Contains(a));
        Assert.All(innerAfter, a => Assert.True(Vector3.Distance(a.Position, target) < Stopping, $"inner agent at {a.Position}"));
    }

    [Fact]
    public void PlacesBehindAWallAreClosedAndAgentsWithoutTheOptionStillHeadForTheTarget()
    {
        var sources = CrowdFixture.OpenRoom();
        // A wall just above the target: nobody may stand on its far side.
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(6f, 6f), new Vector2(14f, 6.6f)));
        var fixture = new CrowdFixture(sources);
        var target = new Vector3(10f, 0f, 5.2f);
        var agents = new List<NavAgent>();
        // The wall starts 0.8 above the target and ends at z 6.6, while the 1.5 stopping distance
        // reaches z 6.7. A place just past the wall would thus be in range by distance alone.
        for (var i = 0; i < 6; i++)
            agents.Add(Goblin(fixture, 2f, 1f + i, target));
        // Comes from the other side without ApproachSlots, so it must arrive without ever being
        // given a place.
        var plain = fixture.Agent(18f, 2f, stoppingDistance: Stopping);
        plain.SetDestination(target);

        fixture.Run(50 * 8);

        Assert.All(agents, a => Assert.True(a.Position.Z < 6f, $"agent at {a.Position} behind the wall"));
        Assert.False(plain.HasApproachPlace);
        Assert.True(plain.HasArrived);
    }

    private static NavAgent Goblin(CrowdFixture fixture, float x, float z, Vector3 target)
    {
        var agent = fixture.Agent(x, z, speed: 3f, acceleration: 10f, stoppingDistance: Stopping);
        agent.ApproachSlots = true;
        agent.AutoBraking = false;
        agent.SetDestination(target);
        return agent;
    }

    /// <summary>
    /// Returns the widest empty arc between neighbouring agents as seen from the target. The list
    /// must not be empty; one agent alone gives 360.
    /// </summary>
    private static float LargestGapDegrees(List<NavAgent> agents, Vector3 target)
    {
        var bearings = agents.Select(a => MathF.Atan2(a.Position.X - target.X, a.Position.Z - target.Z) * 180f / MathF.PI).Order().ToList();
        // Sorted bearings leave out the arc that wraps from the last back to the first. For -90, 0
        // and 90 that arc is 360 - 180 = 180, wider than the two steps of 90.
        var gap = 360f - (bearings[^1] - bearings[0]);
        for (var i = 1; i < bearings.Count; i++)
            gap = MathF.Max(gap, bearings[i] - bearings[i - 1]);
        return gap;
    }

    private static void AssertApart(List<NavAgent> agents)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            for (var j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Position, agents[j].Position) > 0.6f, $"agents {i} and {j} overlap");
        }
    }
}
