namespace Bulwark.Engine.Animation;

/// <summary>
/// Authors a clip in code: <c>new AnimationClipBuilder("Walk", 0.8f, loop: true).RootMotion(3.5f)
/// .Rotate("Model/Hips/Leg.L", CurveInterpolation.Smooth, new(0f, -30), new(0.5f, 30), new(1f, -30))
/// .Event(0f, "Step").Build()</c>. Keys and events use normalized time; mistakes throw at build with the clip named.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<AnimationCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float _rootMotionSpeed;

    public AnimationClipBuilder(string name, float seconds, bool loop)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!float.IsFinite(seconds) || seconds < 0.01f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Clip \"{name}\" must last at least 0.01 s.");
        _name = name;
        _length = seconds;
        _loop = loop;
    }

    /// <summary>Forward speed in units per second at playback speed 1 (negative walks backwards).</summary>
    public AnimationClipBuilder RootMotion(float unitsPerSecond)
    {
        if (!float.IsFinite(unitsPerSecond))
            throw new ArgumentOutOfRangeException(nameof(unitsPerSecond), $"Clip \"{_name}\": root motion speed must be finite.");
        _rootMotionSpeed = unitsPerSecond;
        return this;
    }

    /// <summary>Local rotation of a part, Euler degrees (z, then x, then y) on top of its rest rotation.</summary>
    public AnimationClipBuilder Rotate(string path, CurveInterpolation interpolation, params Keyframe[] keys)
        => Add(AnimationCurveTarget.Rotation, path, interpolation, keys);

    /// <summary>Local position offset of a part from its rest position.</summary>
    public AnimationClipBuilder Move(string path, CurveInterpolation interpolation, params Keyframe[] keys)
        => Add(AnimationCurveTarget.Position, path, interpolation, keys);

    /// <summary>Drives a float parameter with the x of each key.</summary>
    public AnimationClipBuilder AnimateParameter(string parameter, CurveInterpolation interpolation, params Keyframe[] keys)
        => Add(AnimationCurveTarget.Parameter, parameter, interpolation, keys);

    public AnimationClipBuilder Event(float normalizedTime, string methodName)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"Clip \"{_name}\": event \"{methodName}\" must lie in 0..1.");
        if (string.IsNullOrWhiteSpace(methodName))
            throw new ArgumentException($"Clip \"{_name}\": an event needs a method name.", nameof(methodName));
        _events.Add(new AnimationEvent(normalizedTime, methodName));
        return this;
    }

    public AnimationClip Build()
    {
        // A stable sort keeps the authored order of events that share a time.
        var events = _events.OrderBy(e => e.NormalizedTime).ToArray();
        return new AnimationClip(_name, _length, _loop, _rootMotionSpeed, [.. _curves], events);
    }

    private AnimationClipBuilder Add(AnimationCurveTarget target, string path, CurveInterpolation interpolation, Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var c in _curves)
        {
            if (c.Target == target && c.Path == path)
                throw new ArgumentException($"Clip \"{_name}\" has two {target} curves for \"{path}\".", nameof(path));
        }
        try
        {
            _curves.Add(new AnimationCurve(target, path, interpolation, keys));
        }
        catch (ArgumentException ex)
        {
            throw new ArgumentException($"Clip \"{_name}\": {ex.Message}", nameof(keys), ex);
        }
        return this;
    }
}
