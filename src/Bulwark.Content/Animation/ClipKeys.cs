using Bulwark.Engine.Animation;

namespace Bulwark.Content.Animation;

/// <summary>Short keyframe notation for the clips: <c>K(t, x, y, z)</c> is degrees or units at normalized time t.</summary>
internal static class ClipKeys
{
    public static Keyframe K(float time, float x = 0f, float y = 0f, float z = 0f) => new(time, x, y, z);
}
