using Bulwark.Engine.Animation;
using static Bulwark.Content.Animation.AnimationParameterNames;

namespace Bulwark.Content.Animation;

/// <summary>
/// The state layout every character shares: idle and walk on "Move", a held attack loop on "Attack"
/// that finishes its swing before it stops, a hit flinch on "Impact", and death on "IsDead" from
/// anywhere. One-shot actions (abilities, reactions) start from any living state on their trigger and
/// hand back to attacking, walking or idling when they end.
/// </summary>
/// <remarks>
/// An action can be committed up to a normalized time: nothing but death cuts it before then. The
/// knight's guard and throw are, because their abilities count on the clip's event being called once
/// per use (a throw cut before its release would leave the shield in his hand for good). A trigger
/// that arrives meanwhile waits and plays right after.
/// </remarks>
internal sealed class CharacterControllerLayout
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string AttackState = "Attack";
    public const string ImpactState = "Impact";
    public const string Death = "Death";

    private readonly AnimatorControllerBuilder _builder;
    private readonly List<OneShot> _actions = [];

    public CharacterControllerLayout(string name, AnimationClip idle, AnimationClip walk, AnimationClip attack, AnimationClip impact, AnimationClip death)
    {
        _builder = new AnimatorControllerBuilder(name)
            .Bool(Move).Bool(IsDead).Bool(Attack).Trigger(Impact)
            .State(Idle, idle)
            .State(Walk, walk)
            .State(AttackState, attack)
            .State(Death, death);
        AddAction(ImpactState, impact, Impact, fadeIn: 0.05f, restartable: true);
    }

    /// <summary>A one-shot state entered on <paramref name="trigger"/>, not cut short before <paramref name="committedUntil"/>.</summary>
    public CharacterControllerLayout AddAction(string state, AnimationClip clip, string trigger, float fadeIn, bool restartable = false, float committedUntil = 0f)
    {
        if (trigger != Impact)
            _builder.Trigger(trigger);
        _builder.State(state, clip);
        _actions.Add(new OneShot(state, trigger, fadeIn, restartable, committedUntil));
        return this;
    }

    public AnimatorController Build()
    {
        var b = _builder;
        b.AnyState(Death, 0.15f).When(IsDead);
        // A revived character (not done by the game, but cheap to allow) stands up again.
        b.Transition(Death, Idle, 0.3f).WhenNot(IsDead);

        string[] living = [Idle, Walk, AttackState, .. _actions.Select(a => a.State)];
        foreach (var action in _actions)
        {
            foreach (var from in living)
            {
                if (from == action.State && !action.Restartable)
                    continue;
                var enter = b.Transition(from, action.State, action.FadeIn).When(action.Trigger).WhenNot(IsDead);
                float committed = _actions.FirstOrDefault(a => a.State == from)?.CommittedUntil ?? 0f;
                if (committed > 0f)
                    enter.AtExitTime(committed);
            }
        }

        b.Transition(Idle, AttackState, 0.1f).When(Attack);
        b.Transition(Idle, Walk, 0.15f).When(Move);
        b.Transition(Walk, AttackState, 0.1f).When(Attack);
        b.Transition(Walk, Idle, 0.15f).WhenNot(Move);
        b.Transition(AttackState, Walk, 0.15f).WhenNot(Attack).When(Move).AtExitTime(1f);
        b.Transition(AttackState, Idle, 0.15f).WhenNot(Attack).AtExitTime(1f);

        foreach (var action in _actions)
        {
            b.Transition(action.State, AttackState, 0.1f).When(Attack).AtExitTime(1f);
            b.Transition(action.State, Walk, 0.15f).When(Move).AtExitTime(1f);
            b.Transition(action.State, Idle, 0.15f).AtExitTime(1f);
        }
        return b.Build();
    }

    private sealed record OneShot(string State, string Trigger, float FadeIn, bool Restartable, float CommittedUntil);
}
