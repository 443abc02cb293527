using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// A planned path: the corridor of polygons from start to end on one mesh, and its corner path.
/// Buffers grow to the longest path seen and are then reused.
/// </summary>
public sealed class NavPath
{
    private int[] _corridor = new int[64];
    private Vector2[] _corners = new Vector2[32];
    private Vector2[] _portalLefts = new Vector2[65];
    private Vector2[] _portalRights = new Vector2[65];

    public NavPathStatus Status { get; internal set; }

    /// <summary>The mesh the corridor belongs to.</summary>
    public NavMesh? Mesh { get; private set; }

    public int CornerCount { get; private set; }

    /// <summary>Length of the corner path.</summary>
    public float Length { get; private set; }

    /// <summary>Where the path ends: the goal, or the nearest reachable point for a partial path.</summary>
    public Vector3 End => NavGeometry.ToWorld(EndPoint, Mesh?.Height ?? 0f);

    public bool IsPartial => Status == NavPathStatus.Partial;

    internal Vector2 EndPoint { get; set; }

    internal int CorridorCount { get; private set; }

    internal int[] Corridor => _corridor;

    internal ReadOnlySpan<Vector2> Corners => _corners.AsSpan(0, CornerCount);

    public Vector3 GetCorner(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, CornerCount);
        return NavGeometry.ToWorld(_corners[index], Mesh?.Height ?? 0f);
    }

    public void Clear()
    {
        Status = NavPathStatus.None;
        Mesh = null;
        CornerCount = 0;
        CorridorCount = 0;
        Length = 0f;
    }

    /// <summary>Grows the buffers for corridors of up to <paramref name="polygons"/> polygons in one go.</summary>
    internal void Reserve(int polygons)
    {
        EnsureCorridor(polygons);
        EnsureCorners(polygons + 2);
        if (_portalLefts.Length < _corners.Length)
        {
            _portalLefts = new Vector2[_corners.Length];
            _portalRights = new Vector2[_corners.Length];
        }
    }

    internal void Begin(NavMesh mesh)
    {
        Clear();
        Mesh = mesh;
    }

    internal void SetCorridorCount(int count)
    {
        EnsureCorridor(count);
        CorridorCount = count;
    }

    /// <summary>
    /// Recomputes the corner path from a point inside the corridor's first polygon to the end point.
    /// </summary>
    internal void UpdateCorners(Vector2 from)
    {
        if (Mesh is null || CorridorCount == 0)
        {
            CornerCount = 0;
            Length = 0f;
            return;
        }

        Reserve(CorridorCount);

        CornerCount = NavFunnel.Run(Mesh, _corridor.AsSpan(0, CorridorCount), from, EndPoint, _corners, _portalLefts, _portalRights);
        var length = 0f;
        for (var i = 1; i < CornerCount; i++)
            length += Vector2.Distance(_corners[i - 1], _corners[i]);
        Length = length;
    }

    /// <summary>
    /// The agent moved through <paramref name="visited"/> (from the corridor's first polygon to the one
    /// it stands in now); splice that walk onto the corridor. False when the walk left the corridor
    /// so far that no polygon of it was met again.
    /// </summary>
    internal bool MergeStartMoved(ReadOnlySpan<int> visited)
    {
        if (visited.Length == 0 || CorridorCount == 0)
            return false;

        var pathIndex = -1;
        var visitedIndex = -1;
        for (var i = CorridorCount - 1; i >= 0 && pathIndex < 0; i--)
        {
            for (var j = visited.Length - 1; j >= 0; j--)
            {
                if (_corridor[i] == visited[j])
                {
                    pathIndex = i;
                    visitedIndex = j;
                    break;
                }
            }
        }

        if (pathIndex < 0)
            return false;

        // New corridor: the walk back from where the agent stands to the meeting polygon, then the rest.
        var prefix = visited.Length - 1 - visitedIndex;
        var rest = CorridorCount - pathIndex;
        EnsureCorridor(prefix + rest);
        Array.Copy(_corridor, pathIndex, _corridor, prefix, rest);
        for (var k = 0; k < prefix; k++)
            _corridor[k] = visited[visited.Length - 1 - k];
        CorridorCount = prefix + rest;
        return true;
    }

    private void EnsureCorridor(int count)
    {
        if (_corridor.Length < count)
            Array.Resize(ref _corridor, Math.Max(count, _corridor.Length * 2));
    }

    private void EnsureCorners(int count)
    {
        if (_corners.Length < count)
            Array.Resize(ref _corners, Math.Max(count, _corners.Length * 2));
    }
}
