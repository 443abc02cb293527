using System.Diagnostics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// The runtime's navigation: the mesh surface built from the scene's <see cref="NavMeshFloor"/> and
/// <see cref="NavMeshObstacle"/> components, and the crowd that moves every <see cref="NavMeshAgent"/>.
/// The mesh is built when a scene has loaded and rebuilt at most once per frame, at frame end, after
/// its sources changed (a decoration broke, say). The crowd steps once per physics step, after the
/// components' physics steps, and then writes the agents' positions back to their objects.
/// </summary>
public sealed class NavigationWorld : IRuntimeModule
{
    private readonly GameRuntime _runtime;
    private readonly List<NavMeshAgent> _agents = new(64);

    public NavigationWorld(GameRuntime runtime, NavMeshBuildSettings? build = null, NavCrowdSettings? crowd = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        Surface = new NavMeshSurface(build);
        Crowd = new NavCrowd(Surface, crowd);
    }

    public NavMeshSurface Surface { get; }

    public NavCrowd Crowd { get; }

    public NavMesh Mesh => Surface.Mesh;

    /// <summary>For path queries of game code (one call at a time, like everything on the main thread).</summary>
    public NavMeshQuery Query { get; } = new();

    /// <summary>Milliseconds the last mesh update took (a build, or switched regions).</summary>
    public double LastBuildMilliseconds { get; private set; }

    /// <summary>Creates the module and adds it to the runtime.</summary>
    public static NavigationWorld Install(GameRuntime runtime, NavMeshBuildSettings? build = null, NavCrowdSettings? crowd = null)
    {
        var world = new NavigationWorld(runtime, build, crowd);
        runtime.AddModule(world);
        return world;
    }

    /// <summary>
    /// Builds at once, so that the scene's first start steps and physics step find the mesh; then the
    /// agents made with the scene get room for their paths on it.
    /// </summary>
    public void OnSceneLoaded(string sceneName)
    {
        RebuildIfDirty();
        Crowd.ReservePrepared();
        _agents.EnsureCapacity(Crowd.Agents.Count + Crowd.PreparedCount);
    }

    public void OnFrameEnd() => RebuildIfDirty();

    public void OnPhysicsStep(float dt)
    {
        for (var i = 0; i < _agents.Count; i++)
            _agents[i].BeforeCrowdStep();
        Crowd.Step(dt);
        for (var i = 0; i < _agents.Count; i++)
            _agents[i].AfterCrowdStep();
    }

    /// <summary>Brings the mesh up to date now if its sources changed; true when the mesh changed.</summary>
    public bool RebuildIfDirty()
    {
        if (!Surface.IsDirty)
            return false;
        var started = Stopwatch.GetTimestamp();
        var changed = Surface.RebuildIfDirty();
        LastBuildMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!changed || !Surface.LastChangeRebuilt)
            return changed;

        var mesh = Surface.Mesh;
        if (mesh.BuiltWith.EndsWith("unchecked", StringComparison.Ordinal))
            _runtime.Log.Error($"Navigation mesh is flawed ({mesh.Problem}); some paths may be missing.");
        else if (mesh.Problem is not null)
            _runtime.Log.Warning($"Navigation mesh: first triangulation rejected, used {mesh.BuiltWith} ({mesh.Problem}).");
        if (mesh.RegionProblem is not null)
            _runtime.Log.Warning($"Navigation mesh: props that break are cut out like walls ({mesh.RegionProblem}); breaking one rebuilds the mesh.");
        if (mesh.PolygonCount == 0 && Surface.Sources.Floors.Count > 0)
            _runtime.Log.Warning("Navigation mesh is empty: no floor is wider than the agents once walls and obstacles are cut out.");
        return true;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (_agents.IndexOfReference(agent) < 0)
            _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.RemoveReference(agent);
}
