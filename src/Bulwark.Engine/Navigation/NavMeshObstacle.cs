using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// Blocks paths while enabled: a box or circle footprint around the object (walls, pillars, barrels).
/// Disabling it (a decoration breaks) reopens its space at the end of the frame.
/// The footprint is taken from the object's pose when the component is enabled.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Box;

    /// <summary>Centre of the footprint in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Box extent along the object's x and z axes (y is ignored), before the object's scale.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Circle radius before the object's scale (the larger of its x and z scale).</summary>
    public float radius = 0.5f;

    /// <summary>
    /// Set on obstacles that go down in play (props that break): the mesh keeps their space as polygons
    /// of its own, so switching them off opens it without a rebuild.
    /// </summary>
    public bool switchable;

    private NavigationWorld? _world;
    private int _id;
    private Matrix4x4 _registeredPose;

    /// <summary>The obstacle's id in the navigation sources, 0 while it has none.</summary>
    public int ObstacleId => _id;

    protected override void OnCreate()
    {
        _world = Runtime.GetModule<NavigationWorld>();
        if (_world is null)
            Log.Error($"NavMeshObstacle on '{Name}': the runtime has no navigation module; nothing is blocked.");
    }

    protected override void OnEnabled()
    {
        if (_world is null)
            return;
        var surface = _world.Surface;
        if (_id != 0 && Transform.LocalToWorld == _registeredPose)
        {
            surface.SetObstacleEnabled(_id, true);
            return;
        }

        // Moved while switched off: register the footprint where the object stands now.
        if (_id != 0)
            surface.RemoveObstacle(_id);
        _registeredPose = Transform.LocalToWorld;
        _id = surface.AddObstacle(Footprint(), switchable: switchable);
    }

    protected override void OnDisabled()
    {
        if (_world is not null && _id != 0)
            _world.Surface.SetObstacleEnabled(_id, false);
    }

    protected override void OnDestroyed()
    {
        if (_world is not null && _id != 0)
            _world.Surface.RemoveObstacle(_id);
        _id = 0;
    }

    private Vector2[] Footprint()
    {
        var scale = Transform.LocalToWorld;
        var worldCenter = NavGeometry.ToPlane(Transform.TransformPoint(center));
        var yaw = Rotations.YawOf(Transform.Forward);
        var axisX = new Vector3(scale.M11, scale.M12, scale.M13).Length();
        var axisZ = new Vector3(scale.M31, scale.M32, scale.M33).Length();
        if (shape == NavMeshObstacleShape.Circle)
            return NavFootprint.Circle(worldCenter, MathF.Max(radius * MathF.Max(axisX, axisZ), 1e-3f), 16);
        var half = new Vector2(MathF.Max(size.X * axisX, 1e-3f), MathF.Max(size.Z * axisZ, 1e-3f)) / 2f;
        return NavFootprint.Box(worldCenter, half, yaw);
    }
}
