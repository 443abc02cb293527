namespace Bulwark.Engine.Navigation;

/// <summary>How free space is derived from the sources.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Agents keep this distance from walls, obstacles and pit edges.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>
    /// Largest gap between a rounded corner and its polygon approximation. Offsets grow by this much
    /// beyond the radius, so clearance lies between the radius and the radius plus this.
    /// </summary>
    public float ArcTolerance { get; init; } = 0.01f;

    /// <summary>Triangles are merged into convex polygons of at most this many corners (3: no merging).</summary>
    public int MaxPolygonCorners { get; init; } = 8;

    /// <summary>Integer grid used for the polygon booleans: steps per world unit.</summary>
    public double Scale { get; init; } = 1000.0;
}
