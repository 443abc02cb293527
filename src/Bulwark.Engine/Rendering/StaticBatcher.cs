using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Merges the opaque renderers under a root that never move (floor, walls, pillars) into a few large
/// meshes, so the arena costs a handful of draws instead of hundreds. The originals are switched off;
/// the merged meshes hang under the root in its space, split wherever 16-bit indices run out.
/// Renderers under an <see cref="OccluderFade"/> are left alone.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Merges every active, visible, opaque renderer under <paramref name="root"/>; returns the merged renderers.</summary>
    public static List<MeshRenderer> Combine(GameObject root, string name = "StaticBatch")
    {
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        var result = new List<MeshRenderer>();
        var builder = new MeshBuilder(name + "0");
        var merged = new List<MeshRenderer>();
        foreach (var r in found)
        {
            if (r.Mesh is null || !r.Visible || !r.Enabled || r.Blend != RenderBlend.Opaque || r.Bone is not null || FadesAlone(r.Transform))
                continue;
            if (r.Mesh.VertexCount > Mesh.MaxVertices - builder.VertexCount)
            {
                Flush(root, builder, result);
                builder = new MeshBuilder(name + result.Count);
            }
            builder.Append(r.Mesh, r.Transform.LocalToWorld * toRoot, r.Tint == Color32.White ? null : r.Tint);
            merged.Add(r);
        }
        Flush(root, builder, result);
        foreach (var r in merged)
            r.Enabled = false;
        return result;
    }

    // An occluder fades on its own, so its renderers must stay out of the merged meshes.
    private static bool FadesAlone(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<OccluderFade>() is not null)
                return true;
        }
        return false;
    }

    private static void Flush(GameObject root, MeshBuilder builder, List<MeshRenderer> result)
    {
        if (builder.IsEmpty)
            return;
        var mesh = builder.Build();
        var go = root.Runtime.CreateObject(mesh.Name, root.Transform);
        result.Add(go.AddComponent<MeshRenderer>(m => m.Mesh = mesh));
    }
}
