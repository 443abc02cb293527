using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// One drawn instance as the backend wants it: the world matrix transposed to column-vector order,
/// with the tint stored in the bottom row (unused by an affine matrix). The vertex shader reads the
/// tint from there and restores the row to (0, 0, 0, 1).
/// </summary>
public static class InstancePacking
{
    public static Matrix4x4 Pack(in Matrix4x4 world, Color32 tint)
        => Pack(world, tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);

    public static Matrix4x4 Pack(in Matrix4x4 world, float r, float g, float b, float a)
    {
        var t = Matrix4x4.Transpose(world);
        t.M41 = r;
        t.M42 = g;
        t.M43 = b;
        t.M44 = a;
        return t;
    }

    /// <summary>The world matrix and tint back out of a packed instance (tests, tools).</summary>
    public static Matrix4x4 Unpack(in Matrix4x4 packed, out Vector4 tint)
    {
        tint = new Vector4(packed.M41, packed.M42, packed.M43, packed.M44);
        var t = packed;
        t.M41 = 0f;
        t.M42 = 0f;
        t.M43 = 0f;
        t.M44 = 1f;
        return Matrix4x4.Transpose(t);
    }
}
