using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Content.Animation.ModelParts;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>
/// Spikes: hidden, then they shoot up, stay up, and sink again, over and over. "OnPicksMove" fires as
/// they start to rise and as they start to sink (the trap plays its sound then).
/// </summary>
public static class TrapPicksAnimation
{
    public const string Cycle = "Cycle";

    /// <summary>How far the spikes rise out of the base: as far as the model sinks them, so their feet stay in the plate.</summary>
    public const float Rise = Models.TrapModels.SpikeRise;

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var cycle = new AnimationClipBuilder("TrapPicks.Cycle", 3f, loop: true)
            .Move(Spikes, Linear, K(0f), K(0.4f), K(0.45f, 0f, Rise), K(0.75f, 0f, Rise), K(0.85f), K(1f))
            .Event(0.4f, AnimationEventNames.PicksMove)
            .Event(0.75f, AnimationEventNames.PicksMove)
            .Build();
        return new AnimatorControllerBuilder("TrapPicks").State(Cycle, cycle).Build();
    }
}
