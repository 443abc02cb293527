using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// A walkable floor piece (or, with <see cref="isPit"/>, a hole in the floor) for the scene's navigation
/// mesh: a rectangle of <see cref="size"/> around the object, or the <see cref="outline"/> when one is
/// given. Its place is taken when the component is enabled; the floor height is the object's y.
/// </summary>
public sealed class NavMeshFloor : Component
{
    /// <summary>Extent along the object's x and z axes (y is ignored), before the object's scale.</summary>
    public Vector3 size = new(10f, 0f, 10f);

    /// <summary>Corners as local (x, z) points; overrides <see cref="size"/> when it has three or more.</summary>
    public Vector2[]? outline;

    /// <summary>Cut this shape out of the floor instead of adding it.</summary>
    public bool isPit;

    private NavigationWorld? _world;
    private int _id;

    protected override void OnCreate()
    {
        _world = Runtime.GetModule<NavigationWorld>();
        if (_world is null)
            Log.Error($"NavMeshFloor on '{Name}': the runtime has no navigation module; the floor is ignored.");
    }

    protected override void OnEnabled()
    {
        if (_world is null)
            return;
        var polygon = WorldPolygon();
        var sources = _world.Surface.Sources;
        if (isPit)
        {
            _id = sources.AddPit(polygon);
        }
        else
        {
            _id = sources.AddFloor(polygon);
            sources.FloorHeight = Transform.Position.Y;
        }
    }

    protected override void OnDisabled()
    {
        if (_world is null || _id == 0)
            return;
        if (isPit)
            _world.Surface.Sources.RemovePit(_id);
        else
            _world.Surface.Sources.RemoveFloor(_id);
        _id = 0;
    }

    private Vector2[] WorldPolygon()
    {
        Vector2[] local = outline is { Length: >= 3 }
            ? outline
            : NavFootprint.Rectangle(new Vector2(-size.X / 2f, -size.Z / 2f), new Vector2(size.X / 2f, size.Z / 2f));
        var world = new Vector2[local.Length];
        for (var i = 0; i < local.Length; i++)
            world[i] = NavGeometry.ToPlane(Transform.TransformPoint(new Vector3(local[i].X, 0f, local[i].Y)));
        return world;
    }
}
