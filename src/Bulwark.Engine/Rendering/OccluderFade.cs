using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Marks an object that can stand between the camera and what it must show (a pillar, a gate, a
/// prop). An <see cref="OcclusionFader"/> fades every renderer under it to a dithered see-through
/// while it is in the way. The box is taken once at start, over the renderers then present
/// (inactive ones too), so parts that move later (a rising portcullis) are judged where they began.
/// </summary>
public sealed class OccluderFade : Component
{
    private readonly List<MeshRenderer> _renderers = [];
    private Color32[] _tints = [];

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>1 as authored, down to the fader's see-through alpha while in the way.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Set by the fader each frame.</summary>
    public bool InTheWay { get; internal set; }

    internal bool Registered { get; set; }

    internal bool HasBounds => _renderers.Count > 0;

    /// <summary>True when the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    public bool Crosses(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float enter = 0f, exit = 1f;
        return Slab(from.X, d.X, BoundsMin.X, BoundsMax.X, ref enter, ref exit)
            && Slab(from.Y, d.Y, BoundsMin.Y, BoundsMax.Y, ref enter, ref exit)
            && Slab(from.Z, d.Z, BoundsMin.Z, BoundsMax.Z, ref enter, ref exit);
    }

    protected override void OnStart()
    {
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        Measure();
        Runtime.FindObjectOfType<OcclusionFader>()?.Add(this);
    }

    internal void SetAlpha(float alpha)
    {
        if (alpha == Alpha)
            return;
        Alpha = alpha;
        byte a = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.GameObject.IsDestroyed || r.Blend != RenderBlend.Opaque)
                continue;
            var t = _tints[i];
            r.Tint = new Color32(t.R, t.G, t.B, (byte)(t.A * a / 255));
        }
    }

    private void Measure()
    {
        _tints = new Color32[_renderers.Count];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            _tints[i] = r.Tint;
            // Blob shadows and glows lie flat on the floor and never hide anything.
            if (r.Mesh is not { } mesh || r.Blend != RenderBlend.Opaque)
                continue;
            var world = r.Transform.LocalToWorld;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var w = Vector3.Transform(p, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        if (min.X > max.X)
        {
            _renderers.Clear();
            return;
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private static bool Slab(float start, float delta, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-6f)
            return start >= min && start <= max;
        float t0 = (min - start) / delta;
        float t1 = (max - start) / delta;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }
}
