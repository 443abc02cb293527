/*
 * Finds whether a straight segment between two world points is blocked by drawn geometry, and
 * names a blocker for a test's failure message. FirstSolid gathers renderers from the root objects
 * down, drops those that Solid or UnderCharacter rule out, and passes the rest to Crosses. Crosses
 * moves the segment into the mesh's own space and runs the cheap BoxCrossed and height checks
 * before trying triangles one by one. No state is kept between calls.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Content.Tests.Levels;

/// <summary>Lines through what the lit pass draws solid: the triangles of every opaque, visible, at least half-opaque mesh that is not part of a character.</summary>
internal static class SightLine
{
    /// <summary>"Name under Parent" of the first solid mesh the segment crosses, or null.</summary>
    public static string? FirstSolid(GameRuntime rt, Vector3 from, Vector3 to)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var go in rt.Objects)
        {
            // Starting only at roots keeps a nested renderer from being gathered once for each of
            // its ancestors. Characters nested deeper are dropped later by UnderCharacter.
            if (go.Transform.Parent is null && go.GetComponent<Character>() is null)
                go.GetComponentsInChildren(renderers);
        }
        // The result follows gathering order, not distance along the segment.
        foreach (var r in renderers)
        {
            if (Solid(r) && !UnderCharacter(r.Transform) && Crosses(r, from, to))
                return r.GameObject.Name + " under " + (r.Transform.Parent?.GameObject.Name ?? "-");
        }
        return null;
    }

    // See-through occluders (dithered below half alpha) do not count.
    private static bool Solid(MeshRenderer r)
        => r.IsActiveAndEnabled && r.Visible && r.Mesh is not null && r.Blend == RenderBlend.Opaque && r.Tint.A >= 128;

    private static bool UnderCharacter(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Character>() is not null)
                return true;
        }
        return false;
    }

    private static bool Crosses(MeshRenderer r, Vector3 from, Vector3 to)
    {
        var mesh = r.Mesh!;
        // A transform flattened to zero scale on an axis has no inverse; such a mesh counts as not
        // crossed.
        if (!Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal))
            return false;
        var a = Vector3.Transform(from, toLocal);
        var b = Vector3.Transform(to, toLocal);
        var d = b - a;
        if (!BoxCrossed(a, d, mesh.BoundsMin, mesh.BoundsMax))
            return false;
        // Triangles wholly below or above the segment's local height range cannot touch it and
        // skip the costlier test.
        float low = MathF.Min(a.Y, b.Y);
        float high = MathF.Max(a.Y, b.Y);
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var p0 = pos[idx[i]];
            var p1 = pos[idx[i + 1]];
            var p2 = pos[idx[i + 2]];
            if ((p0.Y < low && p1.Y < low && p2.Y < low) || (p0.Y > high && p1.Y > high && p2.Y > high))
                continue;
            if (Triangle(a, d, p0, p1, p2))
                return true;
        }
        return false;
    }

    private static bool BoxCrossed(Vector3 a, Vector3 d, Vector3 min, Vector3 max)
    {
        // Keeps the part of the segment, as fractions from 0 to 1, that lies inside the box on the
        // axes seen so far. With s = -2, v = 4 and a box from -1 to 1, that part is 0.25 to 0.75.
        float enter = 0f, exit = 1f;
        for (int k = 0; k < 3; k++)
        {
            float s = k == 0 ? a.X : k == 1 ? a.Y : a.Z;
            float v = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float lo = k == 0 ? min.X : k == 1 ? min.Y : min.Z;
            float hi = k == 0 ? max.X : k == 1 ? max.Y : max.Z;
            // Parallel to this pair of sides, dividing by v would be meaningless: the start is
            // either between them or the box is missed.
            if (MathF.Abs(v) < 1e-7f)
            {
                if (s < lo || s > hi)
                    return false;
                continue;
            }
            float t0 = (lo - s) / v, t1 = (hi - s) / v;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        return true;
    }

    // Möller–Trumbore, for the open segment a → a + d.
    private static bool Triangle(Vector3 a, Vector3 d, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        // Near zero, the segment runs parallel to the triangle or the triangle has no area. The
        // sign is ignored, so both sides of a face block.
        if (MathF.Abs(det) < 1e-9f)
            return false;
        float inv = 1f / det;
        var s = a - p0;
        float u = inv * Vector3.Dot(s, h);
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        float v = inv * Vector3.Dot(d, q);
        if (v < 0f || u + v > 1f)
            return false;
        float t = inv * Vector3.Dot(e2, q);
        // Leaves out a thousandth of the length at each end, so a surface that the segment merely
        // starts or ends on does not block it.
        return t > 0.001f && t < 0.999f;
    }
}
