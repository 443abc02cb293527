using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Builds one mesh out of simple solids, each with its own colour and placement. Solids are centred on
/// the given point; round ones stand along their local y axis. <see cref="Transform"/> applies on top of
/// every later solid (a mirrored transform keeps the faces pointing out). Build-time code: it allocates.
/// </summary>
public sealed class MeshBuilder(string name)
{
    private readonly List<Vector3> _positions = new(256);
    private readonly List<Vector3> _normals = new(256);
    private readonly List<Color32> _colors = new(256);
    private readonly List<ushort> _indices = new(512);
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;
    private bool _mirrored;
    private float _detail = 1f;
    private readonly List<(int FirstIndex, int IndexCount)> _solids = [];

    public string Name { get; } = name;

    /// <summary>
    /// The share of segments and rings the round solids keep (0.25..1): below 1 the builder makes a
    /// coarser copy of the same shapes, for far away.
    /// </summary>
    public float Detail
    {
        get => _detail;
        set => _detail = Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>
    /// Leaves out, at <see cref="Build()"/>, every triangle that lies wholly inside another closed,
    /// opaque solid of the same mesh: it can never be seen, but would still cost vertex work.
    /// </summary>
    public bool DropEnclosed { get; set; }

    /// <summary>Makes room for this many more vertices and indices, for a builder about to take in large meshes.</summary>
    public void Reserve(int vertices, int indices)
    {
        _positions.EnsureCapacity(_positions.Count + vertices);
        _normals.EnsureCapacity(_normals.Count + vertices);
        _colors.EnsureCapacity(_colors.Count + vertices);
        _indices.EnsureCapacity(_indices.Count + indices);
    }

    public int VertexCount => _positions.Count;
    public bool IsEmpty => _positions.Count == 0;

    /// <summary>Applied to every solid added after it is set (row-vector System.Numerics matrix).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            Matrix4x4.Invert(value, out var inverse);
            _normalTransform = Matrix4x4.Transpose(inverse);
            _mirrored = value.GetDeterminant() < 0f;
        }
    }

    private int Fewer(int count, int least)
        => Math.Max(least, _detail >= 1f ? count : (int)MathF.Round(count * _detail));

    public MeshBuilder Box(Vector3 center, Vector3 size, Color32 color, Quaternion? rotation = null, BoxFaces faces = BoxFaces.All)
    {
        var h = size * 0.5f;
        var m = Placement(center, rotation);
        int solid = _indices.Count;
        // Each face: outward normal, then its corners counter-clockwise seen from outside.
        if ((faces & BoxFaces.Right) != 0)
            Face(m, color, Vector3.UnitX, new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z));
        if ((faces & BoxFaces.Left) != 0)
            Face(m, color, -Vector3.UnitX, new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z));
        if ((faces & BoxFaces.Top) != 0)
            Face(m, color, Vector3.UnitY, new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z));
        if ((faces & BoxFaces.Bottom) != 0)
            Face(m, color, -Vector3.UnitY, new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z));
        if ((faces & BoxFaces.Front) != 0)
            Face(m, color, Vector3.UnitZ, new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z));
        if ((faces & BoxFaces.Back) != 0)
            Face(m, color, -Vector3.UnitZ, new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z));
        // A box with a face left out is open: it hides nothing.
        if (faces == BoxFaces.All)
            Closed(solid);
        return this;
    }

    /// <summary>
    /// A flat rectangle facing local +y, <paramref name="width"/> along x and <paramref name="depth"/>
    /// along z: the top of a slab too thin for its sides to show.
    /// </summary>
    public MeshBuilder Rectangle(Vector3 center, float width, float depth, Color32 color, Quaternion? rotation = null)
    {
        float x = width * 0.5f, z = depth * 0.5f;
        Face(Placement(center, rotation), color, Vector3.UnitY, new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z));
        return this;
    }

    /// <summary>A ramp: full height at its +z end, sloping down to nothing at its -z end.</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Color32 color, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var m = Placement(center, rotation);
        int solid = _indices.Count;
        var bl = new Vector3(-h.X, -h.Y, -h.Z);
        var br = new Vector3(h.X, -h.Y, -h.Z);
        var blb = new Vector3(-h.X, -h.Y, h.Z);
        var brb = new Vector3(h.X, -h.Y, h.Z);
        var tlb = new Vector3(-h.X, h.Y, h.Z);
        var trb = new Vector3(h.X, h.Y, h.Z);
        Face(m, color, -Vector3.UnitY, blb, bl, br, brb);
        Face(m, color, Vector3.UnitZ, brb, trb, tlb, blb);
        Face(m, color, Vector3.Normalize(new Vector3(0, size.Z, -size.Y)), bl, tlb, trb, br);
        Triangle(m, color, Vector3.UnitX, br, trb, brb);
        Triangle(m, color, -Vector3.UnitX, blb, tlb, bl);
        Closed(solid);
        return this;
    }

    /// <summary>A cylinder or a truncated cone along local y; a top radius of 0 makes a cone.</summary>
    /// <param name="caps">False leaves the ends open, for limbs whose ends are hidden inside other parts.</param>
    public MeshBuilder Cylinder(Vector3 center, float radiusBottom, float radiusTop, float height, Color32 color,
        int segments = 12, Quaternion? rotation = null, bool smooth = true, bool caps = true)
    {
        segments = Fewer(segments, 3);
        var m = Placement(center, rotation);
        float hy = height * 0.5f;
        int solid = _indices.Count;
        float slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-6f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            if (!smooth)
                n0 = n1 = Vector3.Normalize(n0 + n1);
            var b0 = d0 * radiusBottom - new Vector3(0, hy, 0);
            var b1 = d1 * radiusBottom - new Vector3(0, hy, 0);
            var t0 = d0 * radiusTop + new Vector3(0, hy, 0);
            var t1 = d1 * radiusTop + new Vector3(0, hy, 0);
            int v = Begin(4);
            Vertex(m, b0, n0, color);
            Vertex(m, b1, n1, color);
            Vertex(m, t1, n1, color);
            Vertex(m, t0, n0, color);
            // A cone's tip is one point: there half of each side quad would be a triangle of no size.
            PointedQuad(v, v + 1, v + 2, v + 3, radiusBottom <= 0f, radiusTop <= 0f);
        }
        if (caps && radiusTop > 0f)
            Cap(m, color, hy, radiusTop, segments, up: true);
        if (caps && radiusBottom > 0f)
            Cap(m, color, -hy, radiusBottom, segments, up: false);
        // Open ends let the inside show: only a capped one hides what is in it.
        if (caps)
            Closed(solid);
        return this;
    }

    public MeshBuilder Cylinder(Vector3 center, float radius, float height, Color32 color, int segments = 12, Quaternion? rotation = null)
        => Cylinder(center, radius, radius, height, color, segments, rotation);

    /// <summary>A cone along local y: its base is at the bottom, its tip at the top.</summary>
    public MeshBuilder Cone(Vector3 center, float radius, float height, Color32 color, int segments = 12, Quaternion? rotation = null)
        => Cylinder(center, radius, 0f, height, color, segments, rotation);

    /// <summary>An ellipsoid with the given radii (a sphere when they are equal).</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, Color32 color, int rings = 8, int segments = 12, Quaternion? rotation = null)
    {
        rings = Fewer(rings, 2);
        segments = Fewer(segments, 3);
        var m = Placement(center, rotation);
        int solid = _indices.Count;
        int start = Begin((rings + 1) * (segments + 1));
        var inv2 = new Vector3(1f / (radii.X * radii.X), 1f / (radii.Y * radii.Y), 1f / (radii.Z * radii.Z));
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            float y = MathF.Cos(polar);
            float s = MathF.Sin(polar);
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var unit = new Vector3(s * MathF.Sin(a), y, s * MathF.Cos(a));
                var p = unit * radii;
                var n = r == 0 || r == rings ? unit : Vector3.Normalize(p * inv2);
                Vertex(m, p, n, color);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = start + r * (segments + 1) + i;
                int b = a + segments + 1;
                // a (top ring), b (ring below): a+1 -> a -> b -> b+1 is counter-clockwise from outside.
                PointedQuad(a + 1, a, b, b + 1, r == 0, r == rings - 1);
            }
        }
        Closed(solid);
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, Color32 color, int rings = 8, int segments = 12)
        => Sphere(center, new Vector3(radius), color, rings, segments);

    /// <summary>A capsule along local y, <paramref name="height"/> from end to end.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, Color32 color, int segments = 12, Quaternion? rotation = null)
    {
        segments = Fewer(segments, 4);
        int half = Math.Max(2, segments / 4);
        var m = Placement(center, rotation);
        int solid = _indices.Count;
        float body = MathF.Max(0f, height * 0.5f - radius);
        int rings = half * 2 + 1;
        int start = Begin((rings + 1) * (segments + 1));
        for (int r = 0; r <= rings; r++)
        {
            // Rings 0..half cover the top cap, half+1..rings the bottom cap; the gap between is the body.
            bool top = r <= half;
            float polar = top ? MathF.PI * 0.5f * r / half : MathF.PI * 0.5f * (1f + (r - half - 1f) / half);
            float y = MathF.Cos(polar);
            float s = MathF.Sin(polar);
            float offset = top ? body : -body;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var n = new Vector3(s * MathF.Sin(a), y, s * MathF.Cos(a));
                Vertex(m, n * radius + new Vector3(0, offset, 0), n, color);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = start + r * (segments + 1) + i;
                int b = a + segments + 1;
                PointedQuad(a + 1, a, b, b + 1, r == 0, r == rings - 1);
            }
        }
        Closed(solid);
        return this;
    }

    /// <summary>A flat disc facing local +y with colours blended from the centre to the rim (glows, blob shadows).</summary>
    public MeshBuilder Disc(Vector3 center, float radius, Color32 centerColor, Color32 rimColor, int segments = 16, Quaternion? rotation = null)
    {
        segments = Fewer(segments, 3);
        var m = Placement(center, rotation);
        int c = Begin(segments + 1);
        Vertex(m, Vector3.Zero, Vector3.UnitY, centerColor);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            Vertex(m, new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius), Vector3.UnitY, rimColor);
        }
        for (int i = 0; i < segments; i++)
            TriangleOf(c, c + 1 + i, c + 1 + (i + 1) % segments);
        return this;
    }

    /// <summary>Copies every triangle of <paramref name="mesh"/> through <paramref name="placement"/> and <see cref="Transform"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 placement, Color32? tint = null)
        => Append(mesh, placement, tint, null);

    /// <summary>
    /// Like <see cref="Append(Mesh, Matrix4x4, Color32?)"/>, leaving out the triangles marked in
    /// <paramref name="skip"/> and the vertices only they used.
    /// </summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 placement, Color32? tint, bool[]? skip)
    {
        var idx = mesh.Indices;
        // Where each vertex of the mesh lands in this one; -1 for those only skipped triangles use.
        int[]? remap = null;
        int vertices = mesh.VertexCount;
        if (skip is not null)
        {
            remap = new int[mesh.VertexCount];
            Array.Fill(remap, -1);
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                if (skip[t])
                    continue;
                for (int k = 0; k < 3; k++)
                    remap[idx[(t * 3) + k]] = 0;
            }
            vertices = 0;
            for (int i = 0; i < remap.Length; i++)
            {
                if (remap[i] == 0)
                    remap[i] = vertices++;
            }
        }
        var m = placement * _transform;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        bool flip = m.GetDeterminant() < 0f;
        int start = Begin(vertices);
        _positions.EnsureCapacity(start + vertices);
        _normals.EnsureCapacity(start + vertices);
        _colors.EnsureCapacity(start + vertices);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (remap is not null && remap[i] < 0)
                continue;
            var color = mesh.Colors[i];
            if (tint is Color32 t)
                color = color.TintedBy(t);
            _positions.Add(Vector3.Transform(mesh.Positions[i], m));
            _normals.Add(SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], nm)));
            _colors.Add(color);
        }
        _indices.EnsureCapacity(_indices.Count + idx.Length);
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (skip is not null && skip[i / 3])
                continue;
            int a = idx[i], b = flip ? idx[i + 2] : idx[i + 1], c = flip ? idx[i + 1] : idx[i + 2];
            if (remap is not null)
                (a, b, c) = (remap[a], remap[b], remap[c]);
            _indices.Add((ushort)(start + a));
            _indices.Add((ushort)(start + b));
            _indices.Add((ushort)(start + c));
        }
        return this;
    }

    public Mesh Build() => Build(Name);

    /// <summary>The mesh so far under another name than the builder's.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name, [.. _positions], [.. _normals], [.. _colors], [.. _indices]);
        if (!DropEnclosed || _solids.Count == 0)
            return mesh;
        var skip = EnclosedFaces.Find(mesh, _solids);
        return skip is null ? mesh : new MeshBuilder(name).Append(mesh, Matrix4x4.Identity, null, skip).Build();
    }

    public void Clear()
    {
        _solids.Clear();
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : Vector3.UnitY;
    }

    private Matrix4x4 Placement(Vector3 center, Quaternion? rotation)
        => Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);

    private void Cap(Matrix4x4 m, Color32 color, float y, float radius, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = Begin(segments + 1);
        Vertex(m, new Vector3(0, y, 0), n, color);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            Vertex(m, new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n, color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = c + 1 + i;
            int b = c + 1 + (i + 1) % segments;
            if (up)
                TriangleOf(c, a, b);
            else
                TriangleOf(c, b, a);
        }
    }

    private void Face(Matrix4x4 m, Color32 color, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int v = Begin(4);
        Vertex(m, a, normal, color);
        Vertex(m, b, normal, color);
        Vertex(m, c, normal, color);
        Vertex(m, d, normal, color);
        Quad(v);
    }

    private void Triangle(Matrix4x4 m, Color32 color, Vector3 normal, Vector3 a, Vector3 b, Vector3 c)
    {
        int v = Begin(3);
        Vertex(m, a, normal, color);
        Vertex(m, b, normal, color);
        Vertex(m, c, normal, color);
        TriangleOf(v, v + 1, v + 2);
    }

    // The triangles from first on make one closed solid, which hides whatever lies inside it.
    private void Closed(int first) => _solids.Add((first, _indices.Count - first));

    private int Begin(int vertices)
    {
        if (_positions.Count + vertices > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh '{Name}' would pass {Mesh.MaxVertices} vertices; split it into parts.");
        return _positions.Count;
    }

    private void Vertex(Matrix4x4 local, Vector3 p, Vector3 n, Color32 color)
    {
        _positions.Add(Vector3.Transform(Vector3.Transform(p, local), _transform));
        _normals.Add(SafeNormalize(Vector3.TransformNormal(Vector3.TransformNormal(n, local), _normalTransform)));
        _colors.Add(color);
    }

    private void Quad(int v) => QuadOf(v, v + 1, v + 2, v + 3);

    // A quad whose a-b edge (first) or c-d edge (second) has shrunk to a point, as at a sphere's pole
    // or a cone's tip: that half would be a triangle of no size, so it is left out.
    private void PointedQuad(int a, int b, int c, int d, bool firstEdgeIsPoint, bool secondEdgeIsPoint)
    {
        if (!firstEdgeIsPoint)
            TriangleOf(a, b, c);
        if (!secondEdgeIsPoint)
            TriangleOf(a, c, d);
    }

    /// <summary>Corners counter-clockwise seen from outside.</summary>
    private void QuadOf(int a, int b, int c, int d)
    {
        TriangleOf(a, b, c);
        TriangleOf(a, c, d);
    }

    /// <summary>Takes a triangle counter-clockwise seen from outside and stores it clockwise (our front faces).</summary>
    private void TriangleOf(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        if (_mirrored)
        {
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
        else
        {
            _indices.Add((ushort)c);
            _indices.Add((ushort)b);
        }
    }
}
