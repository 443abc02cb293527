using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Content.Animation.ModelParts;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>
/// A spawner's door: on each "OpenAnimationHash" it swings outward on its left hinge, stays open while
/// the enemy comes out, and shuts. A trigger that comes while it swings is kept and opens it again.
/// </summary>
public static class SpawnerDoorAnimation
{
    public const string Closed = "Closed";
    public const string Opening = "Opening";

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var shut = new AnimationClipBuilder("SpawnerDoor.Closed", 1f, loop: true).Rotate(Door, Linear, K(0f)).Build();
        // Negative yaw swings the free (right) edge towards +z, out of the spawner.
        var swing = new AnimationClipBuilder("SpawnerDoor.OpenClose", 1.6f, loop: false)
            .Rotate(Door, Smooth, K(0f), K(0.18f, 0f, -105f), K(0.26f, 0f, -95f), K(0.7f, 0f, -98f), K(0.94f, 0f, 3f), K(1f))
            .Build();
        var b = new AnimatorControllerBuilder("SpawnerDoor").Trigger(OpenAnimationHash)
            .State(Closed, shut)
            .State(Opening, swing);
        b.Transition(Closed, Opening, 0f).When(OpenAnimationHash);
        b.Transition(Opening, Closed, 0f).AtExitTime(1f);
        return b.Build();
    }
}
