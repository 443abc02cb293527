using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Content.Animation.ModelParts;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>A saw: the blade spins about its axle (local z) at a steady rate, for ever.</summary>
public static class TrapSawAnimation
{
    public const string Spin = "Spin";

    /// <summary>Seconds per turn at playback speed 1.</summary>
    public const float TurnSeconds = 0.4f;

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var spin = new AnimationClipBuilder("TrapSaw.Spin", TurnSeconds, loop: true)
            .Rotate(SawBlade, Linear, K(0f), K(1f, 0f, 0f, -360f))
            .Build();
        return new AnimatorControllerBuilder("TrapSaw").State(Spin, spin).Build();
    }
}
