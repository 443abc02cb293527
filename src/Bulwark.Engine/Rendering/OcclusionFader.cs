using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Keeps a focus (the player's character) and the targets near it in view: every frame, after the
/// camera has moved, each <see cref="OccluderFade"/> whose box crosses a line from the camera to one
/// of them fades toward <see cref="SeeThroughAlpha"/>, and back to solid once nothing is behind it.
/// Fades run in real time, so they also settle while the game is paused. Allocates nothing per frame.
/// With no <see cref="RenderWorld"/> (a headless run) nothing is drawn, so it does nothing: fades only
/// change how renderers look, never what the game does.
/// </summary>
public sealed class OcclusionFader : Component
{
    private static readonly float[] FocusHeights = [0.3f, 1f, 1.7f];

    private readonly List<OccluderFade> _occluders = new(128);
    private RenderWorld? _world;

    public Camera? Camera { get; set; }

    public Transform? Focus { get; set; }

    /// <summary>Others to keep in view while they are within <see cref="TargetRadius"/> of the focus.</summary>
    public List<Transform> Targets { get; } = new(32);

    public float TargetRadius { get; set; } = 7f;

    /// <summary>Height of a target's middle above its origin.</summary>
    public float TargetHeight { get; set; } = 1f;

    public float SeeThroughAlpha { get; set; } = 0.3f;

    /// <summary>Seconds from solid to see-through and back.</summary>
    public float FadeSeconds { get; set; } = 0.15f;

    public IReadOnlyList<OccluderFade> Occluders => _occluders;

    internal void Add(OccluderFade occluder)
    {
        if (occluder.Registered || !occluder.HasBounds)
            return;
        occluder.Registered = true;
        _occluders.Add(occluder);
    }

    protected override void OnStart()
    {
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i].GetComponent<OccluderFade>();
            if (o is { IsStarted: true })
                Add(o);
        }
    }

    protected override void OnAfterFrame()
    {
        _world ??= Runtime.GetModule<RenderWorld>();
        if (Camera is null || _occluders.Count == 0 || _world is null)
            return;
        var eye = Camera.Transform.Position;
        for (int i = 0; i < _occluders.Count; i++)
            _occluders[i].InTheWay = false;
        if (Focus is { GameObject.ActiveInHierarchy: true } focus)
        {
            var at = focus.Position;
            for (int h = 0; h < FocusHeights.Length; h++)
                Mark(eye, at + new Vector3(0, FocusHeights[h], 0));
            float reach = TargetRadius * TargetRadius;
            for (int i = 0; i < Targets.Count; i++)
            {
                var t = Targets[i];
                if (t.GameObject.IsDestroyed || !t.GameObject.ActiveInHierarchy)
                    continue;
                var p = t.Position;
                if (Vector3.DistanceSquared(p, at) <= reach)
                    Mark(eye, p + new Vector3(0, TargetHeight, 0));
            }
        }
        float step = FadeSeconds > 0f ? Time.RealDeltaTime * (1f - SeeThroughAlpha) / FadeSeconds : 1f;
        for (int i = _occluders.Count - 1; i >= 0; i--)
        {
            var o = _occluders[i];
            if (o.GameObject.IsDestroyed)
            {
                _occluders.RemoveAt(i);
                continue;
            }
            float goal = o.InTheWay ? SeeThroughAlpha : 1f;
            float alpha = o.Alpha < goal ? MathF.Min(goal, o.Alpha + step) : MathF.Max(goal, o.Alpha - step);
            o.SetAlpha(alpha);
        }
    }

    private void Mark(Vector3 eye, Vector3 point)
    {
        for (int i = 0; i < _occluders.Count; i++)
        {
            var o = _occluders[i];
            if (!o.InTheWay && o.GameObject.ActiveInHierarchy && o.Crosses(eye, point))
                o.InTheWay = true;
        }
    }
}
