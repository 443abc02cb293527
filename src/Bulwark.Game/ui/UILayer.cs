using System.Collections;
using Bulwark.Engine;
using Bulwark.Engine.Scheduling;
using Bulwark.Engine.UI;

namespace Bulwark.Game.UI;

/// <summary>
/// A full-screen UI layer shown and hidden by a short fade of its group opacity. Fades wait real
/// seconds, so they run while the game is paused; each call cancels this layer's running fade and
/// starts its own from its own start value. Only opacity and activation change: the layer keeps
/// taking touches through a fade, also while its opacity is 0. For <see cref="InputGuardSeconds"/>
/// of real time after it is shown its buttons take no press, so a tap meant for the screen before
/// (an attack click as the knight falls) cannot press them.
/// </summary>
public class UILayer : Behaviour
{
    public const float MinAlpha = 0.0f;
    public const float MaxAlpha = 1.0f;
    private const float DefaultUpdateRate = 30f;

    /// <summary>How long a layer that has just been shown swallows presses.</summary>
    public const float InputGuardSeconds = 0.3f;

    /// <summary>Length of one fade, in seconds.</summary>
    public float animationTime = 0.2f;

    /// <summary>Opacity changes per second during a fade.</summary>
    public float updateRate = DefaultUpdateRate;

    private CanvasGroup? _canvasGroup;
    private float _updateDelay;
    private WaitForSecondsRealtime? _wait;
    private double _guardEnds;
    // One fade at a time, on one routine and one body reused by every show and hide.
    private Fade? _fade;
    private Routine? _fadeRoutine;

    /// <summary>The group opacity of the layer's own object.</summary>
    public CanvasGroup Group
    {
        get
        {
            if (_canvasGroup is null)
            {
                _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
                _canvasGroup.TakesInputWhenTransparent = true;
            }
            return _canvasGroup;
        }
    }

    /// <summary>Activates the layer, cancels its fade and fades it in from opacity 0.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        GuardInput();
        StopAllRoutines();
        if (!Prepared())
        {
            Group.Alpha = MaxAlpha;
            return;
        }
        StartFade(fadeIn: true);
    }

    /// <summary>Cancels the layer's fade and fades it out from opacity 1; the fade deactivates it at the end.</summary>
    public void Hide()
    {
        StopAllRoutines();
        if (!GameObject.ActiveSelf)
            return;
        if (!Prepared())
        {
            // Under an inactive parent no fade can run; the layer goes straight to its end state.
            Group.Alpha = MinAlpha;
            GameObject.SetActive(false);
            return;
        }
        StartFade(fadeIn: false);
    }

    public void ShowHard()
    {
        StopAllRoutines();
        Group.Alpha = MaxAlpha;
        GameObject.SetActive(true);
        GuardInput();
    }

    public void HideHard()
    {
        StopAllRoutines();
        Group.Alpha = MinAlpha;
        GameObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        _ = Group;
        Prepare();
        _fade = new Fade(this);
        _fadeRoutine = PrepareRoutine();
    }

    protected override void OnFrame()
    {
        if (Group.HoldsPresses && Time.RealTime >= _guardEnds)
            Group.HoldsPresses = false;
    }

    private void GuardInput()
    {
        Group.HoldsPresses = true;
        _guardEnds = Time.RealTime + InputGuardSeconds;
    }

    // The layer's routines were stopped just before: the last fade's routine is free to run this one.
    private void StartFade(bool fadeIn)
    {
        _fade ??= new Fade(this);
        _fade.Begin(fadeIn);
        _fadeRoutine = RestartRoutine(_fadeRoutine, _fade);
    }

    /// <summary>
    /// A fade in or out, one step per wait of the update rate, ending on full or no opacity (a fade out
    /// then deactivates the layer). Written out rather than as an iterator so one instance serves every fade.
    /// </summary>
    private sealed class Fade(UILayer layer) : IEnumerator
    {
        private bool _in;
        private bool _started;
        private bool _done;
        private float _elapsed;

        public object? Current { get; private set; }

        public void Begin(bool fadeIn)
        {
            _in = fadeIn;
            _started = false;
            _done = false;
            _elapsed = 0f;
            Current = null;
        }

        public bool MoveNext()
        {
            if (_done)
                return false;
            // Each resume comes after one wait.
            if (_started)
                _elapsed += layer._updateDelay;
            _started = true;
            float time = layer.animationTime;
            if (_elapsed < time)
            {
                layer.Group.Alpha = _in ? _elapsed / time : MaxAlpha - _elapsed / time;
                Current = layer._wait;
                return true;
            }
            _done = true;
            Current = null;
            layer.Group.Alpha = _in ? MaxAlpha : MinAlpha;
            if (!_in)
                layer.GameObject.SetActive(false);
            return false;
        }

        public void Reset() => Begin(_in);
    }

    /// <summary>True when a fade can run now (the layer is active in the hierarchy).</summary>
    private bool Prepared()
    {
        if (_wait is null)
            Prepare();
        return GameObject.ActiveInHierarchy;
    }

    private void Prepare()
    {
        float rate = updateRate;
        if (!(rate > 0f) || !float.IsFinite(rate))
        {
            // A rate of 0 would make every wait endless and the fade never finish.
            Log.Warning($"UILayer '{Name}': updateRate {rate} is not a positive number; using {DefaultUpdateRate}.");
            rate = DefaultUpdateRate;
        }
        _updateDelay = 1f / rate;
        _wait = new WaitForSecondsRealtime(_updateDelay);
    }
}
