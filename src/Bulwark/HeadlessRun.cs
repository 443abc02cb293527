using Bulwark.Engine;

namespace Bulwark;

/// <summary>Runs the game with no window until the time or frame limit, or until the game quits.</summary>
public static class HeadlessRun
{
    public static int Run(GameBootstrap boot)
    {
        var runtime = boot.Runtime;
        boot.InstallModules(new Engine.Audio.SilentAudioBackend(null, "headless run"));
        StartupTrace.Mark("modules installed");
        runtime.LoadSceneNow(boot.StartScene);
        StartupTrace.Mark("scene loaded");
        var host = new HeadlessHost(runtime);
        var options = boot.Options;
        long frames = 0;
        while (!runtime.Application.QuitRequested)
        {
            if (options.Frames is int maxFrames && frames >= maxFrames)
                break;
            if (options.Seconds is double seconds && runtime.Time.RealTime >= seconds - host.FrameDelta * 0.5)
                break;
            // The navigation rounds would compete with building the first scene: they wait for a second frame.
            if (frames == 1)
                boot.StartWarmUp();
            runtime.Frame(host.FrameDelta);
            frames++;
        }
        runtime.Log.Info($"Headless run ended after {frames} frames, {runtime.Time.RealTime:0.00} s; {runtime.Log.ErrorCount} errors");
        return 0;
    }
}
