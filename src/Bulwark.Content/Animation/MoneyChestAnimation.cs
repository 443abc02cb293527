using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Content.Animation.ModelParts;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>The money chest: shut until "Die", then it rattles and flings its lid open on the back hinge, where it stays.</summary>
public static class MoneyChestAnimation
{
    public const string Closed = "Closed";
    public const string Opened = "Opened";

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var shut = new AnimationClipBuilder("MoneyChest.Closed", 1f, loop: true)
            .Rotate(ChestLid, Linear, K(0f))
            .Build();
        var burst = new AnimationClipBuilder("MoneyChest.Open", 0.9f, loop: false)
            .Rotate(ChestBase, Linear, K(0f), K(0.05f, 0f, 0f, 4f), K(0.1f, 0f, 0f, -4f), K(0.15f, 0f, 0f, 2f), K(0.2f))
            .Move(ChestBase, Smooth, K(0f), K(0.12f, 0f, 0.06f), K(0.22f))
            // Negative pitch lifts the front edge: the lid swings back past upright and settles.
            .Rotate(ChestLid, Smooth, K(0f), K(0.15f, 6f), K(0.5f, -125f), K(0.7f, -100f), K(1f, -110f))
            .Build();
        var b = new AnimatorControllerBuilder("MoneyChest").Trigger(Die)
            .State(Closed, shut)
            .State(Opened, burst);
        b.Transition(Closed, Opened, 0f).When(Die);
        return b.Build();
    }
}
