using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>A standing obstacle's footprint on the XZ plane; it blocks paths while enabled.</summary>
public sealed class NavObstacle
{
    internal NavObstacle(int id, Vector2[] footprint, bool enabled, bool switchable)
    {
        Id = id;
        Footprint = footprint;
        Enabled = enabled;
        Switchable = switchable;
    }

    public int Id { get; }

    /// <summary>Polygon corners as (x, z); either winding.</summary>
    public IReadOnlyList<Vector2> Footprint { get; }

    public bool Enabled { get; internal set; }

    /// <summary>
    /// Expected to be switched off in play (a prop that breaks): the mesh is built with its footprint as
    /// polygons of their own, kept closed while it stands, so that switching it needs no rebuild.
    /// </summary>
    public bool Switchable { get; }
}
