using System.Numerics;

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
        var quads = new Dictionary<QuadKey, List<(int Piece, int Triangle, Vector3 Normal)>>();
        for (int p = 0; p < pieces.Count; p++)
        {
            var (mesh, placement) = pieces[p];
            Matrix4x4.Invert(placement, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var idx = mesh.Indices;
            int triangles = mesh.TriangleCount;
            for (int t = 0; t < triangles; t++)
            {
                var a = Vector3.Transform(mesh.Positions[idx[t * 3]], placement);
                var b = Vector3.Transform(mesh.Positions[idx[(t * 3) + 1]], placement);
                var c = Vector3.Transform(mesh.Positions[idx[(t * 3) + 2]], placement);
                var normal = Normal(a, b, c, Vector3.TransformNormal(mesh.Normals[idx[t * 3]], normals));
                if (normal.Y < -0.99f && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= groundY + Snap)
                    Hide(hidden, p, t, triangles);
                if (t + 1 < triangles && QuadCorner(idx, t) is int d)
                {
                    var far = Vector3.Transform(mesh.Positions[d], placement);
                    int s0 = idx[(t + 1) * 3];
                    var second = Normal(Vector3.Transform(mesh.Positions[s0], placement),
                        Vector3.Transform(mesh.Positions[idx[((t + 1) * 3) + 1]], placement),
                        Vector3.Transform(mesh.Positions[idx[((t + 1) * 3) + 2]], placement),
                        Vector3.TransformNormal(mesh.Normals[s0], normals));
                    if (Vector3.Dot(normal, second) > 0.999f)
                    {
                        // The quad's second half faces the same way; it is below the ground when its far corner is too.
                        if (normal.Y < -0.99f && MathF.Max(a.Y, MathF.Max(b.Y, MathF.Max(c.Y, far.Y))) <= groundY + Snap)
                            Hide(hidden, p, t + 1, triangles);
                        var key = new QuadKey(a, b, c, far);
                        if (!quads.TryGetValue(key, out var list))
                            quads.Add(key, list = []);
                        list.Add((p, t, normal));
                        t++;
                    }
                }
            }
        }
        foreach (var list in quads.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                for (int j = i + 1; j < list.Count; j++)
                {
                    if (Vector3.Dot(list[i].Normal, list[j].Normal) > -0.999f)
                        continue;
                    HideQuad(hidden, pieces, list[i]);
                    HideQuad(hidden, pieces, list[j]);
                }
            }
        }
        return hidden;
    }

    // The fourth corner when triangles t and t + 1 are the two halves of one quad (they share an edge).
    private static int? QuadCorner(ushort[] idx, int t)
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

    private static void HideQuad(bool[]?[] hidden, IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement)> pieces, (int Piece, int Triangle, Vector3 Normal) quad)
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
    private readonly record struct QuadKey
    {
        private readonly (int, int, int) _a, _b, _c, _d;

        public QuadKey(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Span<(int, int, int)> corners = [Snapped(a), Snapped(b), Snapped(c), Snapped(d)];
            corners.Sort();
            (_a, _b, _c, _d) = (corners[0], corners[1], corners[2], corners[3]);
        }

        private static (int, int, int) Snapped(Vector3 v)
            => ((int)MathF.Round(v.X / Snap), (int)MathF.Round(v.Y / Snap), (int)MathF.Round(v.Z / Snap));
    }
}
