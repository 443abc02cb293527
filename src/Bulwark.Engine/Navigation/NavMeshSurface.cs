using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// The live navigation mesh of a scene: its sources, the current mesh, and a dirty flag. Changes to the
/// sources only mark the mesh dirty; <see cref="RebuildIfDirty"/> (called once per frame) rebuilds it,
/// so a burst of broken obstacles costs one rebuild.
/// </summary>
public sealed class NavMeshSurface
{
    private readonly NavMeshBuilder _builder;
    private int _builtVersion = -1;

    public NavMeshSurface(NavMeshBuildSettings? settings = null)
    {
        _builder = new NavMeshBuilder(settings);
    }

    public NavMeshSources Sources { get; } = new();

    public NavMeshBuildSettings Settings => _builder.Settings;

    /// <summary>The current mesh; it stays in use while the surface is dirty.</summary>
    public NavMesh Mesh { get; private set; } = NavMesh.Empty;

    /// <summary>Counts the rebuilds, so that holders of a path can tell the mesh changed.</summary>
    public int MeshVersion { get; private set; }

    public bool IsDirty => Sources.Version != _builtVersion;

    /// <summary>Rebuilds the mesh when the sources changed since the last build; true when it did.</summary>
    public bool RebuildIfDirty()
    {
        if (!IsDirty)
            return false;
        var version = Sources.Version;
        Mesh = _builder.Build(Sources);
        _builtVersion = version;
        MeshVersion++;
        return true;
    }

    public int AddObstacle(ReadOnlySpan<Vector2> footprint, bool enabled = true) => Sources.AddObstacle(footprint, enabled);

    /// <summary>Switches an obstacle; a repeated switch to the same state changes nothing.</summary>
    public bool SetObstacleEnabled(int id, bool enabled) => Sources.SetObstacleEnabled(id, enabled);

    public bool RemoveObstacle(int id) => Sources.RemoveObstacle(id);
}
