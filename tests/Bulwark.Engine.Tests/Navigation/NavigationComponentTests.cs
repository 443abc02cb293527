/*
 * Checks the navigation components inside a running game: floors, obstacles and agents attached to
 * objects, with NavigationWorld installed in the runtime. Loading a scene gathers the components
 * into a surface and builds its mesh; each frame then moves the agents and writes their positions
 * to their objects. Obstacle changes wait for the frame to rebuild the mesh, so the tests advance
 * frames before they look at results. Scene changes, disabled agents, outside writes to a
 * transform and a runtime without the module are covered too.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Engine.Tests.Navigation;

public sealed class NavigationComponentTests
{
    private readonly TestWorld _world = new();
    private readonly NavigationWorld _navigation;

    public NavigationComponentTests()
    {
        // The runtime is fitted with the module before any scene is loaded, as the scene's
        // components need it.
        _navigation = NavigationWorld.Install(_world.Runtime);
        _world.Runtime.Scenes.Register("Room", Room);
        _world.Runtime.Scenes.Register("Empty", _ => { });
    }

    /// <summary>A 20 × 10 floor with a pit, a wall across it whose short gap a barrel plugs, and a goblin.</summary>
    private static void Room(GameRuntime runtime)
    {
        // Positions are centres, so this floor covers x 0 to 20 and z 0 to 10, and the pit below x
        // 14 to 16 and z 0.5 to 2.5.
        runtime.CreateObject("floor").AddComponent<NavMeshFloor>(f => f.size = new Vector3(20f, 0f, 10f)).Transform.Position = new Vector3(10f, 0f, 5f);
        runtime.CreateObject("pit").AddComponent<NavMeshFloor>(f => { f.size = new Vector3(2f, 0f, 2f); f.isPit = true; }).Transform.Position = new Vector3(15f, 0f, 1.5f);
        // Centre 1.45 and length 4.9 cover z -1 to 3.9, and the northern piece covers 5.1 to 8.2.
        // That leaves a gap of 1.2 for the barrel and a door beyond 8.2.
        Wall(runtime, "wall south", new Vector3(10f, 0f, 1.45f), 4.9f);
        Wall(runtime, "wall north", new Vector3(10f, 0f, 6.65f), 3.1f);
        var barrel = runtime.CreateObject("barrel");
        barrel.Transform.Position = new Vector3(10f, 0f, 4.5f);
        barrel.AddComponent<NavMeshObstacle>(o => { o.shape = NavMeshObstacleShape.Circle; o.radius = 0.55f; });
        var goblin = runtime.CreateObject("goblin");
        goblin.Transform.Position = new Vector3(5f, 0f, 4.5f);
        goblin.AddComponent<NavMeshAgent>(a => a.stoppingDistance = 0.5f);
    }

    private static void Wall(GameRuntime runtime, string name, Vector3 center, float length)
    {
        var wall = runtime.CreateObject(name);
        wall.Transform.Position = center;
        wall.AddComponent<NavMeshObstacle>(o => o.size = new Vector3(0.4f, 2f, length));
    }

    /// <summary>
    /// Looks the object up by name on each use, so it needs the Room scene to be loaded.
    /// </summary>
    private NavMeshAgent Goblin => _world.Runtime.Find("goblin")!.GetComponent<NavMeshAgent>()!;

    [Fact]
    public void SceneLoadBuildsTheMeshAndTheAgentWalksItsObjectAroundTheWall()
    {
        _world.Runtime.LoadSceneNow("Room");
        Assert.True(_navigation.Mesh.PolygonCount > 0);
        Assert.False(_navigation.Mesh.Contains(new Vector3(15f, 0f, 1.5f)));
        var goblin = Goblin;

        goblin.SetDestination(new Vector3(15f, 0f, 4.5f));
        _world.Frames(1);
        // The straight way is 10 long and the way through the door over 13, so 12 tells them
        // apart.
        Assert.True(goblin.RemainingDistance > 12f, "the barrel blocks the short way");
        _world.Frames(30);
        Assert.True(goblin.Transform.Position.Z > 4.6f, "heading for the door in the north");
        // A dot product above 0.9 means within about 26 degrees, which leaves room for a turn
        // still in progress.
        Assert.True(Vector3.Dot(goblin.Transform.Forward, Vector3.Normalize(goblin.Velocity)) > 0.9f, "faces where it walks");

        // Both conditions are needed: an agent within its stopping distance may still be slowing
        // down.
        Assert.True(_world.Host.RunUntil(() => goblin.RemainingDistance <= 0.5f + 1e-3f && goblin.Velocity == Vector3.Zero, maxFrames: 900));
        // Reads the object's transform, to show that the object itself was moved and not only the
        // agent's inner state.
        Assert.True(Vector3.Distance(goblin.Transform.Position, new Vector3(15f, 0f, 4.5f)) <= 0.51f);
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void DisablingTheBarrelReopensTheShortWayAtFrameEnd()
    {
        _world.Runtime.LoadSceneNow("Room");
        var goblin = Goblin;
        goblin.SetDestination(new Vector3(15f, 0f, 4.5f));
        _world.Frames(2);
        var longWay = goblin.RemainingDistance;
        var version = _navigation.Surface.MeshVersion;

        var barrel = _world.Runtime.Find("barrel")!.GetComponent<NavMeshObstacle>()!;
        barrel.Enabled = false;
        // Disabling the component only marks the surface. The mesh follows in the next frame, and
        // the version shows that it was rebuilt just once.
        Assert.True(_navigation.Surface.IsDirty);
        _world.Frames(1);
        Assert.Equal(version + 1, _navigation.Surface.MeshVersion);
        _world.Frames(2);

        Assert.True(goblin.RemainingDistance < longWay - 2f);
        Assert.True(_navigation.Mesh.Contains(new Vector3(10f, 0f, 4.5f)));

        // The way back is tested too: enabling the barrel must close the gap again.
        barrel.Enabled = true;
        _world.Frames(1);
        Assert.False(_navigation.Mesh.Contains(new Vector3(10f, 0f, 4.5f)));
    }

    [Fact]
    public void DisabledAgentStaysAndWhenEnabledAgainSnapsWhereGameCodePutIt()
    {
        _world.Runtime.LoadSceneNow("Room");
        var goblin = Goblin;
        _world.Frames(2);
        goblin.Enabled = false;
        // A disabled agent refuses the destination. The exact comparison below shows that its
        // object is not moved at all, not even by a small snap.
        Assert.False(goblin.SetDestination(new Vector3(3f, 0f, 8f)));
        _world.Frames(20);
        Assert.Equal(new Vector3(5f, 0f, 4.5f), goblin.Transform.Position);

        // Respawned inside the wall's margin: it lands on the nearest walkable spot.
        goblin.Transform.Position = new Vector3(9.7f, 0f, 1f);
        goblin.Enabled = true;
        _world.Frames(1);
        Assert.True(_navigation.Mesh.Contains(goblin.Transform.Position));
        // The wall's side is at x 9.8 and the mesh keeps 0.41 from it, so the object is pushed
        // from 9.7 to 9.39.
        Assert.Equal(9.8f - 0.41f, goblin.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void WithTurningOffGameCodeKeepsTheFacingAndTeleportsAreFollowed()
    {
        _world.Runtime.LoadSceneNow("Room");
        var goblin = Goblin;
        goblin.updateRotation = false;
        // With updateRotation off, 30 frames of walking must leave this yaw as it was set.
        goblin.Transform.Rotation = Rotations.Yaw(200f);
        goblin.SetDestination(new Vector3(2f, 0f, 4.5f));
        _world.Frames(30);
        Assert.Equal(200f, Rotations.YawOf(goblin.Transform.Forward), 0.01f);
        Assert.True(goblin.Transform.Position.X < 4.5f);

        // Written while the agent is enabled and under way. It must take the new place as its own
        // instead of writing its old position back; the 0.2 allows for one frame of walking.
        goblin.Transform.Position = new Vector3(3f, 0f, 8f);
        _world.Frames(1);
        Assert.True(Vector3.Distance(goblin.Transform.Position, new Vector3(3f, 0f, 8f)) < 0.2f, "teleported, not dragged back");
    }

    [Fact]
    public void LoadingAnotherSceneClearsTheOldSources()
    {
        _world.Runtime.LoadSceneNow("Room");
        _world.Frames(1);
        _world.Runtime.LoadSceneNow("Empty");

        // Sources, mesh and agents are checked apart, as anything left from Room would block or
        // move things in the next scene.
        Assert.Empty(_navigation.Surface.Sources.Floors);
        Assert.Empty(_navigation.Surface.Sources.Obstacles);
        Assert.Equal(0, _navigation.Mesh.PolygonCount);
        Assert.Empty(_navigation.Crowd.Agents);
    }

    [Fact]
    public void WithoutTheModuleAgentsSayWhyAndTheGameGoesOn()
    {
        // This world never gets NavigationWorld.Install. The agent must report that as a logged
        // error and stay where it is, without an exception that would stop the frames.
        var bare = new TestWorld();
        var goblin = bare.Runtime.CreateObject("goblin").AddComponent<NavMeshAgent>();
        goblin.SetDestination(new Vector3(3f, 0f, 3f));
        bare.Frames(5);

        Assert.Contains(bare.Sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no navigation module"));
        Assert.Equal(Vector3.Zero, goblin.Transform.Position);
    }
}
