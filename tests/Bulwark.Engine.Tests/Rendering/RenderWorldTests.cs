/*
 * Checks what RenderWorld.Collect gathers into its batches: which renderers count, which detail
 * level is chosen, where instances end up, and whether collecting allocates memory. Scene supplies
 * a world with the render module and a camera at the origin looking along +Z, and Solid adds a
 * mesh object to it. The tests change objects, call Collect and then read the batches through
 * InstancesOf or Instance, so what they see is as of the last Collect. Some tests also report a
 * scene load first, because batches are prepared at that point.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    private static readonly Mesh Cube = new MeshBuilder("cube").Box(Vector3.Zero, Vector3.One, Color32.White).Build();
    private static readonly Mesh Ball = new MeshBuilder("ball").Sphere(Vector3.Zero, 0.5f, Color32.White).Build();

    [Fact]
    public void Renderers_join_while_live_share_a_batch_per_mesh_and_hidden_or_culled_ones_are_left_out()
    {
        var (world, render, _) = Scene();
        var a = Solid(world, "a", new Vector3(0, 0, 5), Cube);
        var b = Solid(world, "b", new Vector3(1, 0, 5), Cube);
        var c = Solid(world, "c", new Vector3(-1, 0, 5), Ball);
        // Negative Z is behind the camera, so this one is listed as a renderer but culled.
        var behind = Solid(world, "behind", new Vector3(0, 0, -5), Cube);

        Assert.True(render.Collect(800, 600));
        Assert.Equal(4, render.Renderers.Count);
        Assert.Equal(2, InstancesOf(render, Cube));
        Assert.Equal(1, InstancesOf(render, Ball));
        Assert.Equal(1, render.Stats.Culled);

        // Three ways to stop drawing: Visible only hides, while an inactive object or a disabled
        // component also leaves the list of renderers.
        a.GetComponent<MeshRenderer>()!.Visible = false;
        b.SetActive(false);
        c.GetComponent<MeshRenderer>()!.Enabled = false;
        render.Collect(800, 600);
        Assert.Equal(0, InstancesOf(render, Cube));
        Assert.Equal(0, InstancesOf(render, Ball));
        Assert.Single(render.Renderers, r => r.GameObject == a);

        b.SetActive(true);
        world.Runtime.Destroy(behind);
        world.Frames(1);
        render.Collect(800, 600);
        Assert.Equal(1, InstancesOf(render, Cube));
        // The hidden a and the reactivated b remain; c is still disabled and behind has been
        // destroyed.
        Assert.Equal(2, render.Renderers.Count);
    }

    [Fact]
    public void Beyond_its_distance_a_mesh_draws_its_coarser_copy_and_back_when_it_comes_near()
    {
        var (world, render, _) = Scene();
        var far = new MeshBuilder("ball.far") { Detail = 0.5f }.Sphere(Vector3.Zero, 0.5f, Color32.White).Build();
        var ball = new MeshBuilder("ball.lod").Sphere(Vector3.Zero, 0.5f, Color32.White).Build().WithLowDetail(far, 10f);
        // Guards the test itself: the copy has to be a clearly coarser mesh for the switch to mean
        // anything.
        Assert.True(far.TriangleCount < ball.TriangleCount / 2);
        var near = Solid(world, "near", new Vector3(0, 0, 5), ball);
        // Thirty metres is beyond the switch at 10 m, five is not, so the same mesh goes to two
        // different batches in one Collect.
        var distant = Solid(world, "distant", new Vector3(0, 0, 30), ball);

        render.Collect(800, 600);
        Assert.Equal(1, InstancesOf(render, ball));
        Assert.Equal(1, InstancesOf(render, far));

        // Back within 10 m, the level is chosen anew from the current distance.
        distant.Transform.LocalPosition = new Vector3(0, 0, 8);
        render.Collect(800, 600);
        Assert.Equal(2, InstancesOf(render, ball));
        Assert.Equal(0, InstancesOf(render, far));

        near.Transform.LocalPosition = new Vector3(0, 0, 25);
        distant.Transform.LocalPosition = new Vector3(0, 0, 40);
        render.Collect(800, 600);
        Assert.Equal(0, InstancesOf(render, ball));
        Assert.Equal(2, InstancesOf(render, far));
        // The ball already has its far copy, and a second one is refused.
        Assert.Throws<InvalidOperationException>(() => ball.WithLowDetail(far, 5f));
    }

    // A chain of two far copies, at 10 and 20 m (the camera is at the origin; the ball's radius is 0.5):
    // low detail brings both nearer (0.6x), high detail pushes them out (1.5x).
    [Theory]
    [InlineData(RenderDetail.Medium, 5f, 0)]
    [InlineData(RenderDetail.Medium, 15f, 1)]
    [InlineData(RenderDetail.Medium, 25f, 2)]
    [InlineData(RenderDetail.Low, 8f, 1)]
    [InlineData(RenderDetail.Low, 14f, 2)]
    [InlineData(RenderDetail.High, 14f, 0)]
    [InlineData(RenderDetail.High, 25f, 1)]
    [InlineData(RenderDetail.High, 40f, 2)]
    public void A_chain_of_far_copies_is_walked_by_distance_scaled_by_the_detail(RenderDetail detail, float distance, int level)
    {
        var (world, render, _) = Scene();
        var farthest = new MeshBuilder("chain.far2") { Detail = 0.25f }.Sphere(Vector3.Zero, 0.5f, Color32.White).Build();
        // The chain is linked from the far end, so each mesh already knows its own copy when a
        // nearer one is linked to it.
        var far = new MeshBuilder("chain.far") { Detail = 0.5f }.Sphere(Vector3.Zero, 0.5f, Color32.White).Build().WithLowDetail(farthest, 20f);
        var ball = new MeshBuilder("chain").Sphere(Vector3.Zero, 0.5f, Color32.White).Build().WithLowDetail(far, 10f);
        Solid(world, "ball", new Vector3(0, 0, distance), ball);
        // At Low the switches move to 6 and 12 m, so 8 m gives level 1 and 14 m level 2. At High
        // they move to 15 and 30 m, so 14 m still draws the full ball and 25 m only the first
        // copy.
        render.Detail = detail;
        render.Collect(800, 600);
        Mesh[] chain = [ball, far, farthest];
        // Checking the whole chain shows that the ball is drawn once, and not at two levels
        // together.
        for (int i = 0; i < chain.Length; i++)
            Assert.Equal(i == level ? 1 : 0, InstancesOf(render, chain[i]));
        // The near ball keeps lighting per pixel, while both far copies are marked for the cheaper
        // lighting per vertex.
        Assert.False(ball.LitPerVertex);
        Assert.True(far.LitPerVertex && farthest.LitPerVertex);
        // A copy's own copy must start farther than the copy itself.
        var early = new MeshBuilder("early").Box(Vector3.Zero, Vector3.One, Color32.White).Build().WithLowDetail(farthest, 30f);
        // The early mesh changes to its own copy at 30 m, so using it only from 40 m on would
        // leave its first level without a range.
        Assert.Throws<ArgumentException>(() => new MeshBuilder("x").Box(Vector3.Zero, Vector3.One, Color32.White).Build().WithLowDetail(early, 40f));
    }

    [Fact]
    public void A_crowd_walking_into_view_and_from_one_detail_level_to_another_allocates_nothing()
    {
        // Three fresh scenes walk the same way; a step fails only if it allocates in every one of them.
        // A one-off of the process (a method's tier-up, a type loaded late) shows in one round only,
        // while a cost of the crowd or of a detail change is paid again by each new scene.
        float[] steps = [5f, 15f, 30f, 5f];
        var fewest = new long[steps.Length];
        // Starts at the largest value so that the first round's measurement replaces it.
        Array.Fill(fewest, long.MaxValue);
        for (int round = 0; round < 3; round++)
        {
            var (world, render, _) = Scene();
            var farthest = new MeshBuilder("walk.far2") { Detail = 0.25f }.Sphere(Vector3.Zero, 0.5f, Color32.White).Build();
            var far = new MeshBuilder("walk.far") { Detail = 0.5f }.Sphere(Vector3.Zero, 0.5f, Color32.White).Build().WithLowDetail(farthest, 20f);
            var ball = new MeshBuilder("walk").Sphere(Vector3.Zero, 0.5f, Color32.White).Build().WithLowDetail(far, 10f);
            var crowd = new GameObject[100];
            // Ten columns from x = -1 to 0.8, narrow enough to be in view at the nearest step.
            for (int i = 0; i < crowd.Length; i++)
                crowd[i] = Solid(world, "g" + i, new Vector3(((i % 10) * 0.2f) - 1f, 0, -5), ball);
            // Behind the camera at first: nothing of the crowd is drawn before it walks into view.
            render.Collect(800, 600);
            Assert.Equal(100, render.Stats.Culled);
            for (int step = 0; step < steps.Length; step++)
            {
                // The objects are moved before the counter is read, so only what Collect allocates
                // is measured.
                foreach (var g in crowd)
                    g.Transform.LocalPosition = g.Transform.LocalPosition with { Z = steps[step] };
                long before = GC.GetAllocatedBytesForCurrentThread();
                render.Collect(800, 600);
                fewest[step] = Math.Min(fewest[step], GC.GetAllocatedBytesForCurrentThread() - before);
            }
            // The last step is back at 5 m, so the whole crowd must be in the ball's batch again;
            // without this check a Collect that drew nothing would pass as free of allocations.
            Assert.Equal(100, InstancesOf(render, ball));
        }
        // A new array is all zeros, one for each step.
        Assert.Equal(new long[steps.Length], fewest);
    }

    [Fact]
    public void Effects_made_with_the_scene_burst_for_the_first_time_without_allocating_and_one_given_another_mesh_draws_with_it()
    {
        var (world, render, _) = Scene();
        var spark = new MeshBuilder("spark").Box(Vector3.Zero, Vector3.One, Color32.White).Build();
        var effects = new ParticleEffect[3];
        for (int i = 0; i < effects.Length; i++)
        {
            var go = world.Runtime.CreateObject("sparks" + i);
            go.Transform.LocalPosition = new Vector3(i, 0, 5);
            effects[i] = go.AddComponent<ParticleEffect>(p => { p.mesh = spark; p.maxParticles = 40; });
        }
        // Reports the load while the effects are still empty, so the room for their particles has
        // to come from what they could emit, 3 x 40, and not from what is alive.
        render.OnSceneLoaded("fight");
        render.Collect(800, 600);
        // All of them at once and full: the shared batch has room for every effect that may draw into it.
        foreach (var e in effects)
            e.Emit(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        render.Collect(800, 600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // No frame runs between the bursts and this check, so none of the 120 particles has aged
        // out.
        Assert.Equal(120, render.BlendedBatches.Single(b => b.Mesh == spark).Count);

        // Particles that are already alive follow the effect to its new mesh, leaving 80 in the
        // spark batch and 40 in the ball batch.
        effects[0].mesh = Ball;
        render.Collect(800, 600);
        Assert.Equal((80, 40), (render.BlendedBatches.Single(b => b.Mesh == spark).Count, render.BlendedBatches.Single(b => b.Mesh == Ball).Count));
    }

    [Fact]
    public void A_copy_parked_while_the_scene_was_built_is_drawn_once_it_comes_out()
    {
        var (world, render, _) = Scene();
        var parked = Solid(world, "parked", new Vector3(0, 0, 5), Cube);
        var shown = Solid(world, "shown", new Vector3(1, 0, 5), Cube);
        // Inactive when the load is reported, the parked copy still has to be counted when room is
        // set aside. No Collect comes before the measured ones, so a batch made or grown late
        // would show as an allocation in the first frame.
        parked.SetActive(false);
        render.OnSceneLoaded("next");
        parked.SetActive(true);
        for (int frame = 0; frame < 3; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            render.Collect(800, 600);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(2, InstancesOf(render, Cube));
        }
        // Changing the mesh of a live renderer must take it out of the old batch as well as put it
        // into the new one.
        shown.GetComponent<MeshRenderer>()!.Mesh = Ball;
        render.Collect(800, 600);
        Assert.Equal((1, 1), (InstancesOf(render, Cube), InstancesOf(render, Ball)));
    }

    [Fact]
    public void What_a_scene_load_builds_and_puts_away_keeps_its_batches_for_the_fight()
    {
        // Nothing live in the scene draws these meshes: a door's goblins are built and put to sleep with
        // the load, an archer's arrows wait in a pool. Letting them out in the fight makes no batch.
        var sleeper = new MeshBuilder("sleeper").Box(Vector3.Zero, Vector3.One, Color32.White).Build();
        var arrowMesh = new MeshBuilder("arrow").Sphere(Vector3.Zero, 0.2f, Color32.White).Build();
        var goblin = new Template("goblin", rt => Solid(rt, "goblin", Vector3.Zero, sleeper));
        // Reusable copies go back to a pool, which Door fills with three in advance.
        var arrow = new Template("arrow", rt => Solid(rt, "arrow", Vector3.Zero, arrowMesh)) { Reusable = true };
        var world = new TestWorld();
        var render = new RenderWorld();
        world.Runtime.AddModule(render);
        Door? door = null;
        world.Runtime.Scenes.Register("Fight", rt =>
        {
            rt.CreateObject("camera").AddComponent<Camera>();
            Solid(rt, "wall", new Vector3(0, 0, 8), Cube);
            // The callback hands over both templates before OnCreate uses them, which happens
            // during the load.
            door = rt.CreateObject("door").AddComponent<Door>(d => (d.goblin, d.arrow) = (goblin, arrow));
        }, inBuild: false);
        // The first load drops the batches made before it, as any later one does.
        render.Collect(800, 600);
        world.Runtime.LoadSceneNow("Fight");
        render.Collect(800, 600);
        int version = render.BatchVersion;
        // Single throws if a mesh has no batch, so this also proves that both batches exist while
        // nothing is drawn from them. The instance storage is kept for comparison after the fight
        // starts.
        var rooms = new[] { sleeper, arrowMesh }.Select(m => render.OpaqueBatches.Single(b => b.Mesh == m).Instances).ToArray();

        for (int i = 0; i < 3; i++)
        {
            // Spread over x = -1, 0 and 1 at 5 m, inside the view, because culled copies would be
            // missing from the counts at the end.
            door!.Asleep[i].Transform.LocalPosition = new Vector3(i - 1, 0, 5);
            door.Asleep[i].SetActive(true);
            // Three arrows, as many as Door reserved.
            world.Runtime.Instantiate(arrow, new Vector3(i - 1, 1, 5), Quaternion.Identity);
        }
        render.Collect(800, 600);

        // An unchanged version means that no batch was made or dropped by letting the copies out.
        Assert.Equal(version, render.BatchVersion);
        // Storage that had been replaced by a larger one would no longer match what was kept
        // above.
        Assert.Equal(rooms, new[] { sleeper, arrowMesh }.Select(m => render.OpaqueBatches.Single(b => b.Mesh == m).Instances));
        Assert.Equal((3, 3, 1), (InstancesOf(render, sleeper), InstancesOf(render, arrowMesh), InstancesOf(render, Cube)));
    }

    [Fact]
    public void The_packed_matrix_follows_parent_moves_tint_changes_and_a_bone()
    {
        var (world, render, _) = Scene();
        var parent = world.Runtime.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(0, 0, 6);
        var child = Solid(world, "child", Vector3.Zero, Cube, parent.Transform);
        render.Collect(800, 600);
        Assert.Equal(new Vector3(0, 0, 6), Instance(render, Cube, out _).Translation);

        // Only the parent moves; the child's local position stays zero, so its matrix must be
        // refreshed through the parent.
        parent.Transform.LocalPosition = new Vector3(2, 0, 6);
        child.GetComponent<MeshRenderer>()!.Tint = new Color32(255, 0, 0);
        render.Collect(800, 600);
        var moved = Instance(render, Cube, out var tint);
        Assert.Equal(new Vector3(2, 0, 6), moved.Translation);
        // Colour bytes become fractions of 255, and the alpha left at its default gives 1.
        Assert.Equal(new Vector4(1, 0, 0, 1), tint);

        var bone = world.Runtime.CreateObject("bone");
        bone.Transform.LocalPosition = new Vector3(-1, 1, 7);
        // From here on the instance follows the bone and ignores the child's own place at (2, 0,
        // 6).
        child.GetComponent<MeshRenderer>()!.Bone = bone.Transform;
        render.Collect(800, 600);
        Assert.Equal(new Vector3(-1, 1, 7), Instance(render, Cube, out _).Translation);
        // Neither the renderer nor its own transform changes this time, so the new place can only
        // come from reading the bone again.
        bone.Transform.LocalPosition = new Vector3(-1, 2, 7);
        render.Collect(800, 600);
        Assert.Equal(new Vector3(-1, 2, 7), Instance(render, Cube, out _).Translation);
    }

    [Fact]
    public void Camera_projects_headless_with_plus_x_right_and_plus_y_up()
    {
        var (_, _, camera) = Scene();
        // The size is set by hand, so the projection can be tested without a window; a point on
        // the axis then lands at half of each, (500, 250).
        camera.PixelWidth = 1000;
        camera.PixelHeight = 500;
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(500f, centre.X, 2);
        Assert.Equal(250f, centre.Y, 2);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 510f);
        // Screen Y grows downwards, so a point higher in the world has a smaller Y.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 10)).Y < 240f);
        // The top edge of the view at distance d is d·tan(fov/2) above the axis.
        float top = 10f * MathF.Tan(camera.fieldOfView * 0.5f * Rotations.Deg2Rad);
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 1);
        // Depth is signed, which lets a caller tell a point behind the camera from one in front.
        camera.WorldToScreenPoint(new Vector3(0, 0, -3), out float depth);
        Assert.True(depth < 0f);
    }

    [Fact]
    public void Without_a_camera_nothing_is_collected()
    {
        var world = new TestWorld();
        var render = new RenderWorld();
        world.Runtime.AddModule(render);
        Solid(world, "a", Vector3.Zero, Cube);
        // False tells the caller that there is nothing to draw, and the statistics stay at their
        // defaults even though a renderer exists.
        Assert.False(render.Collect(800, 600));
        Assert.Equal(default, render.Stats);
    }

    internal static (TestWorld World, RenderWorld Render, Camera Camera) Scene()
    {
        var world = new TestWorld();
        var render = new RenderWorld();
        // The module is added before any object, so renderers created later find it.
        world.Runtime.AddModule(render);
        var camera = world.Runtime.CreateObject("camera").AddComponent<Camera>();
        return (world, render, camera);
    }

    internal static GameObject Solid(TestWorld world, string name, Vector3 at, Mesh mesh, Transform? parent = null)
        => Solid(world.Runtime, name, at, mesh, parent);

    private static GameObject Solid(GameRuntime runtime, string name, Vector3 at, Mesh mesh, Transform? parent = null)
    {
        var go = runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        // The mesh is assigned in the callback, as part of adding the component.
        go.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        return go;
    }

    // Made with the scene like a door and an archer: goblins built then put to sleep, and spare arrows.
    private sealed class Door : Behaviour
    {
        public Template? goblin;
        public Template? arrow;
        public readonly List<GameObject> Asleep = [];

        /// <summary>
        /// Needs both templates set by then. Running during the scene load is the point: the copies
        /// and the reserve exist before the load is finished.
        /// </summary>
        protected override void OnCreate()
        {
            Runtime.Reserve(arrow!, 3);
            for (int i = 0; i < 3; i++)
            {
                var copy = Instantiate(goblin!, Transform.Position, Transform.Rotation);
                // Put to sleep at once, so no goblin is ever drawn before the test wakes it.
                copy.SetActive(false);
                Asleep.Add(copy);
            }
        }
    }

    internal static int InstancesOf(RenderWorld render, Mesh mesh)
    {
        // Looks at opaque batches only, so particles never count here. A mesh without a batch and
        // one with an empty batch both give 0; a test that cares about the difference has to look
        // at the batches itself.
        foreach (var b in render.OpaqueBatches)
        {
            if (b.Mesh == mesh)
                return b.Count;
        }
        return 0;
    }

    private static Matrix4x4 Instance(RenderWorld render, Mesh mesh, out Vector4 tint)
    {
        // Works only for a mesh with exactly one batch and one instance, since with more the first
        // entry could belong to another object.
        var batch = render.OpaqueBatches.Single(b => b.Mesh == mesh);
        Assert.Equal(1, batch.Count);
        return InstancePacking.Unpack(batch.Instances[0], out tint);
    }
}
