using System.Numerics;

namespace Bulwark.Engine.Animation;

/// <summary>A value of a curve at a normalized time of its clip (0 = start, 1 = end).</summary>
public readonly record struct Keyframe(float Time, Vector3 Value)
{
    public Keyframe(float time, float x, float y = 0f, float z = 0f)
        : this(time, new Vector3(x, y, z))
    {
    }
}
