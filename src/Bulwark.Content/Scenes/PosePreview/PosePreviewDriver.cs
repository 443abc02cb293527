using Bulwark.Engine;
using Bulwark.Engine.Animation;

namespace Bulwark.Content.Scenes.PosePreview;

/// <summary>
/// Puts the animator of its object into a chosen state by setting its parameters on a schedule, then
/// optionally holds the pose: at a normalized time of the state it lands in (characters), or a number
/// of seconds after the last step (props whose motion is a cross-fade). Parameters the controller
/// lacks are skipped, so one pose name can drive every kind of character.
/// </summary>
public sealed class PosePreviewDriver : Behaviour
{
    public PosePreviewStep[] steps = [];

    /// <summary>Normalized time of the reached state to hold; a looping state is held on its second pass, once the cross-fade is over.</summary>
    public float holdAtNormalized = float.NaN;

    /// <summary>Seconds after the last step to hold, when the state's own clock says little.</summary>
    public float holdAfterSeconds = float.NaN;

    /// <summary>Called when a step is applied (the knight's abilities show and hide shields then).</summary>
    public Action<string>? stepApplied;

    private Animator? _animator;
    private int _next;
    private float _elapsed;
    private float _lastStepAt;
    private string? _stateBeforeStep;
    private bool _applied;
    private bool _holdNextFrame;
    private bool _held;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        var animator = _animator;
        if (animator is null || _held)
            return;
        if (_holdNextFrame)
        {
            animator.Speed = 0f;
            _held = true;
            return;
        }
        // Times count what the animator has played before this frame; it plays dt more after this hook.
        float dt = Time.DeltaTime;
        while (_next < steps.Length && _elapsed >= steps[_next].At)
            Apply(animator, steps[_next++]);
        float remaining = _next < steps.Length ? float.NaN : RemainingSeconds(animator);
        _elapsed += dt;
        if (float.IsNaN(remaining))
            return;
        if (remaining <= dt)
        {
            // Stretch this frame's step so it ends on the chosen moment, then stop.
            animator.Speed = remaining > 0f && dt > 0f ? remaining / dt : 0f;
            _holdNextFrame = true;
        }
    }

    private void Apply(Animator animator, PosePreviewStep step)
    {
        int hash = Animator.StringToHash(step.Parameter);
        var controller = animator.Controller;
        int index = controller?.IndexOfParameter(hash) ?? -1;
        if (controller is null || index < 0)
            return;
        _stateBeforeStep = animator.CurrentStateName;
        _lastStepAt = _elapsed;
        _applied = true;
        if (controller.Parameters[index].Type == AnimatorParameterType.Bool)
            animator.SetBool(hash, true);
        else
            animator.SetTrigger(hash);
        stepApplied?.Invoke(step.Parameter);
    }

    /// <summary>Scaled seconds until the pose to hold, NaN while that is not known yet or nothing is to be held.</summary>
    private float RemainingSeconds(Animator animator)
    {
        if (!float.IsNaN(holdAfterSeconds))
            return holdAfterSeconds - (_elapsed - _lastStepAt);
        if (float.IsNaN(holdAtNormalized) || animator.CurrentState is not AnimatorState state)
            return float.NaN;
        // Wait for the state the step leads to; with no step the current state is the one.
        if (_applied && state.Name == _stateBeforeStep)
            return float.NaN;
        var clip = state.Clip;
        // A one-shot is held just short of its end, where it would hand over to the next state.
        float target = clip.Loop ? 1f + holdAtNormalized : MathF.Min(holdAtNormalized, 0.995f);
        return (target - animator.NormalizedTime) * clip.Length / MathF.Max(state.Speed, 1e-3f);
    }
}
