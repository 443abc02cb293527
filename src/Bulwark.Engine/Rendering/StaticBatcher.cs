using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Merges the opaque renderers under a root that never move (floor, walls, pillars) into a few large
/// meshes, so the arena costs a handful of draws instead of hundreds. The pieces are merged per square
/// of <see cref="ChunkSize"/> metres of the root's ground plane, so that the camera's frustum still
/// leaves out what it does not see; within a square they split wherever 16-bit indices run out. The
/// originals are switched off; the merged meshes hang under the root in its space. Renderers under an
/// <see cref="OccluderFade"/> are left alone.
/// </summary>
public static class StaticBatcher
{
    /// <summary>
    /// Side of the ground squares merged together, in the root's units. Under the game camera a
    /// window shows about 20 × 12 m of floor: squares of 5 m leave out half of what squares of 10 m
    /// drew beyond its edges, for a few more draws.
    /// </summary>
    public const float ChunkSize = 5f;

    /// <summary>
    /// Merges every active, visible, opaque renderer under <paramref name="root"/>; returns the merged
    /// renderers. With <paramref name="dropHidden"/>, for scenery only ever seen from above the root's
    /// ground plane (y = 0), faces that can never show are left out (see <see cref="HiddenFaces"/>).
    /// </summary>
    public static List<MeshRenderer> Combine(GameObject root, string name = "StaticBatch", bool dropHidden = false)
    {
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        // Sorted by square, then in the order found, so the same arena always merges the same way.
        var chunks = new SortedDictionary<(int X, int Z), List<(MeshRenderer Renderer, Matrix4x4 ToRoot)>>();
        var merged = new List<MeshRenderer>();
        foreach (var r in found)
        {
            if (r.Mesh is null || !r.Visible || !r.Enabled || r.Blend != RenderBlend.Opaque || r.Bone is not null || FadesAlone(r.Transform))
                continue;
            var placement = r.Transform.LocalToWorld * toRoot;
            var center = Vector3.Transform(r.Mesh.BoundsCenter, placement);
            var key = ((int)MathF.Floor(center.X / ChunkSize), (int)MathF.Floor(center.Z / ChunkSize));
            if (!chunks.TryGetValue(key, out var pieces))
                chunks.Add(key, pieces = []);
            pieces.Add((r, placement));
            merged.Add(r);
        }

        var all = new List<(Mesh, Matrix4x4)>(merged.Count);
        foreach (var pieces in chunks.Values)
        {
            foreach (var (r, placement) in pieces)
                all.Add((r.Mesh!, placement));
        }
        var hidden = dropHidden ? HiddenFaces.Find(all, 0f) : new bool[]?[all.Count];

        // The squares are independent: their vertices are copied side by side (most of a level's
        // build), then the meshes are made and hung under the root in order, as one at a time would.
        var squares = new List<(MeshRenderer Renderer, Matrix4x4 ToRoot)>[chunks.Count];
        var firstPiece = new int[chunks.Count];
        int c = 0, n = 0;
        foreach (var pieces in chunks.Values)
        {
            squares[c] = pieces;
            firstPiece[c++] = n;
            n += pieces.Count;
        }
        var parts = new List<MeshBuilder>[squares.Length];
        Parallel.For(0, squares.Length, i => parts[i] = Merge(squares[i], hidden, firstPiece[i]));
        var result = new List<MeshRenderer>();
        foreach (var builders in parts)
        {
            foreach (var builder in builders)
                Flush(root, builder, name + result.Count, result);
        }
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

    // One square's pieces in as few builders as the 16-bit indices allow, in order. Each builder is
    // sized for what is left of the square up front: growing lists this large, over and over, costs
    // more than the copying itself at the start of a level.
    private static List<MeshBuilder> Merge(List<(MeshRenderer Renderer, Matrix4x4 ToRoot)> pieces, bool[]?[] hidden, int first)
    {
        int vertices = 0, indices = 0;
        foreach (var (r, _) in pieces)
        {
            vertices += r.Mesh!.VertexCount;
            indices += r.Mesh.Indices.Length;
        }
        // Upward faces that join into larger rectangles go last: under the slabs drawn before them,
        // the grout they mostly are fails the depth test instead of being shaded.
        var tops = TopRectangles.Join(pieces.ConvertAll(p => (p.Renderer.Mesh!, p.ToRoot, p.Renderer.Tint == Color32.White ? (Color32?)null : p.Renderer.Tint)), hidden, first);
        vertices += tops?.VertexCount ?? 0;
        indices += tops?.Indices.Length ?? 0;
        var builders = new List<MeshBuilder>(1);
        var builder = Sized(vertices, indices);
        int n = first;
        foreach (var (r, placement) in pieces)
        {
            var mesh = r.Mesh!;
            if (mesh.VertexCount > Mesh.MaxVertices - builder.VertexCount)
            {
                builders.Add(builder);
                builder = Sized(vertices, indices);
            }
            builder.Append(mesh, placement, r.Tint == Color32.White ? null : r.Tint, hidden[n++]);
            vertices -= mesh.VertexCount;
            indices -= mesh.Indices.Length;
        }
        if (tops is not null)
        {
            if (tops.VertexCount > Mesh.MaxVertices - builder.VertexCount)
            {
                builders.Add(builder);
                builder = Sized(tops.VertexCount, tops.Indices.Length);
            }
            builder.Append(tops, Matrix4x4.Identity);
        }
        builders.Add(builder);
        return builders;
    }

    private static MeshBuilder Sized(int vertices, int indices)
    {
        var builder = new MeshBuilder("");
        builder.Reserve(Math.Min(vertices, Mesh.MaxVertices), indices);
        return builder;
    }

    private static void Flush(GameObject root, MeshBuilder builder, string name, List<MeshRenderer> result)
    {
        if (builder.IsEmpty)
            return;
        var mesh = builder.Build(name);
        // Seen from the game camera the arena is mostly flat faces, the same lit per vertex.
        mesh.LitPerVertex = true;
        var go = root.Runtime.CreateObject(mesh.Name, root.Transform);
        result.Add(go.AddComponent<MeshRenderer>(m => m.Mesh = mesh));
    }
}
