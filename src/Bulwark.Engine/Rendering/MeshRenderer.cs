using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Draws one mesh at its object's transform. It joins the scene's <see cref="RenderWorld"/> while it is
/// enabled on an active object; <see cref="Visible"/> hides it without leaving. The packed matrix is
/// cached and rebuilt only when the transform's version or the tint changes.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Color32 _tint = Color32.White;
    private RenderBlend _blend;
    private int _cachedVersion = -1;
    private Matrix4x4 _packed;
    private Vector3 _worldCenter;
    private float _worldRadius;
    private RenderWorld? _world;
    private Transform? _bone;
    private Transform? _cachedFrom;
    private Transform? _own;
    private DetailBatches _batches;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value)
                return;
            _mesh = value;
            ForgetBatches();
            _cachedVersion = -1;
        }
    }

    /// <summary>Multiplies the vertex colours (white keeps them).</summary>
    public Color32 Tint
    {
        get => _tint;
        set
        {
            _tint = value;
            _cachedVersion = -1;
        }
    }

    public RenderBlend Blend
    {
        get => _blend;
        set
        {
            if (_blend == value)
                return;
            _blend = value;
            ForgetBatches();
        }
    }

    public bool Visible { get; set; } = true;

    /// <summary>
    /// Draw at this transform instead of the renderer's own: rigid skinning, so that a skin object can
    /// sit under the model and be switched on and off as one while its pieces move with the bones.
    /// </summary>
    public Transform? Bone
    {
        get => _bone;
        set
        {
            _bone = value;
            _cachedFrom = null;
        }
    }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>The batch of the mesh (slot 0) and of its far copies, found once each.</summary>
    internal ref DetailBatches Batches => ref _batches;

    /// <summary>The render world's scene load the batches were found in.</summary>
    internal int BatchGeneration { get; set; } = -1;

    // A new mesh or blend draws into other batches: while in the world it leaves its old ones and joins the new.
    private void ForgetBatches()
    {
        if (_world is { } world && WorldIndex >= 0)
        {
            world.Leave(this);
            _batches = default;
            world.Join(this);
        }
        else
        {
            _batches = default;
        }
    }

    protected override void OnEnabled()
    {
        _world = Runtime.GetModule<RenderWorld>();
        _world?.Add(this);
    }

    protected override void OnDisabled()
    {
        _world?.Remove(this);
        _world = null;
    }

    /// <summary>Refreshes the cached packed matrix and world bounds when the transform moved or the tint changed.</summary>
    internal ref readonly Matrix4x4 Packed(out Vector3 center, out float radius)
    {
        // The object's transform is kept at hand: Collect reads it for every renderer every frame.
        var t = _own ??= Transform;
        if (_bone is { IsGone: false } bone)
            t = bone;
        int version = t.Version;
        if (t != _cachedFrom)
        {
            _cachedFrom = t;
            _cachedVersion = -1;
        }
        if (version != _cachedVersion)
        {
            var world = t.LocalToWorld;
            _packed = InstancePacking.Pack(world, _tint);
            var mesh = _mesh!;
            _worldCenter = Vector3.Transform(mesh.BoundsCenter, world);
            float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
            float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
            float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
            _worldRadius = mesh.BoundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
            _cachedVersion = version;
        }
        center = _worldCenter;
        radius = _worldRadius;
        return ref _packed;
    }
}
