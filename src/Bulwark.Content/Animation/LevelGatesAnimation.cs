using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Content.Animation.ModelParts;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>
/// Level gates: the bars rest down (closed) and slide up on "Open", down on "Close". The slide is the
/// cross-fade between the two held poses, so a gate told to close half way up goes back down from
/// where it is (the exit gate is opened at the start and closed again 0.1 s later by the first enemy).
/// </summary>
public static class LevelGatesAnimation
{
    public const string Closed = "Closed";
    public const string Opened = "Opened";

    /// <summary>How far the bars rise: into the gate's housing, clear of the knight's head.</summary>
    public const float BarsLift = Models.GateModel.BarsTravel;

    public const float OpenSeconds = 1.2f;
    public const float CloseSeconds = 0.8f;

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var down = new AnimationClipBuilder("LevelGates.Closed", 1f, loop: true).Move(GateBars, Linear, K(0f)).Build();
        var up = new AnimationClipBuilder("LevelGates.Opened", 1f, loop: true).Move(GateBars, Linear, K(0f, 0f, BarsLift)).Build();
        var b = new AnimatorControllerBuilder("LevelGates").Trigger(Open).Trigger(Close)
            .State(Closed, down)
            .State(Opened, up);
        b.Transition(Closed, Opened, OpenSeconds).When(Open);
        b.Transition(Opened, Closed, CloseSeconds).When(Close);
        return b.Build();
    }
}
