using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Sunlight shining along its object's forward axis, with a sky/ground ambient and a rim term that
/// outlines silhouettes against the floor. The render world uses the first enabled one.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color32 color = new(255, 244, 226);
    public float intensity = 1f;

    /// <summary>Ambient on surfaces facing up.</summary>
    public Color32 ambientColor = new(96, 104, 124);

    /// <summary>Ambient on surfaces facing down.</summary>
    public Color32 groundAmbientColor = new(60, 52, 46);

    /// <summary>Added at grazing view angles; black turns the rim off.</summary>
    public Color32 rimColor = new(70, 70, 80);

    private RenderWorld? _world;

    /// <summary>The direction the light travels in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled()
    {
        _world = Runtime.GetModule<RenderWorld>();
        _world?.AddLight(this);
    }

    protected override void OnDisabled()
    {
        _world?.RemoveLight(this);
        _world = null;
    }
}
