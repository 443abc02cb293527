/*
 * Compares NavAgentGrid with a plain search over all agents. The grid is built once from a crowd
 * at random places, then queried from the spots of up to 40 agents; Cell and Near work out the
 * expected answer from the cell rule alone.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Engine.Tests.Navigation;

public sealed class NavAgentGridTests
{
    [Theory]
    [InlineData(5, 1.5f)]
    [InlineData(150, 1.5f)] // more agents than one word of marks holds
    [InlineData(150, 0.4f)]
    public void A_query_finds_exactly_the_enabled_agents_in_the_cells_around_it_in_crowd_order_and_says_so_for_one(int count, float cell)
    {
        var fixture = new CrowdFixture(CrowdFixture.OpenRoom());
        // A fixed seed gives the same places in each run, all of them at least 0.2 inside the 20
        // by 10 room.
        var random = new Random(count);
        var agents = new List<NavAgent>();
        for (var i = 0; i < count; i++)
            agents.Add(fixture.Agent(0.2f + (random.NextSingle() * 19.6f), 0.2f + (random.NextSingle() * 9.6f)));
        // With 5 agents this is index 2, which is also one of the probes: a query from its own
        // spot must still leave it out.
        agents[count / 2].Enabled = false;
        var grid = new NavAgentGrid();
        grid.Build(agents, cell);

        foreach (var probe in agents.Take(40))
        {
            grid.Query(probe.Point);
            var expected = Enumerable.Range(0, count)
                .Where(i => agents[i].Enabled && Near(Cell(agents[i].Point, cell), Cell(probe.Point, cell)))
                .ToArray();
            Assert.Equal(expected, grid.Found.ToArray());
            // The test for a single agent must agree with the query as a whole.
            Assert.Equal(expected, Enumerable.Range(0, count).Where(i => grid.IsFoundFrom(i, probe.Point)).ToArray());
        }
    }

    /// <summary>
    /// Floor, not a cast, as a cast would round negative values toward zero and make the cells
    /// there wider. With cells of 1.5, x = 4.7 is in column 3.
    /// </summary>
    private static (int X, int Y) Cell(Vector2 p, float cell) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell));

    /// <summary>
    /// The block of three by three cells around the point, diagonals included.
    /// </summary>
    private static bool Near((int X, int Y) a, (int X, int Y) b) => Math.Abs(a.X - b.X) <= 1 && Math.Abs(a.Y - b.Y) <= 1;
}
