using System.Reflection;
using Bulwark.Engine.Scheduling;

namespace Bulwark.Engine;

/// <summary>
/// The engine loop and the owner of every scene object. One frame: input poll, start steps, the
/// modules' input hook (UI pointer routing), physics steps at a fixed 1/50 s of scaled time, frame
/// hooks, delayed calls, routines, modules, after-frame hooks, and the frame end, where destroys and scene loads take effect so that no list changes while it is walked.
/// </summary>
public sealed class GameRuntime
{
    private readonly List<GameObject> _objects = new(1024);
    private readonly List<Component> _physicsHooks = new(512);
    private readonly List<Component> _frameHooks = new(512);
    private readonly List<Component> _afterFrameHooks = new(256);
    private readonly List<Component> _startQueue = new(256);
    private readonly List<GameObject> _pendingAwake = new(256);
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(16);
    private readonly List<IRuntimeModule> _modules = [];
    private readonly TemplatePool _pool = new();
    private double _accumulator;
    private int _suspendDepth;
    private bool _needsCompaction;
    private string? _pendingScene;

    public GameRuntime(Log? log = null, int seed = 0)
    {
        Log = log ?? new Log();
        Random = new GameRandom(seed);
        DelayedCalls = new DelayedCalls(this);
        Routines = new Routines(this);
    }

    public GameTime Time { get; } = new();
    public Log Log { get; }
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public ApplicationServices Application { get; } = new();
    public DelayedCalls DelayedCalls { get; }
    public Routines Routines { get; }

    /// <summary>Feeds <see cref="Input"/> at the start of every frame; null leaves it idle.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Files in the persistent data directory.</summary>
    public IFileStorage? Storage { get; set; }

    public Preferences? Preferences { get; set; }

    public IAnalytics? Analytics { get; set; }

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The most physics steps one frame runs; time beyond it is dropped so a stall cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>The longest real frame the loop accepts; longer ones (a minimized window, a debugger) are clamped.</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;

    /// <summary>Times every hook, module step and phase of the loop while set; null (the default) times nothing.</summary>
    public FrameProfile? Profile { get; set; }

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Modules in the order they were added (the window host draws overlays in this order).</summary>
    public IReadOnlyList<IRuntimeModule> Modules => _modules;

    public event Action<string>? SceneLoaded;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        if (_suspendDepth > 0)
            _pendingAwake.Add(go);
        return go;
    }

    /// <summary>Builds a copy of <paramref name="template"/> (or reuses a destroyed one of a reusable template); its creation steps run before this returns.</summary>
    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Copy(template, position, rotation, parent, reuse: true);

    private GameObject Copy(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent, bool reuse)
    {
        GameObject root;
        _suspendDepth++;
        try
        {
            var spare = reuse && template.Reusable ? _pool.Take(template) : null;
            root = spare ?? (template.Reusable ? BuildReusable(template) : template.Build(this));
            if (root.IsSpare)
                Revive(root);
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            _suspendDepth--;
        }
        if (_suspendDepth == 0)
            AwakenPending();
        return root;
    }

    /// <summary>
    /// Adds <paramref name="count"/> spare copies of a reusable template to its pool, so that the first
    /// shots of a level build nothing: each shooter reserves its share from its creation step, at load.
    /// The spares run their creation and enable steps now and again when they are used.
    /// Spares belong to the scene and go with it.
    /// </summary>
    public void Reserve(Template template, int count)
    {
        if (!template.Reusable)
            throw new InvalidOperationException($"Template \"{template.Name}\" is not reusable; only reusable templates keep spares.");
        _pool.EnsureList(template, _pool.CountOf(template) + count);
        for (int i = 0; i < count; i++)
        {
            var copy = Copy(template, ReservePosition, System.Numerics.Quaternion.Identity, null, reuse: false);
            Park(copy);
        }
    }

    /// <summary>Spares waiting in the pool of <paramref name="template"/>.</summary>
    public int SpareCount(Template template) => _pool.CountOf(template);

    // Far below every arena, in case a module looks at a spare before it is parked.
    private static readonly System.Numerics.Vector3 ReservePosition = new(0f, -10000f, 0f);

    private GameObject BuildReusable(Template template)
    {
        var root = template.Build(this);
        root.SourceTemplate = template;
        return root;
    }

    // A reused copy: authored values back, then the same awakening as a new copy gets once the caller's build ends.
    private void Revive(GameObject root)
    {
        SetSpare(root, false);
        ResetLifecycle(root);
        root.IsDestroyQueued = false;
        root.SetActive(true);
    }

    private void ResetLifecycle(GameObject go)
    {
        _objects.Add(go);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.IsCreated = false;
            c.IsStarted = false;
            c.IsStartQueued = false;
            c.RestoreBuiltEnabled();
            try
            {
                c.RunReuse();
            }
            catch (Exception ex)
            {
                ReportException(c, "OnReuse", ex);
            }
        }
        for (int i = 0; i < go.Transform.ChildCount; i++)
            ResetLifecycle(go.Transform.GetChild(i).GameObject);
    }

    // Instead of a teardown: the copy goes inactive (disable steps, routines stop), loses its delayed
    // calls, and leaves the object list until it is copied again.
    private void Park(GameObject root)
    {
        root.SetActive(false);
        root.Transform.DetachFromParent();
        CancelDelayedCalls(root);
        SetSpare(root, true);
        // At once rather than at the next compaction: the copy may be reused before it.
        RemoveFromObjects(root);
        _pool.Put(root.SourceTemplate!, root);
    }

    private void RemoveFromObjects(GameObject go)
    {
        _objects.Remove(go);
        for (int i = 0; i < go.Transform.ChildCount; i++)
            RemoveFromObjects(go.Transform.GetChild(i).GameObject);
    }

    private void CancelDelayedCalls(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            DelayedCalls.Cancel(components[i], null);
        for (int i = 0; i < go.Transform.ChildCount; i++)
            CancelDelayedCalls(go.Transform.GetChild(i).GameObject);
    }

    private static void SetSpare(GameObject go, bool spare)
    {
        go.IsSpare = spare;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            SetSpare(go.Transform.GetChild(i).GameObject, spare);
    }

    /// <summary>Runs <paramref name="build"/> with creation steps held back until it returns, as a scene load does.</summary>
    public void Build(Action<GameRuntime> build)
    {
        _suspendDepth++;
        try
        {
            build(this);
        }
        finally
        {
            _suspendDepth--;
        }
        if (_suspendDepth == 0)
            AwakenPending();
    }

    /// <summary>
    /// Runs the creation step of every component under <paramref name="root"/> that has not had one,
    /// on inactive objects too; they get their enable and start steps when they are shown, as before.
    /// For screens built hidden: what their first showing would create comes with the load instead.
    /// </summary>
    internal void CreateHidden(GameObject root)
    {
        if (root.IsDestroyed)
            return;
        var components = root.Components;
        // Index loops: creation steps may add components and children.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || c.IsCreated)
                continue;
            c.IsCreated = true;
            c.EnabledAtBuild = c.Enabled;
            Call(c, Hook.Create);
        }
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            CreateHidden(t.GetChild(i).GameObject);
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || target.IsDestroyQueued)
            return;
        target.IsDestroyQueued = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Component target)
    {
        if (!target.IsDestroyed && !_componentDestroyQueue.Contains(target))
            _componentDestroyQueue.Add(target);
    }

    /// <summary>Replaces the scene at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
            throw new KeyNotFoundException($"No scene named \"{name}\" is registered.");
        _pendingScene = name;
    }

    /// <summary>Loads a scene at once; for start-up, outside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        _pendingScene = null;
        DoLoadScene(name);
    }

    public void AddModule(IRuntimeModule module) => _modules.Add(module);

    public T? GetModule<T>() where T : class
    {
        foreach (var m in _modules)
        {
            if (m is T match)
                return match;
        }
        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && go.Name == name)
                return go;
        }
        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object. Walks every object: not for per-frame use.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy)
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>One frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaxFrameDelta);
        Time.BeginFrame(realDelta);
        Time.InFrame = true;
        Input.BeginFrame();
        InputSource?.Poll(Input, Time);

        RunStarts();
        foreach (var m in _modules)
            GuardModule(m, "OnInput", 0f, ModuleInput);
        _accumulator += Time.FrameDeltaTime;
        int steps = 0;
        const double step = GameTime.PhysicsStep;
        while (_accumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            PhysicsStep();
            _accumulator -= step;
            steps++;
        }
        if (_accumulator >= step)
            _accumulator %= step;

        RunStarts();
        RunHooks(_frameHooks, Hook.Frame);
        long phase = Profile is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        DelayedCalls.RunDue();
        Profile?.Add(typeof(DelayedCalls), "RunDue", phase);
        phase = Profile is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        Routines.RunDue();
        Profile?.Add(typeof(Routines), "RunDue", phase);
        float dt = Time.FrameDeltaTime;
        foreach (var m in _modules)
            GuardModule(m, "OnFrame", dt, ModuleFrame);
        RunHooks(_afterFrameHooks, Hook.AfterFrame);
        foreach (var m in _modules)
            GuardModule(m, "OnAfterFrame", 0f, ModuleAfterFrame);
        phase = Profile is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        FrameEnd();
        Profile?.Add(typeof(GameRuntime), "FrameEnd", phase);
        Time.InFrame = false;
        Time.EndFrame();
    }

    /// <summary>Calls <paramref name="action"/> for a component, logging an exception as an error that names it.</summary>
    public void Guard<TState>(Component owner, string what, TState state, Action<TState> action)
    {
        try
        {
            action(state);
        }
        catch (Exception ex)
        {
            ReportException(owner, what, ex);
        }
    }

    /// <summary>Delivers a trigger entry to every live component of <paramref name="target"/>.</summary>
    public void DispatchTriggerEnter(GameObject target, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsCreated || c.IsDestroyed)
                continue;
            try
            {
                c.RunTriggerEnter(other);
            }
            catch (Exception ex)
            {
                ReportException(c, "OnTriggerEnter", ex);
            }
        }
    }

    /// <summary>Calls a method found by name on <paramref name="owner"/> (delayed calls, animation events).</summary>
    public void Invoke(Component owner, NamedMethod invoker, string methodName)
    {
        try
        {
            invoker.Invoke(owner);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            ReportException(owner, methodName, ex.InnerException);
        }
        catch (Exception ex)
        {
            ReportException(owner, methodName, ex);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if ((c.Hooks & HookMask.PhysicsStep) != 0)
            _physicsHooks.Add(c);
        if ((c.Hooks & HookMask.Frame) != 0)
            _frameHooks.Add(c);
        if ((c.Hooks & HookMask.AfterFrame) != 0)
            _afterFrameHooks.Add(c);
        if (_suspendDepth == 0 && c.GameObject.ActiveInHierarchy)
            Awaken(c);
    }

    internal void OnObjectActivated(GameObject go)
    {
        if (_suspendDepth > 0)
        {
            if (!_pendingAwake.Contains(go))
                _pendingAwake.Add(go);
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            Awaken(components[i]);
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive)
            {
                c.IsLive = false;
                Call(c, Hook.Disabled);
            }
        }
        Routines.StopAll(go);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.IsCreated || c.IsDestroyed)
            return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsLive)
            Enable(c);
        else if (!c.Enabled && c.IsLive)
        {
            c.IsLive = false;
            Call(c, Hook.Disabled);
        }
    }

    private void Awaken(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            c.EnabledAtBuild = c.Enabled;
            Call(c, Hook.Create);
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
                return;
        }
        if (c.Enabled && !c.IsLive)
            Enable(c);
    }

    private void Enable(Component c)
    {
        c.IsLive = true;
        Call(c, Hook.Enabled);
        if (!c.IsStarted && !c.IsStartQueued)
        {
            c.IsStartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void AwakenPending()
    {
        // Index loop: creation steps may create further objects.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var go = _pendingAwake[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy)
                continue;
            var components = go.Components;
            for (int j = 0; j < components.Count; j++)
                Awaken(components[j]);
        }
        _pendingAwake.Clear();
    }

    private void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.IsStartQueued = false;
            if (c.IsDestroyed || c.IsStarted || !c.IsLive)
                continue;
            c.IsStarted = true;
            Call(c, Hook.Start);
        }
        _startQueue.Clear();
    }

    private void PhysicsStep()
    {
        Time.InPhysicsStep = true;
        RunStarts();
        RunHooks(_physicsHooks, Hook.PhysicsStep);
        foreach (var m in _modules)
            GuardModule(m, "OnPhysicsStep", GameTime.PhysicsStep, ModulePhysicsStep);
        Time.EndPhysicsStep();
        Time.InPhysicsStep = false;
    }

    private void RunHooks(List<Component> hooks, Hook hook)
    {
        int count = hooks.Count;
        for (int i = 0; i < count; i++)
        {
            var c = hooks[i];
            if (!c.IsStarted || !c.IsLive || c.IsDestroyed)
                continue;
            if (Profile is { } profile)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                Call(c, hook);
                profile.Add(c.GetType(), HookName(hook), start);
            }
            else
            {
                Call(c, hook);
            }
        }
    }

    private void FrameEnd()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var go = _destroyQueue[i];
                if (go.SourceTemplate is not null && !go.IsDestroyed)
                    Park(go);
                else
                    TearDown(go);
            }
            _destroyQueue.Clear();
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
                TearDown(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
        }
        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            DoLoadScene(name);
        }
        Compact();
        foreach (var m in _modules)
            GuardModule(m, "OnFrameEnd", 0f, ModuleFrameEnd);
    }

    private void DoLoadScene(string name)
    {
        var build = Scenes.Get(name);
        int loading = _modules.Count;
        for (int i = 0; i < loading; i++)
            GuardModule(_modules[i], "OnSceneLoading", name, ModuleSceneLoading);
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (!go.IsDestroyed && go.Transform.Parent is null && !go.SurvivesSceneLoad)
                TearDown(go);
        }
        // Spares belong to the scene that made them.
        while (_pool.TakeAny() is { } spare)
        {
            SetSpare(spare, false);
            TearDown(spare);
        }
        Compact();
        _suspendDepth++;
        try
        {
            build(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building scene \"{name}\"");
        }
        finally
        {
            _suspendDepth--;
        }
        ActiveSceneName = name;
        AwakenPending();
        ReserveScheduling();
        // Index loop over the modules there were: a step the load runs (a screen created hidden) may add one.
        int modules = _modules.Count;
        for (int i = 0; i < modules; i++)
            GuardModule(_modules[i], "OnSceneLoaded", name, ModuleSceneLoaded);
        SceneLoaded?.Invoke(name);
    }

    // A few waiting calls and routines per entity of the new scene (a death schedules its hiding, a
    // spawn its routines), so that a fight where many die at once does not grow the lists mid-battle.
    private void ReserveScheduling()
    {
        int entities = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Transform.Parent is null)
                entities++;
        }
        DelayedCalls.EnsureCapacity(entities * SchedulingPerEntity);
        Routines.EnsureCapacity(entities * SchedulingPerEntity);
    }

    private const int SchedulingPerEntity = 4;

    private void TearDown(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--)
            TearDown(go.Transform.GetChild(i).GameObject);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            TearDownComponent(components[i]);
        go.IsDestroyed = true;
        go.Transform.DetachFromParent();
        _needsCompaction = true;
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed)
            return;
        TearDownComponent(c);
        c.GameObject.RemoveComponent(c);
        _needsCompaction = true;
    }

    private void TearDownComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c.IsLive)
        {
            c.IsLive = false;
            Call(c, Hook.Disabled);
        }
        if (c.IsCreated)
            Call(c, Hook.Destroyed);
        c.IsDestroyed = true;
        Routines.StopAll(c);
    }

    private void Compact()
    {
        if (!_needsCompaction)
            return;
        _needsCompaction = false;
        _objects.RemoveAll(static go => go.IsDestroyed);
        _physicsHooks.RemoveAll(static c => c.IsDestroyed);
        _frameHooks.RemoveAll(static c => c.IsDestroyed);
        _afterFrameHooks.RemoveAll(static c => c.IsDestroyed);
        DelayedCalls.RemoveDestroyed();
    }

    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.RunCreate(); break;
                case Hook.Start: c.RunStart(); break;
                case Hook.PhysicsStep: c.RunPhysicsStep(); break;
                case Hook.Frame: c.RunFrame(); break;
                case Hook.AfterFrame: c.RunAfterFrame(); break;
                case Hook.Enabled: c.RunEnabled(); break;
                case Hook.Disabled: c.RunDisabled(); break;
                case Hook.Destroyed: c.RunDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            ReportException(c, HookName(hook), ex);
        }
    }

    // Made with the type rather than on first use, as the compiler does for a lambda: the first frame
    // with a physics step, late in a process, would pay for a delegate.
    private static readonly Action<IRuntimeModule, float> ModuleInput = static (mod, _) => mod.OnInput();
    private static readonly Action<IRuntimeModule, float> ModulePhysicsStep = static (mod, d) => mod.OnPhysicsStep(d);
    private static readonly Action<IRuntimeModule, float> ModuleFrame = static (mod, d) => mod.OnFrame(d);
    private static readonly Action<IRuntimeModule, float> ModuleAfterFrame = static (mod, _) => mod.OnAfterFrame();
    private static readonly Action<IRuntimeModule, float> ModuleFrameEnd = static (mod, _) => mod.OnFrameEnd();
    private static readonly Action<IRuntimeModule, string> ModuleSceneLoading = static (mod, n) => mod.OnSceneLoading(n);
    private static readonly Action<IRuntimeModule, string> ModuleSceneLoaded = static (mod, n) => mod.OnSceneLoaded(n);

    private void GuardModule<TArg>(IRuntimeModule module, string what, TArg arg, Action<IRuntimeModule, TArg> action)
    {
        long start = Profile is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            action(module, arg);
            Profile?.Add(module.GetType(), what, start);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{module.GetType().Name}.{what}");
        }
    }

    private void ReportException(Component c, string what, Exception ex)
        => Log.Exception(ex, $"{c.GetType().Name}.{what} on '{c.GameObject?.Name}'");

    private static string HookName(Hook hook) => hook switch
    {
        Hook.Create => "OnCreate",
        Hook.Start => "OnStart",
        Hook.PhysicsStep => "OnPhysicsStep",
        Hook.Frame => "OnFrame",
        Hook.AfterFrame => "OnAfterFrame",
        Hook.Enabled => "OnEnabled",
        Hook.Disabled => "OnDisabled",
        _ => "OnDestroyed",
    };

    private enum Hook
    {
        Create,
        Start,
        PhysicsStep,
        Frame,
        AfterFrame,
        Enabled,
        Disabled,
        Destroyed,
    }
}
