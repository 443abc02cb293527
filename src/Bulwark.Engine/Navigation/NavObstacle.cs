using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>A standing obstacle's footprint on the XZ plane; it blocks paths while enabled.</summary>
public sealed class NavObstacle
{
    internal NavObstacle(int id, Vector2[] footprint, bool enabled)
    {
        Id = id;
        Footprint = footprint;
        Enabled = enabled;
    }

    public int Id { get; }

    /// <summary>Polygon corners as (x, z); either winding.</summary>
    public IReadOnlyList<Vector2> Footprint { get; }

    public bool Enabled { get; internal set; }
}
