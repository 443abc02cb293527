using System.Numerics;
using System.Runtime.InteropServices;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Finds the faces of merged scenery that can never be seen: two quads on the same four corners facing
/// each other (where two blocks touch), and faces that look straight down from at or below the ground
/// plane (the camera is always above it). Works in the merged space, over every piece at once, so faces
/// shared across the merge's squares are found too. Build-time code: it allocates.
/// </summary>
internal static class HiddenFaces
{
    // Corners closer than this are the same corner (pieces are placed in float arithmetic).
    private const float Snap = 1e-3f;

    /// <summary>Per piece, which of its triangles are hidden (null when none are).</summary>
    public static bool[]?[] Find(IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement)> pieces, float groundY)
    {
        var hidden = new bool[]?[pieces.Count];
        // Quads by their corners; the quads on the same corners are chained through Next. A level's
        // arena has tens of thousands of quads, nearly all on corners of their own, so they are kept in
        // flat arrays rather than a list per corner set.
        int triangleCount = 0;
        for (int p = 0; p < pieces.Count; p++)
            triangleCount += pieces[p].Mesh.TriangleCount;
        // At most one quad per two triangles.
        var heads = new Dictionary<QuadKey, int>(triangleCount / 2);
        var quads = new List<Quad>(triangleCount / 2);
        var placed = Array.Empty<Vector3>();
        for (int p = 0; p < pieces.Count; p++)
        {
            var (mesh, placement) = pieces[p];
            Matrix4x4.Invert(placement, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var idx = mesh.Indices;
            int triangles = mesh.TriangleCount;
            var positions = mesh.Positions;
            if (placed.Length < positions.Length)
                placed = new Vector3[Math.Max(positions.Length, placed.Length * 2)];
            for (int v = 0; v < positions.Length; v++)
                placed[v] = Vector3.Transform(positions[v], placement);
            for (int t = 0; t < triangles; t++)
            {
                var a = placed[idx[t * 3]];
                var b = placed[idx[(t * 3) + 1]];
                var c = placed[idx[(t * 3) + 2]];
                var normal = Normal(a, b, c, Vector3.TransformNormal(mesh.Normals[idx[t * 3]], normals));
                if (normal.Y < -0.99f && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= groundY + Snap)
                    Hide(hidden, p, t, triangles);
                if (t + 1 < triangles && QuadCorner(idx, t) is int d)
                {
                    var far = placed[d];
                    int s0 = idx[(t + 1) * 3];
                    var second = Normal(placed[s0], placed[idx[((t + 1) * 3) + 1]], placed[idx[((t + 1) * 3) + 2]],
                        Vector3.TransformNormal(mesh.Normals[s0], normals));
                    if (Vector3.Dot(normal, second) > 0.999f)
                    {
                        // The quad's second half faces the same way; it is below the ground when its far corner is too.
                        if (normal.Y < -0.99f && MathF.Max(a.Y, MathF.Max(b.Y, MathF.Max(c.Y, far.Y))) <= groundY + Snap)
                            Hide(hidden, p, t + 1, triangles);
                        var key = new QuadKey(a, b, c, far);
                        ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(heads, key, out bool known);
                        quads.Add(new Quad(p, t, normal, known ? head : -1));
                        head = quads.Count - 1;
                        t++;
                    }
                }
            }
        }
        var all = CollectionsMarshal.AsSpan(quads);
        foreach (int first in heads.Values)
        {
            for (int i = first; i >= 0; i = all[i].Next)
            {
                for (int j = all[i].Next; j >= 0; j = all[j].Next)
                {
                    if (Vector3.Dot(all[i].Normal, all[j].Normal) > -0.999f)
                        continue;
                    HideQuad(hidden, pieces, all[i]);
                    HideQuad(hidden, pieces, all[j]);
                }
            }
        }
        return hidden;
    }

    private readonly record struct Quad(int Piece, int Triangle, Vector3 Normal, int Next);

    // The fourth corner when triangles t and t + 1 are the two halves of one quad (they share an edge).
    internal static int? QuadCorner(ushort[] idx, int t)
    {
        int a = idx[t * 3], b = idx[(t * 3) + 1], c = idx[(t * 3) + 2];
        int shared = 0, other = -1;
        for (int k = 0; k < 3; k++)
        {
            int v = idx[((t + 1) * 3) + k];
            if (v == a || v == b || v == c)
                shared++;
            else
                other = v;
        }
        return shared == 2 ? other : null;
    }

    private static void HideQuad(bool[]?[] hidden, IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement)> pieces, in Quad quad)
    {
        int triangles = pieces[quad.Piece].Mesh.TriangleCount;
        Hide(hidden, quad.Piece, quad.Triangle, triangles);
        Hide(hidden, quad.Piece, quad.Triangle + 1, triangles);
    }

    private static void Hide(bool[]?[] hidden, int piece, int triangle, int triangles)
        => (hidden[piece] ??= new bool[triangles])[triangle] = true;

    // The plane's normal, turned to the side the stored vertex normal points to (whatever the winding
    // or a mirroring placement did to it).
    private static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c, Vector3 stored)
    {
        var n = Vector3.Cross(b - a, c - a);
        float l = n.Length();
        if (l < 1e-12f)
            return Vector3.Zero;
        n /= l;
        return Vector3.Dot(n, stored) < 0f ? -n : n;
    }

    /// <summary>Four corners snapped and sorted, so the same quad from either side gives the same key.</summary>
    private readonly struct QuadKey : IEquatable<QuadKey>
    {
        private readonly Corner _a, _b, _c, _d;

        public QuadKey(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            var (p, q, r, s) = (Corner.Snapped(a), Corner.Snapped(b), Corner.Snapped(c), Corner.Snapped(d));
            // A sorting network of four: plain comparisons, no comparer to call for each of the many quads.
            Order(ref p, ref q);
            Order(ref r, ref s);
            Order(ref p, ref r);
            Order(ref q, ref s);
            Order(ref q, ref r);
            (_a, _b, _c, _d) = (p, q, r, s);
        }

        private static void Order(ref Corner low, ref Corner high)
        {
            if (high.IsBefore(low))
                (low, high) = (high, low);
        }

        public bool Equals(QuadKey other) => _a.Equals(other._a) && _b.Equals(other._b) && _c.Equals(other._c) && _d.Equals(other._d);

        public override bool Equals(object? obj) => obj is QuadKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_a.Hash(), _b.Hash(), _c.Hash(), _d.Hash());
    }

    private readonly record struct Corner(int X, int Y, int Z)
    {
        public static Corner Snapped(Vector3 v)
            => new((int)MathF.Round(v.X / Snap), (int)MathF.Round(v.Y / Snap), (int)MathF.Round(v.Z / Snap));

        public bool IsBefore(Corner other)
            => X != other.X ? X < other.X : Y != other.Y ? Y < other.Y : Z < other.Z;

        public int Hash() => unchecked((X * 73856093) ^ (Y * 19349663) ^ (Z * 83492791));
    }
}
