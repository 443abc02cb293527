using System.Collections.Concurrent;
using System.Numerics;

namespace Bulwark.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the parts under its object. Parameters are addressed by
/// <see cref="StringToHash"/> keys; unknown keys are ignored with one warning per name and controller.
/// <see cref="AnimatorSystem"/> steps it once per frame in scaled time: events of the current state
/// fire, transitions are taken, then the (cross-faded) pose is written to the parts.
/// </summary>
/// <remarks>
/// Events fire only for the current state, i.e. the one being faded in; a state that is fading out
/// keeps moving but calls nothing, so a swing that is cut short never lands twice.
/// Root motion is reported, not applied: <see cref="DeltaPosition"/> is the displacement for one
/// physics step at the current blend, for the owner's movement code to apply in its physics step.
/// </remarks>
public sealed class Animator : Component
{
    private const int WarnUnknownParameter = 1;
    private const int WarnWrongType = 2;
    private const int WarnMissingPart = 3;
    private const int WarnNoReceiver = 4;
    private const int WarnNoController = 5;

    private static readonly ConcurrentDictionary<int, string> HashNames = new();

    private readonly Func<int, bool> _fire;
    private AnimatorController? _controller;
    private AnimatorSystem? _system;
    private float _speed = 1f;

    private bool[] _bools = [];
    private float[] _floats = [];
    private AnimatorPartBinding? _parts;
    private AnimationEventReceivers? _receivers;
    private AnimatorPlayback? _playback;

    public Animator() => _fire = FireEvent;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>A stable key for a parameter name (FNV-1a over its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ (byte)c) * 16777619;
            hash = (hash ^ (byte)(c >> 8)) * 16777619;
        }
        int key = unchecked((int)hash);
        // Remembered for warnings that name the parameter; the read keeps repeated calls lock-free.
        if (!HashNames.ContainsKey(key))
            HashNames.TryAdd(key, name);
        return key;
    }

    /// <summary>The controller to play. Set it before the creation step (in AddComponent's configure); a later change restarts the animator.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
                return;
            _controller = value;
            ResetParameters();
            if (IsCreated)
                Bind(resolveLate: IsStarted);
        }
    }

    /// <summary>Playback speed: a tempo factor for every clip, fade and root motion (0 freezes; negatives count as 0).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public AnimatorState? CurrentState => _playback?.State;

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Normalized time of the current state, counting passes (1.5 = half way through the second pass).</summary>
    public float NormalizedTime => _playback is null ? 0f : (float)_playback.Time;

    public bool IsInTransition => _playback is not null && _playback.IsFading;

    /// <summary>Weight of the current state in the pose: 1 outside a cross-fade, rising from 0 during one.</summary>
    public float CurrentStateWeight => _playback?.Weight ?? 1f;

    /// <summary>Forward speed in units per second that the playing clips carry, scaled by <see cref="Speed"/>.</summary>
    public float RootMotionSpeed => IsActiveAndEnabled && _playback is not null ? _playback.Result.RootSpeed * _speed : 0f;

    /// <summary>
    /// Root motion for one physics step: <see cref="RootMotionSpeed"/> × the physics step length along the
    /// object's facing on the ground plane. Read it in a physics step and move the body by it.
    /// </summary>
    public Vector3 DeltaPosition
    {
        get
        {
            float speed = RootMotionSpeed;
            if (speed == 0f)
                return Vector3.Zero;
            var forward = Transform.Forward;
            forward.Y = 0f;
            float length = forward.Length();
            return length < 1e-5f ? Vector3.Zero : forward * (speed * GameTime.PhysicsStep / length);
        }
    }

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public bool HasParameter(int hash) => _controller is not null && _controller.IndexOfParameter(hash) >= 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        int i = Index(hash, AnimatorParameterType.Bool);
        if (i >= 0)
            _bools[i] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash)
    {
        int i = Index(hash, AnimatorParameterType.Bool);
        return i >= 0 && _bools[i];
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires or it is reset.</summary>
    public void SetTrigger(int hash)
    {
        int i = Index(hash, AnimatorParameterType.Trigger);
        if (i >= 0)
            _bools[i] = true;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash)
    {
        int i = Index(hash, AnimatorParameterType.Trigger);
        if (i >= 0)
            _bools[i] = false;
    }

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(int hash)
    {
        int i = Index(hash, AnimatorParameterType.Trigger);
        return i >= 0 && _bools[i];
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value)
    {
        int i = Index(hash, AnimatorParameterType.Float);
        if (i >= 0)
            _floats[i] = value;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash)
    {
        int i = Index(hash, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    protected override void OnCreate()
    {
        _system = AnimatorSystem.For(Runtime);
        _system.Add(this);
        Bind(resolveLate: false);
        _receivers?.Prepare(GameObject);
    }

    protected override void OnStart()
    {
        // Parts added after the creation step (objects built in code, child by child) get a second chance here.
        if (_parts is not null && _controller is not null && _parts.Resolve(Transform) > 0)
            ReportMissingParts();
        // Again, for components added after the creation step; a list unchanged since costs nothing.
        _receivers?.Prepare(GameObject);
    }

    protected override void OnDestroyed() => _system?.Remove(this);

    internal void Step(float dt)
    {
        var playback = _playback;
        if (playback is null)
            return;
        float advance = dt * _speed;
        if (!(advance > 0f))
            return;
        if (!playback.Step(advance, _fire))
            return;
        _parts!.Apply(playback.Result);
        var result = playback.Result;
        for (int i = 0; i < _floats.Length; i++)
        {
            if (result.HasParameter[i])
                _floats[i] = result.Parameters[i];
        }
    }

    private void Bind(bool resolveLate)
    {
        var controller = _controller;
        if (controller is null)
        {
            _playback = null;
            _parts = null;
            if (_system!.FirstTime(this, 0, WarnNoController))
                Log.Warning($"Animator on '{Name}' has no controller; it stays still.");
            return;
        }
        _parts = new AnimatorPartBinding(controller.PartPaths);
        _receivers = new AnimationEventReceivers(controller.EventMethodNames);
        _playback = new AnimatorPlayback(controller, _bools, _floats);
        if (_parts.Resolve(Transform) > 0 && resolveLate)
            ReportMissingParts();
    }

    // Parameters live from the moment a controller is set, so values given while configuring survive creation.
    private void ResetParameters()
    {
        var parameters = _controller?.ParameterArray ?? [];
        _bools = new bool[parameters.Length];
        _floats = new float[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            _bools[i] = parameters[i].DefaultBool;
            _floats[i] = parameters[i].DefaultFloat;
        }
    }

    /// <summary>Calls an event's receivers; false when that switched this animator off or replaced its playback.</summary>
    private bool FireEvent(int slot)
    {
        var playback = _playback;
        var receivers = _receivers!.For(GameObject, slot);
        var name = _receivers.NameOf(slot);
        if (receivers.Length == 0)
        {
            if (_system!.FirstTime(_controller!, slot, WarnNoReceiver))
                Log.Warning($"Animation event \"{name}\" of controller \"{_controller!.Name}\" on '{Name}': no component of the object has such a public method.");
            return true;
        }
        foreach (var r in receivers)
        {
            if (!r.Component.IsDestroyed)
                Runtime.Invoke(r.Component, r.Invoker, name);
            if (!IsActiveAndEnabled || _playback != playback)
                return false;
        }
        return true;
    }

    private void ReportMissingParts()
    {
        var parts = _parts!;
        for (int i = 0; i < parts.Count; i++)
        {
            if (!parts.IsResolved(i) && _system!.FirstTime(_controller!, i, WarnMissingPart))
                Log.Warning($"Controller \"{_controller!.Name}\" on '{Name}': no part \"{parts.PathOf(i)}\" under the object; its curves are ignored.");
        }
    }

    private int Index(int hash, AnimatorParameterType type)
    {
        var controller = _controller;
        if (controller is null)
            return -1;
        int i = controller.IndexOfParameter(hash);
        if (i < 0)
        {
            if (_system is not null && _system.FirstTime(controller, hash, WarnUnknownParameter))
                Log.Warning($"Animator on '{Name}': controller \"{controller.Name}\" has no parameter \"{NameOf(hash)}\"; ignored.");
            return -1;
        }
        if (controller.ParameterArray[i].Type != type)
        {
            if (_system is not null && _system.FirstTime(controller, hash, WarnWrongType))
                Log.Warning($"Animator on '{Name}': parameter \"{NameOf(hash)}\" of controller \"{controller.Name}\" is a {controller.ParameterArray[i].Type}, not a {type}; ignored.");
            return -1;
        }
        return i;
    }

    private static string NameOf(int hash) => HashNames.TryGetValue(hash, out var name) ? name : "#" + hash;
}
