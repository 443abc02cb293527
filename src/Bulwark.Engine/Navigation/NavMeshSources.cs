using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// What a navigation mesh is built from: walkable floor pieces, pits cut out of the floor, and standing
/// obstacles that can be switched off at run time. Every change bumps <see cref="Version"/>.
/// </summary>
public sealed class NavMeshSources
{
    private readonly List<Vector2[]> _floors = [];
    private readonly List<int> _floorIds = [];
    private readonly List<Vector2[]> _pits = [];
    private readonly List<int> _pitIds = [];
    private readonly List<NavObstacle> _obstacles = [];
    private int _nextId = 1;

    public IReadOnlyList<Vector2[]> Floors => _floors;

    public IReadOnlyList<Vector2[]> Pits => _pits;

    public IReadOnlyList<NavObstacle> Obstacles => _obstacles;

    /// <summary>Height (y) of the flat floor the mesh lies on.</summary>
    public float FloorHeight { get; set; }

    public int Version { get; private set; }

    /// <summary>
    /// Bumped by every change but switching a <see cref="NavObstacle.Switchable"/> obstacle, which a mesh
    /// built with its region can follow without a rebuild.
    /// </summary>
    public int ShapeVersion { get; private set; }

    /// <summary>Adds a walkable floor piece and returns its id.</summary>
    public int AddFloor(ReadOnlySpan<Vector2> polygon)
    {
        _floors.Add(CopyPolygon(polygon));
        _floorIds.Add(_nextId);
        Changed();
        return _nextId++;
    }

    /// <summary>Adds a hole in the floor (nothing walks over it) and returns its id.</summary>
    public int AddPit(ReadOnlySpan<Vector2> polygon)
    {
        _pits.Add(CopyPolygon(polygon));
        _pitIds.Add(_nextId);
        Changed();
        return _nextId++;
    }

    public bool RemoveFloor(int id) => Remove(_floors, _floorIds, id);

    public bool RemovePit(int id) => Remove(_pits, _pitIds, id);

    /// <summary>Adds an obstacle and returns its id.</summary>
    public int AddObstacle(ReadOnlySpan<Vector2> footprint, bool enabled = true, bool switchable = false)
    {
        var obstacle = new NavObstacle(_nextId++, CopyPolygon(footprint), enabled, switchable);
        _obstacles.Add(obstacle);
        Changed();
        return obstacle.Id;
    }

    /// <summary>Switches an obstacle; returns true only when its state changed.</summary>
    public bool SetObstacleEnabled(int id, bool enabled)
    {
        var obstacle = Find(id);
        if (obstacle is null || obstacle.Enabled == enabled)
            return false;
        obstacle.Enabled = enabled;
        Version++;
        if (!obstacle.Switchable)
            ShapeVersion++;
        return true;
    }

    public bool RemoveObstacle(int id)
    {
        var obstacle = Find(id);
        if (obstacle is null)
            return false;
        _obstacles.Remove(obstacle);
        Changed();
        return true;
    }

    public bool IsObstacleEnabled(int id) => Find(id)?.Enabled ?? false;

    public void Clear()
    {
        _floors.Clear();
        _floorIds.Clear();
        _pits.Clear();
        _pitIds.Clear();
        _obstacles.Clear();
        Changed();
    }

    private bool Remove(List<Vector2[]> polygons, List<int> ids, int id)
    {
        var index = ids.IndexOf(id);
        if (index < 0)
            return false;
        polygons.RemoveAt(index);
        ids.RemoveAt(index);
        Changed();
        return true;
    }

    private void Changed()
    {
        Version++;
        ShapeVersion++;
    }

    private NavObstacle? Find(int id)
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            if (_obstacles[i].Id == id)
                return _obstacles[i];
        }

        return null;
    }

    private static Vector2[] CopyPolygon(ReadOnlySpan<Vector2> polygon)
    {
        if (polygon.Length < 3)
            throw new ArgumentException($"A polygon needs at least 3 corners, got {polygon.Length}.", nameof(polygon));
        foreach (var point in polygon)
        {
            if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
                throw new ArgumentException($"Polygon corner {point} is not a finite number.", nameof(polygon));
        }

        return polygon.ToArray();
    }
}
