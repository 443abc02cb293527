using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Joins the upward faces of merged scenery that lie in one level plane, in one colour, and meet edge
/// to edge as rectangles along the ground's axes: the grout under a floor's slabs, tile by tile, becomes
/// a few rectangles per square. Every corner of such a face has the same colour and the same normal,
/// so it looks the same lit per vertex or per pixel; only faces facing straight up are joined, since
/// on them the light's one term that depends on position (the rim towards the eye) is nil. Build-time
/// code: it allocates.
/// </summary>
internal static class TopRectangles
{
    // Corners closer than this are the same corner (pieces are placed in float arithmetic).
    private const float Snap = 1e-3f;

    /// <summary>
    /// Finds the upward rectangles of <paramref name="pieces"/> that join with a neighbour, marks
    /// their triangles in <paramref name="hidden"/> (from index <paramref name="first"/> on), and
    /// returns the joined rectangles as one mesh in the pieces' space; null when nothing joins.
    /// </summary>
    public static Mesh? Join(IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement, Color32? Tint)> pieces, bool[]?[] hidden, int first)
    {
        var groups = new Dictionary<(int Y, Color32 Color), List<Top>>();
        var placed = Array.Empty<Vector3>();
        for (int p = 0; p < pieces.Count; p++)
        {
            var (mesh, placement, tint) = pieces[p];
            Matrix4x4.Invert(placement, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var idx = mesh.Indices;
            var skip = hidden[first + p];
            // A mirroring placement turns the winding over; Append turns it back.
            bool mirrored = placement.GetDeterminant() < 0f;
            if (placed.Length < mesh.VertexCount)
                placed = new Vector3[Math.Max(mesh.VertexCount, placed.Length * 2)];
            for (int v = 0; v < mesh.VertexCount; v++)
                placed[v] = Vector3.Transform(mesh.Positions[v], placement);
            for (int t = 0; t + 1 < mesh.TriangleCount; t++)
            {
                if (skip is not null && (skip[t] || skip[t + 1]) || HiddenFaces.QuadCorner(idx, t) is not int d)
                    continue;
                int a = idx[t * 3], b = idx[(t * 3) + 1], c = idx[(t * 3) + 2];
                var color = Tinted(mesh.Colors[a], tint);
                if (!IsUp(mesh, a, normals) || !IsUp(mesh, b, normals) || !IsUp(mesh, c, normals) || !IsUp(mesh, d, normals)
                    || Tinted(mesh.Colors[b], tint) != color || Tinted(mesh.Colors[c], tint) != color || Tinted(mesh.Colors[d], tint) != color
                    || FacesUp(placed, idx, t) == mirrored || FacesUp(placed, idx, t + 1) == mirrored
                    || Rectangle(placed[a], placed[b], placed[c], placed[d]) is not Top top
                    || !SplitOnDiagonal(placed, idx, t, d))
                    continue;
                var key = (Snapped(placed[a].Y), color);
                if (!groups.TryGetValue(key, out var tops))
                    groups.Add(key, tops = []);
                tops.Add(top with { Piece = p, Triangle = t });
                t++;
            }
        }

        MeshBuilder? joined = null;
        foreach (var ((_, color), tops) in groups)
        {
            if (tops.Count < 2)
                continue;
            foreach (var merged in Merge(tops))
            {
                // More than one mesh can hold is left as it was.
                if (merged.Sources.Count < 2 || joined?.VertexCount > Mesh.MaxVertices - 4)
                    continue;
                foreach (var (p, t) in merged.Sources)
                {
                    var skip = hidden[first + p] ??= new bool[pieces[p].Mesh.TriangleCount];
                    skip[t] = skip[t + 1] = true;
                }
                joined ??= new MeshBuilder("");
                joined.Append(Quad(merged.Rect, color), Matrix4x4.Identity);
            }
        }
        return joined?.Build();
    }

    /// <summary>One upward rectangle: its extent on the ground and height, and where it came from.</summary>
    private readonly record struct Top(float X0, float X1, float Z0, float Z1, float Y, int Piece, int Triangle)
    {
        public int KX0 => Snapped(X0);
        public int KX1 => Snapped(X1);
        public int KZ0 => Snapped(Z0);
        public int KZ1 => Snapped(Z1);
    }

    private sealed record Joined(Top Rect, List<(int Piece, int Triangle)> Sources);

    // Runs along x first, then the runs of equal width along z, until nothing more joins: a full grid
    // of equal rectangles ends as one.
    private static List<Joined> Merge(List<Top> tops)
    {
        var all = tops.ConvertAll(t => new Joined(t, [(t.Piece, t.Triangle)]));
        bool changed = true;
        while (changed)
        {
            changed = false;
            all.Sort((p, q) => (p.Rect.KZ0, p.Rect.KZ1, p.Rect.KX0).CompareTo((q.Rect.KZ0, q.Rect.KZ1, q.Rect.KX0)));
            changed |= Run(all, static (p, q) => p.KZ0 == q.KZ0 && p.KZ1 == q.KZ1 && p.KX1 == q.KX0,
                static (p, q) => p with { X1 = q.X1 });
            all.Sort((p, q) => (p.Rect.KX0, p.Rect.KX1, p.Rect.KZ0).CompareTo((q.Rect.KX0, q.Rect.KX1, q.Rect.KZ0)));
            changed |= Run(all, static (p, q) => p.KX0 == q.KX0 && p.KX1 == q.KX1 && p.KZ1 == q.KZ0,
                static (p, q) => p with { Z1 = q.Z1 });
        }
        return all;
    }

    // Joins each rectangle into the one before it in the sorted list where they meet.
    private static bool Run(List<Joined> all, Func<Top, Top, bool> meets, Func<Top, Top, Top> join)
    {
        int kept = 0;
        for (int i = 1; i < all.Count; i++)
        {
            var last = all[kept];
            if (meets(last.Rect, all[i].Rect))
            {
                last.Sources.AddRange(all[i].Sources);
                all[kept] = last with { Rect = join(last.Rect, all[i].Rect) };
                continue;
            }
            all[++kept] = all[i];
        }
        bool changed = kept + 1 < all.Count;
        if (all.Count > 0)
            all.RemoveRange(kept + 1, all.Count - kept - 1);
        return changed;
    }

    private static bool IsUp(Mesh mesh, int vertex, Matrix4x4 normals)
    {
        var n = Vector3.TransformNormal(mesh.Normals[vertex], normals);
        float l = n.Length();
        return l > 1e-12f && n.Y / l > 0.9999f;
    }

    // Front faces wind clockwise seen from outside: seen from above, the cross product of a front
    // face's edges points down.
    private static bool FacesUp(Vector3[] placed, ushort[] idx, int t)
    {
        var a = placed[idx[t * 3]];
        return Vector3.Cross(placed[idx[(t * 3) + 1]] - a, placed[idx[(t * 3) + 2]] - a).Y < 0f;
    }

    // The two triangles cover the quad only when the edge they share runs corner to opposite corner.
    private static bool SplitOnDiagonal(Vector3[] placed, ushort[] idx, int t, int fourth)
    {
        int next = (t + 1) * 3;
        for (int k = 0; k < 3; k++)
        {
            int v = idx[(t * 3) + k];
            if (v == idx[next] || v == idx[next + 1] || v == idx[next + 2])
                continue;
            return Snapped(placed[v].X) != Snapped(placed[fourth].X) && Snapped(placed[v].Z) != Snapped(placed[fourth].Z);
        }
        return false;
    }

    // The four corners as a rectangle along the x and z axes at one height, or null.
    private static Top? Rectangle(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int y = Snapped(a.Y);
        if (Snapped(b.Y) != y || Snapped(c.Y) != y || Snapped(d.Y) != y)
            return null;
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float z0 = MathF.Min(MathF.Min(a.Z, b.Z), MathF.Min(c.Z, d.Z)), z1 = MathF.Max(MathF.Max(a.Z, b.Z), MathF.Max(c.Z, d.Z));
        if (Snapped(x1) == Snapped(x0) || Snapped(z1) == Snapped(z0))
            return null;
        // Every corner on a side of the box, two on each side: an upright rectangle, not a turned one.
        foreach (var v in (ReadOnlySpan<Vector3>)[a, b, c, d])
        {
            bool onX = Snapped(v.X) == Snapped(x0) || Snapped(v.X) == Snapped(x1);
            bool onZ = Snapped(v.Z) == Snapped(z0) || Snapped(v.Z) == Snapped(z1);
            if (!onX || !onZ)
                return null;
        }
        // ... and four different corners.
        if (Same(a, b) || Same(a, c) || Same(a, d) || Same(b, c) || Same(b, d) || Same(c, d))
            return null;
        return new Top(x0, x1, z0, z1, a.Y, 0, 0);
    }

    private static bool Same(Vector3 p, Vector3 q) => Snapped(p.X) == Snapped(q.X) && Snapped(p.Z) == Snapped(q.Z);

    private static Mesh Quad(Top r, Color32 color)
    {
        Vector3[] corners = [new(r.X0, r.Y, r.Z0), new(r.X0, r.Y, r.Z1), new(r.X1, r.Y, r.Z1), new(r.X1, r.Y, r.Z0)];
        // Clockwise seen from above, as the faces it replaces.
        return new Mesh("", corners, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [color, color, color, color], [0, 2, 1, 0, 3, 2]);
    }

    // The colour Append gives a vertex under the renderer's tint.
    private static Color32 Tinted(Color32 color, Color32? tint) => tint is Color32 t ? color.TintedBy(t) : color;

    private static int Snapped(float v) => (int)MathF.Round(v / Snap);
}
