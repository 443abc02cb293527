using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Triangle mesh on the CPU: positions, normals, vertex colours and 16-bit indices. Front faces wind
/// clockwise seen from outside, as in every left-handed engine. The render backend uploads it on
/// first use and keeps the GPU copy until the backend closes; a mesh is not changed after it is built.
/// </summary>
public sealed class Mesh
{
    /// <summary>16-bit indices reach this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color32[] colors, ushort[] indices)
    {
        if (positions.Length != normals.Length || positions.Length != colors.Length)
            throw new ArgumentException($"Mesh '{name}': positions, normals and colours differ in length.");
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; 16-bit indices allow {MaxVertices}.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        foreach (var i in indices)
        {
            if (i >= positions.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is past its {positions.Length} vertices.");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        ComputeBounds();
        foreach (var c in colors)
        {
            if (c.A / 255f < InstancePacking.OpaqueAlpha)
            {
                HasSeeThroughColors = true;
                break;
            }
        }
    }

    public string Name { get; }

    /// <summary>
    /// A coarser copy drawn instead when the mesh's bounds are farther than <see cref="LowDetailDistance"/>
    /// from the camera (a level of detail for crowds). Set once, when the mesh is made.
    /// </summary>
    public Mesh? LowDetail { get; private set; }

    public float LowDetailDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// Gives the mesh its far copy; call once, before the mesh is drawn. The copy may have a far copy of
    /// its own, farther than this one's distance. Far copies are lit per vertex below high detail.
    /// </summary>
    public Mesh WithLowDetail(Mesh low, float distance)
    {
        if (LowDetail is not null)
            throw new InvalidOperationException($"Mesh '{Name}' already has a low-detail copy.");
        if (!(distance > 0f))
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "The low-detail distance must be positive.");
        if (low == this || low.LowDetailDistance <= distance)
            throw new ArgumentException($"Mesh '{Name}': a far copy's own far copy must start farther than {distance} m.", nameof(low));
        LowDetail = low;
        LowDetailDistance = distance;
        low.LitPerVertex = true;
        return this;
    }

    /// <summary>
    /// Lighting it per vertex looks the same at the sizes it is drawn (merged flat scenery, far copies),
    /// so below high detail it takes the cheaper shader.
    /// </summary>
    public bool LitPerVertex { get; internal set; }

    /// <summary>Some vertex colour is below full alpha, so an opaque draw of it dithers.</summary>
    public bool HasSeeThroughColors { get; }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color32[] Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Centre and radius of a sphere around every vertex, for culling.</summary>
    public Vector3 BoundsCenter { get; private set; }

    public float BoundsRadius { get; private set; }

    /// <summary>Slot the render backend keeps its GPU copy in; -1 until uploaded.</summary>
    internal int GpuSlot { get; set; } = -1;

    /// <summary>Which backend instance owns <see cref="GpuSlot"/>, so a second window never reuses a stale slot.</summary>
    internal int GpuOwner { get; set; }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private void ComputeBounds()
    {
        if (Positions.Length == 0)
            return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCenter = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var p in Positions)
            r2 = MathF.Max(r2, Vector3.DistanceSquared(p, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }
}
