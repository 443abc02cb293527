using System.Collections;
using System.Numerics;
using Bulwark.Engine.Scheduling;

namespace Bulwark.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. Override the hooks you need; the runtime
/// only calls the ones a type overrides. Every hook runs guarded: an exception is logged with the
/// component and object name, the rest of that call is skipped and the loop goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public GameRuntime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;

    protected GameTime Time => GameObject.Runtime.Time;
    protected GameRandom Random => GameObject.Runtime.Random;
    protected Log Log => GameObject.Runtime.Log;

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    /// <summary>True between a delivered OnEnabled and the matching OnDisabled.</summary>
    internal bool IsLive { get; set; }
    internal bool IsStartQueued { get; set; }
    /// <summary>The enabled flag the component had when its copy was built, put back when the copy is reused.</summary>
    internal bool EnabledAtBuild { get; set; } = true;
    internal HookMask Hooks { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no start, physics, frame or after-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            GameObject?.Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Creation step: runs once, when the object is first active, before any start step of its scene.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Start step: runs once, before the first physics step or frame in which the component is enabled and active.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs every physics step (fixed 1/50 s of scaled time).</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Runs every frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Runs every frame after every frame hook, delayed call, routine and animation update.</summary>
    protected virtual void OnAfterFrame() { }

    /// <summary>Runs when a collider enters a trigger volume of this object (or this body enters one).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnEnabled() { }

    protected virtual void OnDisabled() { }

    /// <summary>Runs at frame end when the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>
    /// A destroyed copy of a reusable template is being copied again: put back the authored values of
    /// fields that change in play. Runs before the copy's creation step, while its object is inactive.
    /// </summary>
    protected virtual void OnReuse() { }

    internal void RunCreate() => OnCreate();

    internal void RunStart() => OnStart();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunFrame() => OnFrame();

    internal void RunAfterFrame() => OnAfterFrame();

    internal void RunEnabled() => OnEnabled();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunReuse() => OnReuse();

    /// <summary>Back to the enabled flag of the build, without hooks: the object is inactive.</summary>
    internal void RestoreBuiltEnabled() => _enabled = EnabledAtBuild;

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay);

    /// <summary>
    /// Finds <paramref name="methodName"/> for <see cref="Invoke"/> now, as at creation: the lookup
    /// allocates, and the first delayed call of a type would otherwise pay it in the middle of play.
    /// </summary>
    public void PrepareInvoke(string methodName) => MethodCache.Require(GetType(), methodName);

    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsScheduled(this, methodName);

    /// <summary>Starts a timed routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Like <see cref="StartRoutine"/>, but reuses <paramref name="finished"/>, a finished routine of this component, when it can.</summary>
    public Routine RestartRoutine(Routine? finished, IEnumerator routine) => Runtime.Routines.Restart(this, finished, routine);

    /// <summary>A routine handle that has not run, for <see cref="RestartRoutine"/>: made at creation, it saves the first run its allocation.</summary>
    public Routine PrepareRoutine() => Runtime.Routines.Prepare(this);

    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Runtime.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject target) => Runtime.Destroy(target);

    public override string ToString() => GameObject is null ? GetType().Name : $"{GetType().Name} on '{GameObject.Name}'";
}
