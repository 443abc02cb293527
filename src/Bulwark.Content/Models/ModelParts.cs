using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Models;

/// <summary>Small helpers the model factories share: named parts, renderers, blob shadows.</summary>
internal static class ModelParts
{
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Degrees about x, y, z in the engine's Euler order.</summary>
    public static Quaternion R(float x, float y, float z) => Rotations.Euler(x, y, z);

    /// <summary>Mirrors a right-side piece into the left one.</summary>
    public static readonly System.Numerics.Matrix4x4 MirrorX = System.Numerics.Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static GameObject Part(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (localRotation is Quaternion q)
            go.Transform.LocalRotation = q;
        return go;
    }

    public static MeshRenderer Draw(GameObject go, Mesh mesh, RenderBlend blend = RenderBlend.Opaque)
        => go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Blend = blend;
        });

    /// <summary>A part that carries its own mesh.</summary>
    public static GameObject Solid(Transform parent, string name, Vector3 localPosition, Mesh mesh, Quaternion? localRotation = null)
    {
        var go = Part(parent, name, localPosition, localRotation);
        Draw(go, mesh);
        return go;
    }

    /// <summary>A piece of a skin: it lives under the skin object but is drawn at <paramref name="bone"/>.</summary>
    public static void SkinPiece(Transform skin, Transform bone, Mesh mesh)
    {
        var go = skin.GameObject.Runtime.CreateObject(bone.GameObject.Name, skin);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Bone = bone;
        });
    }

    /// <summary>A soft dark disc on the ground under a character or prop; it reads the footing from the steep camera.</summary>
    public static GameObject Shadow(Transform parent, float radius)
    {
        var go = Part(parent, "Shadow", new Vector3(0, 0.02f, 0));
        go.Transform.LocalScale = new Vector3(radius, 1f, radius);
        Draw(go, ShadowMesh, RenderBlend.AlphaBlend);
        return go;
    }

    // A soft blob: from the game camera's distance half its segments blur the same.
    private static Mesh ShadowMesh => MeshCache.Get("shadow", b => b.Disc(Vector3.Zero, 1f, new Color32(0, 0, 0, 150), new Color32(0, 0, 0, 0), 20), (0.5f, 12f));
}
