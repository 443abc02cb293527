using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// The live navigation mesh of a scene: its sources, the current mesh, and a dirty flag. Changes to the
/// sources only mark the mesh dirty; <see cref="RebuildIfDirty"/> (called once per frame) brings the mesh
/// up to date, so a burst of broken obstacles costs one update. When only switchable obstacles built as
/// regions changed, the update opens or closes their polygons on the mesh's sibling and swaps the two:
/// no build and no allocation, and a new mesh object for holders of the old one to notice.
/// </summary>
public sealed class NavMeshSurface
{
    private readonly NavMeshBuilder _builder;
    private int _builtVersion = -1;
    private int _builtShapeVersion = -1;
    private NavMesh? _sibling;
    private bool[] _standing = [];

    public NavMeshSurface(NavMeshBuildSettings? settings = null)
    {
        _builder = new NavMeshBuilder(settings);
    }

    public NavMeshSources Sources { get; } = new();

    public NavMeshBuildSettings Settings => _builder.Settings;

    /// <summary>The current mesh; it stays in use while the surface is dirty.</summary>
    public NavMesh Mesh { get; private set; } = NavMesh.Empty;

    /// <summary>Counts the mesh changes (rebuilds and switched regions), so that holders of a path can tell.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Whether the last change to the mesh was a whole build (false: regions switched).</summary>
    public bool LastChangeRebuilt { get; private set; }

    public bool IsDirty => Sources.Version != _builtVersion;

    /// <summary>Brings the mesh up to date when the sources changed since; true when the mesh changed.</summary>
    public bool RebuildIfDirty()
    {
        if (!IsDirty)
            return false;
        var version = Sources.Version;
        if (Sources.ShapeVersion == _builtShapeVersion && _sibling is not null && TryReadStanding(out var changed))
        {
            _builtVersion = version;
            if (!changed)
                return false;
            _sibling.SetStanding(_standing);
            (Mesh, _sibling) = (_sibling, Mesh);
            MeshVersion++;
            LastChangeRebuilt = false;
            return true;
        }

        Mesh = _builder.Build(Sources);
        _sibling = Mesh.RegionCount > 0 ? Mesh.CreateSibling() : null;
        _standing = new bool[Mesh.RegionCount];
        _builtVersion = version;
        _builtShapeVersion = Sources.ShapeVersion;
        MeshVersion++;
        LastChangeRebuilt = true;
        return true;
    }

    public int AddObstacle(ReadOnlySpan<Vector2> footprint, bool enabled = true, bool switchable = false) =>
        Sources.AddObstacle(footprint, enabled, switchable);

    /// <summary>Switches an obstacle; a repeated switch to the same state changes nothing.</summary>
    public bool SetObstacleEnabled(int id, bool enabled) => Sources.SetObstacleEnabled(id, enabled);

    public bool RemoveObstacle(int id) => Sources.RemoveObstacle(id);

    /// <summary>
    /// Reads the standing state of every region from the sources; false when a switchable obstacle
    /// without a region stands (it was down at the build), which needs a build.
    /// </summary>
    private bool TryReadStanding(out bool changed)
    {
        changed = false;
        var obstacles = Sources.Obstacles;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var obstacle = obstacles[i];
            if (!obstacle.Switchable)
                continue;
            var region = Mesh.FindRegion(obstacle.Id);
            if (region < 0)
            {
                if (obstacle.Enabled)
                    return false;
                continue;
            }

            _standing[region] = obstacle.Enabled;
            changed |= obstacle.Enabled != Mesh.IsRegionStanding(region);
        }

        return true;
    }
}
