namespace Bulwark.Engine.Animation;

/// <summary>
/// Steps every live animator once per frame with the scaled frame delta, after routines and before the
/// after-frame hooks. At time scale 0 nothing moves and no animation event fires. Also keeps the
/// "warn once" memory, so a horde of goblins with one content mistake logs it a single time.
/// </summary>
public sealed class AnimatorSystem(GameRuntime runtime) : IRuntimeModule
{
    // Made with the system: as a static field it would be made at the first step of an animator, in
    // the first frame of the first fight.
    private readonly Action<(Animator Animator, float Dt)> _stepOne = static s => s.Animator.Step(s.Dt);

    private readonly List<Animator> _animators = new(256);
    private readonly HashSet<(object, int, int)> _warned = [];

    public GameRuntime Runtime { get; } = runtime;

    /// <summary>Animators that have been created and not destroyed.</summary>
    public int Count => _animators.Count;

    /// <summary>The runtime's animator system, added on first use.</summary>
    public static AnimatorSystem For(GameRuntime runtime)
    {
        var system = runtime.GetModule<AnimatorSystem>();
        if (system is null)
        {
            system = new AnimatorSystem(runtime);
            runtime.AddModule(system);
        }
        return system;
    }

    public void OnFrame(float dt)
    {
        if (!(dt > 0f))
            return;
        // Animators created by an event during this loop start stepping next frame.
        int count = _animators.Count;
        for (int i = 0; i < count && i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator.IsActiveAndEnabled)
                Runtime.Guard(animator, "Animate", (animator, dt), _stepOne);
        }
    }

    internal void Add(Animator animator)
    {
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int index = animator.SystemIndex;
        if (index < 0 || index >= _animators.Count || _animators[index] != animator)
            return;
        int last = _animators.Count - 1;
        _animators[index] = _animators[last];
        _animators[index].SystemIndex = index;
        _animators.RemoveAt(last);
        animator.SystemIndex = -1;
    }

    /// <summary>True the first time a (source, id, kind) is seen; callers build and log their message only then.</summary>
    internal bool FirstTime(object source, int id, int kind) => _warned.Add((source, id, kind));
}
