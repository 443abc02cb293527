using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// One drawn instance as the backend uploads it: the row-vector world matrix with the tint stored in
/// its last column (unused by an affine matrix). Uploaded as is, each matrix row becomes one column of
/// the shader's instance matrix; the vertex shader reads the tint from there and restores (0, 0, 0, 1).
/// </summary>
public static class InstancePacking
{
    /// <summary>Below this alpha an opaque surface is dithered see-through (the lit shader's threshold).</summary>
    public const float OpaqueAlpha = 0.99f;

    public static Matrix4x4 Pack(in Matrix4x4 world, Color32 tint)
        => Pack(world, tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);

    public static Matrix4x4 Pack(in Matrix4x4 world, float r, float g, float b, float a)
    {
        var t = world;
        t.M14 = r;
        t.M24 = g;
        t.M34 = b;
        t.M44 = a;
        return t;
    }

    /// <summary>The world matrix and tint back out of a packed instance (tests, tools).</summary>
    public static Matrix4x4 Unpack(in Matrix4x4 packed, out Vector4 tint)
    {
        tint = new Vector4(packed.M14, packed.M24, packed.M34, packed.M44);
        var t = packed;
        t.M14 = 0f;
        t.M24 = 0f;
        t.M34 = 0f;
        t.M44 = 1f;
        return t;
    }
}
