using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Finds the triangles of a mesh that lie wholly inside another of its closed solids (an eye set into
/// a head, a strap under a vest): every solid the builder makes is convex, so a triangle whose three
/// corners are inside one is inside it everywhere and can never be seen while that solid is opaque.
/// Build-time code: it allocates.
/// </summary>
internal static class EnclosedFaces
{
    // A corner this close to a solid's surface counts as on it, not inside (faces that touch stay).
    private const float Margin = 1e-4f;

    /// <summary>Which triangles are hidden, or null when none are.</summary>
    public static bool[]? Find(Mesh mesh, IReadOnlyList<(int FirstIndex, int IndexCount)> solids)
    {
        var idx = mesh.Indices;
        var pos = mesh.Positions;
        var hulls = new List<(Vector4[] Planes, Vector3 Min, Vector3 Max, int FirstIndex, int IndexCount)>(solids.Count);
        foreach (var (first, count) in solids)
        {
            if (count == 0 || !Opaque(mesh, idx, first, count))
                continue;
            var centre = Vector3.Zero;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = first; i < first + count; i++)
            {
                centre += pos[idx[i]];
                min = Vector3.Min(min, pos[idx[i]]);
                max = Vector3.Max(max, pos[idx[i]]);
            }
            centre /= count;
            var planes = new Vector4[count / 3];
            for (int t = 0; t < planes.Length; t++)
            {
                var a = pos[idx[first + (t * 3)]];
                var n = Vector3.Cross(pos[idx[first + (t * 3) + 1]] - a, pos[idx[first + (t * 3) + 2]] - a);
                if (n.LengthSquared() < 1e-20f)
                {
                    // No size, no side: it rules nothing out.
                    planes[t] = new Vector4(0f, 0f, 0f, -1f);
                    continue;
                }
                n = Vector3.Normalize(n);
                // Outward is away from the solid's middle, whichever way the triangle winds.
                if (Vector3.Dot(n, a - centre) < 0f)
                    n = -n;
                planes[t] = new Vector4(n, -Vector3.Dot(n, a));
            }
            hulls.Add((planes, min, max, first, count));
        }
        bool[]? hidden = null;
        int triangles = mesh.TriangleCount;
        for (int t = 0; t < triangles; t++)
        {
            var a = pos[idx[t * 3]];
            var b = pos[idx[(t * 3) + 1]];
            var c = pos[idx[(t * 3) + 2]];
            foreach (var hull in hulls)
            {
                bool own = t * 3 >= hull.FirstIndex && t * 3 < hull.FirstIndex + hull.IndexCount;
                if (own || !Inside(hull, a) || !Inside(hull, b) || !Inside(hull, c))
                    continue;
                (hidden ??= new bool[triangles])[t] = true;
                break;
            }
        }
        return hidden;
    }

    private static bool Opaque(Mesh mesh, ushort[] idx, int first, int count)
    {
        for (int i = first; i < first + count; i++)
        {
            if (mesh.Colors[idx[i]].A < 255)
                return false;
        }
        return true;
    }

    private static bool Inside((Vector4[] Planes, Vector3 Min, Vector3 Max, int FirstIndex, int IndexCount) hull, Vector3 p)
    {
        if (p.X <= hull.Min.X || p.Y <= hull.Min.Y || p.Z <= hull.Min.Z || p.X >= hull.Max.X || p.Y >= hull.Max.Y || p.Z >= hull.Max.Z)
            return false;
        foreach (var plane in hull.Planes)
        {
            if ((plane.X * p.X) + (plane.Y * p.Y) + (plane.Z * p.Z) + plane.W > -Margin)
                return false;
        }
        return true;
    }
}
