namespace Bulwark.Engine;

/// <summary>
/// The clocks of the loop. Scaled time follows <see cref="TimeScale"/>; time scale 0 stops physics
/// steps, scaled waits and delayed calls, while real time and real waits go on.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float PhysicsStep = 1f / 50f;

    private float _timeScale = 1f;
    private double _time;
    private double _realTime;
    private double _physicsTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of this frame, or the physics step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    public float FixedDeltaTime => PhysicsStep;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time => _time;

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealTime => _realTime;

    /// <summary>Scaled seconds covered by the physics steps run so far.</summary>
    public double PhysicsTime => _physicsTime;

    public long FrameCount { get; private set; }
    public long PhysicsStepCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>True while the runtime is inside a frame; between frames the next frame is the current count.</summary>
    public bool InFrame { get; internal set; }

    /// <summary>The number of the next frame to run, as seen from where the caller is.</summary>
    public long NextFrame => InFrame ? FrameCount + 1 : FrameCount;

    internal void BeginFrame(float realDelta)
    {
        RealDeltaTime = realDelta;
        FrameDeltaTime = realDelta * _timeScale;
        _realTime += realDelta;
        _time += FrameDeltaTime;
    }

    internal void EndPhysicsStep()
    {
        _physicsTime += PhysicsStep;
        PhysicsStepCount++;
    }

    internal void EndFrame() => FrameCount++;
}
