using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>Every visible instance of one mesh with one blend this frame; the backend draws it in one instanced call.</summary>
public sealed class RenderBatch
{
    private Matrix4x4[] _instances = new Matrix4x4[16];
    private int _expected;

    internal RenderBatch(Mesh mesh, RenderBlend blend)
    {
        Mesh = mesh;
        Blend = blend;
        SeeThrough = mesh.HasSeeThroughColors;
    }

    public Mesh Mesh { get; }
    public RenderBlend Blend { get; }

    /// <summary>Packed instances (see <see cref="InstancePacking"/>); only the first <see cref="Count"/> are valid.</summary>
    public Matrix4x4[] Instances => _instances;

    public int Count { get; private set; }

    /// <summary>
    /// Some instance is tinted below full alpha, or the mesh's own colours are: an opaque batch then needs
    /// the dithered shader, which costs every one of its pixels more.
    /// </summary>
    public bool SeeThrough { get; private set; }

    internal void Clear()
    {
        Count = 0;
        SeeThrough = Mesh.HasSeeThroughColors;
    }

    /// <summary>Grows once to hold <paramref name="extra"/> more instances, so a burst later in play allocates nothing.</summary>
    internal void Reserve(int extra)
    {
        int needed = Count + extra;
        if (needed > _instances.Length)
            Array.Resize(ref _instances, Math.Max(needed, _instances.Length * 2));
    }

    /// <summary>One more renderer (or an effect's <paramref name="count"/> particles) may draw into this batch: room for it is made now, not when it first does.</summary>
    internal void Expect(int count = 1)
    {
        _expected += count;
        if (_expected > _instances.Length)
            Array.Resize(ref _instances, Math.Max(_expected, _instances.Length * 2));
    }

    /// <summary>A renderer (or an effect) that could draw into this batch has left.</summary>
    internal void Unexpect(int count = 1) => _expected = Math.Max(0, _expected - count);

    internal void Add(in Matrix4x4 packed)
    {
        if (Count == _instances.Length)
            Array.Resize(ref _instances, _instances.Length * 2);
        _instances[Count++] = packed;
        if (packed.M44 < InstancePacking.OpaqueAlpha)
            SeeThrough = true;
    }
}
