using System.Numerics;

namespace Bulwark.Engine.Animation;

/// <summary>
/// Keyframes over a clip's normalized time for one target: a part (a path from the animator's object,
/// "" for the object itself) or a float parameter.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    // Tangents at each key, worked out once: [0] for a clip that plays once, [1] for a looping one.
    private readonly Vector3[][] _tangents;

    internal AnimationCurve(AnimationCurveTarget target, string path, CurveInterpolation interpolation, Keyframe[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException($"The curve for \"{path}\" has no keyframes.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || k.Time < 0f || k.Time > 1f)
                throw new ArgumentException($"A keyframe of \"{path}\" lies at {k.Time}; keys live in 0..1 of the clip.", nameof(keys));
            if (i > 0 && k.Time <= keys[i - 1].Time)
                throw new ArgumentException($"The keyframes of \"{path}\" are not in increasing time order at {k.Time}.", nameof(keys));
            if (!float.IsFinite(k.Value.X) || !float.IsFinite(k.Value.Y) || !float.IsFinite(k.Value.Z))
                throw new ArgumentException($"A keyframe of \"{path}\" has a value that is not a finite number.", nameof(keys));
        }
        Target = target;
        Path = path;
        Interpolation = interpolation;
        _keys = keys;
        _tangents = [new Vector3[keys.Length], new Vector3[keys.Length]];
        if (interpolation == CurveInterpolation.Linear)
            return;
        for (int i = 0; i < keys.Length; i++)
        {
            _tangents[0][i] = Tangent(i, loop: false);
            _tangents[1][i] = Tangent(i, loop: true);
        }
    }

    public AnimationCurveTarget Target { get; }

    /// <summary>The part path, or the parameter name for a parameter curve.</summary>
    public string Path { get; }

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The value at normalized time <paramref name="t"/>; before the first key and after the last the end keys hold.</summary>
    public Vector3 Evaluate(float t, bool loop)
    {
        var keys = _keys;
        int last = keys.Length - 1;
        if (last == 0 || t <= keys[0].Time)
            return keys[0].Value;
        if (t >= keys[last].Time)
            return keys[last].Value;
        int i = 0;
        while (keys[i + 1].Time <= t)
            i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float u = (t - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear)
            return Vector3.Lerp(a.Value, b.Value, u);

        var tangents = _tangents[loop ? 1 : 0];
        var m0 = tangents[i] * span;
        var m1 = tangents[i + 1] * span;
        float u2 = u * u;
        float u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * a.Value + (u3 - 2f * u2 + u) * m0
               + (-2f * u3 + 3f * u2) * b.Value + (u3 - u2) * m1;
    }

    // Monotone cubic tangents (per axis): zero at a peak, a valley or a hold, so limbs ease into their
    // extremes and never swing past a key. A looping curve that spans the whole clip wraps its end tangents.
    private Vector3 Tangent(int i, bool loop)
    {
        var keys = _keys;
        int last = keys.Length - 1;
        Keyframe prev;
        Keyframe next;
        float prevShift = 0f;
        float nextShift = 0f;
        if (i > 0 && i < last)
        {
            prev = keys[i - 1];
            next = keys[i + 1];
        }
        else if (loop && last >= 2 && keys[0].Time == 0f && keys[last].Time == 1f)
        {
            prev = i == 0 ? keys[last - 1] : keys[i - 1];
            next = keys[1];
            prevShift = i == 0 ? -1f : 0f;
            nextShift = i == 0 ? 0f : 1f;
        }
        else
        {
            return Vector3.Zero;
        }
        var here = keys[i];
        float dtLeft = here.Time - (prev.Time + prevShift);
        float dtRight = next.Time + nextShift - here.Time;
        var left = (here.Value - prev.Value) / dtLeft;
        var right = (next.Value - here.Value) / dtRight;
        return new Vector3(Monotone(left.X, right.X), Monotone(left.Y, right.Y), Monotone(left.Z, right.Z));
    }

    private static float Monotone(float left, float right)
    {
        if (left * right <= 0f)
            return 0f;
        float m = 0.5f * (left + right);
        float limit = 3f * MathF.Min(MathF.Abs(left), MathF.Abs(right));
        return Math.Clamp(m, -limit, limit);
    }
}
