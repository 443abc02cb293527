using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;

namespace Bulwark.Content.Animation;

/// <summary>
/// The state layout every character shares: idle and walk on "Move", a held attack loop on "Attack"
/// that finishes its swing before it stops, a hit flinch on "Impact", and death on "IsDead" from
/// anywhere. One-shot actions (abilities, reactions) start from any living state and hand back to
/// attacking, walking or idling when they end.
/// </summary>
internal static class CharacterStates
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string AttackState = "Attack";
    public const string ImpactState = "Impact";
    public const string Death = "Death";

    public static AnimatorControllerBuilder Create(string name, AnimationClip idle, AnimationClip walk, AnimationClip attack, AnimationClip impact, AnimationClip death)
    {
        var b = new AnimatorControllerBuilder(name)
            .Bool(Move).Bool(IsDead).Bool(Attack).Trigger(Impact)
            .State(Idle, idle)
            .State(Walk, walk)
            .State(AttackState, attack)
            .State(ImpactState, impact)
            .State(Death, death);

        b.AnyState(Death, 0.15f).When(IsDead);
        // A revived character (not done by the game, but cheap to allow) stands up again.
        b.Transition(Death, Idle, 0.3f).WhenNot(IsDead);

        b.Transition(Idle, AttackState, 0.1f).When(Attack);
        b.Transition(Idle, Walk, 0.15f).When(Move);
        b.Transition(Walk, AttackState, 0.1f).When(Attack);
        b.Transition(Walk, Idle, 0.15f).WhenNot(Move);
        b.Transition(AttackState, Walk, 0.15f).WhenNot(Attack).When(Move).AtExitTime(1f);
        b.Transition(AttackState, Idle, 0.15f).WhenNot(Attack).AtExitTime(1f);

        AddAction(b, ImpactState, Impact, fadeIn: 0.05f, restartable: true);
        return b;
    }

    /// <summary>A one-shot state entered on <paramref name="trigger"/> from any living state, left when its clip ends.</summary>
    public static void AddAction(AnimatorControllerBuilder b, string state, string trigger, float fadeIn, bool restartable = false)
    {
        var enter = b.AnyState(state, fadeIn).When(trigger).WhenNot(IsDead);
        if (restartable)
            enter.CanTransitionToSelf();
        b.Transition(state, AttackState, 0.1f).When(Attack).AtExitTime(1f);
        b.Transition(state, Walk, 0.15f).When(Move).AtExitTime(1f);
        b.Transition(state, Idle, 0.15f).AtExitTime(1f);
    }
}
