/*
 * Checks how RenderWorld.Collect picks levels of detail when TriangleBudget limits the frame. A
 * test builds a scene, sets a budget, calls Collect and reads LastTriangles, DetailBudgetScale or
 * the levels that Levels works out from the batches drawn. The order of calls matters: levels by
 * distance are recorded before the budget is set, and a change is read only after another Collect.
 * Scene, Solid and InstancesOf come from RenderWorldTests through the static using.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;
using static Bulwark.Engine.Tests.Rendering.RenderWorldTests;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class TriangleBudgetTests
{
    // A line of 20 renderers from 4 to 42 m ahead of the camera, each with its own chain of 100, 40 and
    // 10 triangles (far copies at 10 and 20 m), so that the batch a renderer lands in tells its level.
    // By distance alone (Medium) the nearest 4 draw 100, the next 5 draw 40 and the rest 10: 710 in all.
    private const int Count = 20;

    /// <summary>
    /// The second number becomes a budget below: 0 switches it off, 1 gives exactly the triangles
    /// drawn and 100,000 gives 99,999 more. With 710 drawn that is 0, 710 and 100,709.
    /// </summary>
    [Theory]
    [InlineData(RenderDetail.Medium, 0)]
    [InlineData(RenderDetail.Medium, 1)]
    [InlineData(RenderDetail.Medium, 100_000)]
    [InlineData(RenderDetail.Low, 1)]
    [InlineData(RenderDetail.High, 1)]
    public void Under_the_budget_every_renderer_keeps_the_level_its_distance_gives(RenderDetail detail, int budgetOverDrawn)
    {
        var (_, render, line) = Line();
        render.Detail = detail;
        render.Collect(800, 600);
        var byDistance = Levels(render, line);
        long drawn = render.LastTriangles;
        // Both ends of the chain have to be in use, or a shift towards one of them could go
        // unseen.
        Assert.Contains(0, byDistance);
        Assert.Contains(2, byDistance);

        // Budget 0 is off; a budget the frame just meets changes nothing either.
        render.TriangleBudget = budgetOverDrawn == 0 ? 0 : (int)drawn - 1 + budgetOverDrawn;
        for (int frame = 0; frame < 3; frame++)
        {
            render.Collect(800, 600);
            Assert.Equal(byDistance, Levels(render, line));
            Assert.Equal(1f, render.DetailBudgetScale);
            Assert.Equal(drawn, render.LastTriangles);
        }
    }

    /// <summary>
    /// At Medium distances the frame takes 711 triangles, the plain one included, and at its
    /// coarsest 20 × 10 + 1 = 201. Each budget here lies between the two, so it forces coarsening
    /// and can still be met.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(400)]
    [InlineData(350)]
    public void Over_the_budget_the_farthest_coarsen_first_and_the_frame_fits_at_once(int budget)
    {
        var (world, render, line) = Line();
        // A mesh without far copies: its one triangle counts towards the frame but cannot be
        // reduced, and it must still be drawn.
        var plain = Solid(world, "plain", new Vector3(1, 0, 30), new Mesh("plain", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color32.White, Color32.White, Color32.White], [0, 1, 2]));
        render.Collect(800, 600);
        var byDistance = Levels(render, line);

        render.TriangleBudget = budget;
        render.Collect(800, 600);
        var levels = Levels(render, line);
        Assert.True(render.LastTriangles <= budget, $"{render.LastTriangles} triangles against a budget of {budget}");
        Assert.True(render.DetailBudgetScale < 1f);
        // Nothing gets finer, a farther renderer is never finer than a nearer one, and the nearest keeps its detail.
        for (int i = 0; i < Count; i++)
        {
            // The line runs from near to far, so comparing neighbours orders all of it by
            // distance.
            Assert.True(levels[i] >= byDistance[i]);
            if (i > 0)
                Assert.True(levels[i] >= levels[i - 1], $"renderer {i} at level {levels[i]} is finer than the nearer {i - 1} at {levels[i - 1]}");
        }
        // The nearest at 100, the others at 10 and the plain triangle make 291, so even a budget
        // of 350 has room for this.
        Assert.Equal(0, levels[0]);
        Assert.NotEqual(byDistance, levels);
        // Only what has to: the budget is not met by coarsening everything.
        Assert.Contains(levels, l => l < 2);
        Assert.Equal(1, InstancesOf(render, plain.GetComponent<MeshRenderer>()!.Mesh!));
    }

    [Fact]
    public void A_budget_nothing_can_meet_draws_every_renderer_at_its_coarsest_and_the_rest_as_it_is()
    {
        var (world, render, line) = Line();
        var wall = Solid(world, "wall", new Vector3(0, 0, 30), Soup("wall", 1000));
        render.TriangleBudget = 100;
        render.Collect(800, 600);
        Assert.All(Levels(render, line), l => Assert.Equal(2, l));
        Assert.Equal(1, InstancesOf(render, wall.GetComponent<MeshRenderer>()!.Mesh!));
        Assert.Equal(1000 + (Count * 10), render.LastTriangles);
        // The second frame starts from the state the first one left and must settle on the same
        // levels.
        render.Collect(800, 600);
        Assert.All(Levels(render, line), l => Assert.Equal(2, l));
    }

    /// <summary>
    /// Two disturbances act together: the blinker adds its triangles on even frames only, and each
    /// renderer shifts by up to 0.05 m along z. Levels chosen afresh from each frame's count alone
    /// could flip with them.
    /// </summary>
    [Theory]
    [InlineData(500, 30)]
    [InlineData(500, 45)]
    [InlineData(460, 20)]
    [InlineData(550, 60)]
    public void A_crowd_moving_a_little_about_the_chosen_distance_does_not_switch_levels_back_and_forth_and_its_detail_comes_back_when_it_thins(int budget, int blinking)
    {
        var (world, render, line) = Line();
        render.Collect(800, 600);
        var byDistance = Levels(render, line);
        // Something comes into view and goes every other frame (a swing at the view's edge).
        var blinker = Solid(world, "blinker", new Vector3(-1, 0, 6), Soup("blinker", blinking)).GetComponent<MeshRenderer>()!;
        render.TriangleBudget = budget;
        render.Collect(800, 600);
        // Taken from a frame already under the budget, so the first coarsening is not counted as a
        // change.
        var previous = Levels(render, line);
        var changes = new int[Count];
        // The fixed seed repeats the same shifts in each run. They are added to the home position,
        // not to the last one, so they cannot build up into a drift.
        var rng = new Random(5);
        var home = new Vector3[Count];
        for (int i = 0; i < Count; i++)
            home[i] = line[i].Renderer.Transform.LocalPosition;
        for (int frame = 0; frame < 120; frame++)
        {
            blinker.Visible = frame % 2 == 0;
            for (int i = 0; i < Count; i++)
                line[i].Renderer.Transform.LocalPosition = home[i] + new Vector3(0, 0, ((float)rng.NextDouble() - 0.5f) * 0.1f);
            render.Collect(800, 600);
            Assert.True(render.LastTriangles <= budget);
            var levels = Levels(render, line);
            for (int i = 0; i < Count; i++)
            {
                if (levels[i] != previous[i])
                    changes[i]++;
            }
            previous = levels;
        }
        // One change lets a renderer settle; going back would be a second one.
        Assert.All(changes, c => Assert.True(c <= 1, $"a renderer changed level {c} times"));

        // All but the nearest four leave: at 400 triangles the frame fits with room to spare, and the
        // distances come back as they were.
        const int Kept = 4;
        // Levels gives -1 for hidden renderers, hence the comparison of the first four entries
        // only. Their 4 × 100 triangles stay below 460, the smallest budget used.
        for (int i = Kept; i < Count; i++)
            line[i].Renderer.Visible = false;
        blinker.Visible = false;
        for (int i = 0; i < Count; i++)
            line[i].Renderer.Transform.LocalPosition = home[i];
        render.Collect(800, 600);
        render.Collect(800, 600);
        Assert.Equal(1f, render.DetailBudgetScale);
        Assert.Equal(byDistance[..Kept], Levels(render, line)[..Kept]);
        Assert.Equal(400, render.LastTriangles);
    }

    /// <summary>
    /// At full detail the crowd would take 100 × 100 = 10,000 triangles and at its coarsest 1,000,
    /// so 3,000 can be met at each step but has to be enforced when the crowd is near.
    /// </summary>
    [Fact]
    public void A_crowd_walking_in_under_a_budget_allocates_nothing()
    {
        // As in the crowd walk without a budget: a step fails only if it allocates in each of three scenes.
        float[] steps = [40f, 30f, 20f, 12f, 6f, 30f];
        var fewest = new long[steps.Length];
        Array.Fill(fewest, long.MaxValue);
        var chain = Chain("walk.budget");
        for (int round = 0; round < 3; round++)
        {
            var (world, render, _) = Scene();
            render.TriangleBudget = 3000;
            var crowd = new GameObject[100];
            for (int i = 0; i < crowd.Length; i++)
                crowd[i] = Solid(world, "g" + i, new Vector3(((i % 10) * 0.3f) - 1.5f, 0, 40 + (i / 10)), chain[0]);
            // This frame is not measured, so what Collect allocates on first use in a scene does
            // not count.
            render.Collect(800, 600);
            for (int step = 0; step < steps.Length; step++)
            {
                foreach (var g in crowd)
                    g.Transform.LocalPosition = g.Transform.LocalPosition with { Z = steps[step] + (g.Transform.LocalPosition.X * 2f) };
                // Read after the moves, so that only what Collect allocates on this thread is
                // counted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                render.Collect(800, 600);
                fewest[step] = Math.Min(fewest[step], GC.GetAllocatedBytesForCurrentThread() - before);
                Assert.True(render.LastTriangles <= 3000);
            }
        }
        Assert.Equal(new long[steps.Length], fewest);
    }

    private static (TestWorld World, RenderWorld Render, (MeshRenderer Renderer, Mesh[] Chain)[] Line) Line()
    {
        var (world, render, _) = Scene();
        var line = new (MeshRenderer, Mesh[])[Count];
        for (int i = 0; i < Count; i++)
        {
            var chain = Chain("line" + i);
            line[i] = (Solid(world, "r" + i, new Vector3(0, 0, 4 + (2 * i)), chain[0]).GetComponent<MeshRenderer>()!, chain);
        }
        return (world, render, line);
    }

    /// <summary>
    /// Built from the far end inwards, because each mesh is given its coarser copy. The index in
    /// the returned array is the level, which Levels relies on.
    /// </summary>
    private static Mesh[] Chain(string name)
    {
        var farthest = Soup(name + ".far2", 10);
        var far = Soup(name + ".far", 40).WithLowDetail(farthest, 20f);
        return [Soup(name, 100).WithLowDetail(far, 10f), far, farthest];
    }

    // Triangles in a box of 0.5 m (bound radius ~0.43).
    private static Mesh Soup(string name, int triangles)
    {
        var positions = new Vector3[triangles * 3];
        // The three lowest bits of i choose a corner of the box: i = 5 is binary 101 and gives
        // (0.25, -0.25, 0.25).
        for (int i = 0; i < positions.Length; i++)
            positions[i] = new Vector3((i % 2) - 0.5f, ((i / 2) % 2) - 0.5f, ((i / 4) % 2) - 0.5f) * 0.5f;
        var normals = new Vector3[positions.Length];
        Array.Fill(normals, Vector3.UnitY);
        var colors = new Color32[positions.Length];
        Array.Fill(colors, Color32.White);
        // Indices have 16 bits and no vertex is shared, so a soup can hold at most 21,845
        // triangles.
        var indices = new ushort[positions.Length];
        for (int i = 0; i < indices.Length; i++)
            indices[i] = (ushort)i;
        return new Mesh(name, positions, normals, colors, indices);
    }

    /// <summary>
    /// A renderer's level is the index of the one mesh of its chain that was drawn once; this works
    /// because no two renderers in the line share a chain.
    /// </summary>
    private static int[] Levels(RenderWorld render, (MeshRenderer Renderer, Mesh[] Chain)[] line)
    {
        var levels = new int[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            int found = -1;
            for (int level = 0; level < line[i].Chain.Length; level++)
            {
                if (InstancesOf(render, line[i].Chain[level]) == 1)
                {
                    // Fails when two levels of one chain are drawn in the same frame.
                    Assert.Equal(-1, found);
                    found = level;
                }
            }
            levels[i] = line[i].Renderer.Visible ? found : -1;
        }
        return levels;
    }
}
