namespace Bulwark.Engine;

/// <summary>
/// Steps the loop at a fixed frame rate with no window, as fast as the machine allows. Tests and
/// headless runs use it; every "until" has a frame limit so nothing can hang.
/// </summary>
public sealed class HeadlessHost(GameRuntime runtime, float frameRate = 60f)
{
    public GameRuntime Runtime { get; } = runtime;
    public float FrameDelta { get; } = 1f / frameRate;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.Application.QuitRequested; i++)
            Runtime.Frame(FrameDelta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) loop time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Runtime.Time.RealTime + seconds - FrameDelta * 0.5;
        while (Runtime.Time.RealTime < end && !Runtime.Application.QuitRequested)
            Runtime.Frame(FrameDelta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Runtime.Frame(FrameDelta);
        }
        return condition();
    }
}
