using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking along the transform's forward (+z) with
/// +x to the right of the screen and +y up. The window host keeps <see cref="PixelWidth"/> and
/// <see cref="PixelHeight"/> at the window size; headless code may set them itself.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 50f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 200f;
    public Color32 backgroundColor = new(28, 32, 40);

    private RenderWorld? _world;

    public int PixelWidth { get; set; } = 1280;
    public int PixelHeight { get; set; } = 720;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to view space (row vectors); view space looks along +z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            return Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);
        }
    }

    /// <summary>View to clip space (row vectors), clip z in -w..w as OpenGL expects.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Window pixels of a world point, x right and y down from the top-left corner.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, out _);

    /// <summary>Also gives the distance in front of the camera; a point behind it (depth ≤ 0) lands off the screen.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        depth = clip.W;
        if (clip.W <= 1e-6f)
            return new Vector2(-PixelWidth * 10f, -PixelHeight * 10f);
        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        return new Vector2((x * 0.5f + 0.5f) * PixelWidth, (0.5f - y * 0.5f) * PixelHeight);
    }

    /// <summary>Left-handed perspective for OpenGL's clip range.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * Rotations.Deg2Rad * 0.5f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    protected override void OnEnabled()
    {
        _world = Runtime.GetModule<RenderWorld>();
        _world?.AddCamera(this);
    }

    protected override void OnDisabled()
    {
        _world?.RemoveCamera(this);
        _world = null;
    }
}
