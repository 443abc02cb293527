using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;
using static Bulwark.Content.Animation.ClipKeys;
using static Bulwark.Engine.Animation.CurveInterpolation;

namespace Bulwark.Content.Animation;

/// <summary>
/// A toggled menu panel: each "ChangeVisible" flips it between shown and hidden with a short fade. The
/// clips drive the float "Visibility" (1 shown, 0 hidden); the panel reads it as its opacity and treats
/// 0 as hidden. Two variants: panels that start shown (the play button) and panels that start hidden.
/// </summary>
public static class UIPanelAnimation
{
    public const string Shown = "Shown";
    public const string Hidden = "Hidden";
    public const float FadeSeconds = 0.2f;

    public static readonly int VisibilityHash = Animator.StringToHash(Visibility);

    public static AnimatorController StartShown { get; } = Build("UIPanel.StartShown", Shown);

    public static AnimatorController StartHidden { get; } = Build("UIPanel.StartHidden", Hidden);

    private static AnimatorController Build(string name, string initial)
    {
        var shown = new AnimationClipBuilder("UIPanel.Shown", 1f, loop: true).AnimateParameter(Visibility, Linear, K(0f, 1f)).Build();
        var hidden = new AnimationClipBuilder("UIPanel.Hidden", 1f, loop: true).AnimateParameter(Visibility, Linear, K(0f, 0f)).Build();
        var b = new AnimatorControllerBuilder(name).Trigger(ChangeVisible).Float(Visibility, initial == Shown ? 1f : 0f)
            .State(Shown, shown)
            .State(Hidden, hidden)
            .DefaultState(initial);
        b.Transition(Shown, Hidden, FadeSeconds).When(ChangeVisible);
        b.Transition(Hidden, Shown, FadeSeconds).When(ChangeVisible);
        return b.Build();
    }
}
