using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark;

/// <summary>Runs the game in a window until it closes, the game quits, or a frame, time or screenshot limit is met.</summary>
public static class WindowRun
{
    public const int DefaultScreenshotFrames = 60;

    public static int Run(GameBootstrap boot)
    {
        var runtime = boot.Runtime;
        var options = boot.Options;
        int? frames = options.Frames ?? (options.Screenshot is not null ? DefaultScreenshotFrames : null);
        // Drawn while the window opens: opening it is the longest wait before the first frame.
        var icon = Task.Run(() => Content.Branding.GameIcon.Render());
        // Renderers find the render world when they are enabled, so it must exist before the scene is built.
        runtime.AddModule(new RenderWorld());
        var meter = new RunMeter(runtime);
        runtime.AddModule(meter);
        // A script given with --input-script wins over the keyboard.
        runtime.Application.UrlOpener = SystemUrlOpener.Open;
        runtime.InputSource ??= new RaylibInputSource(touchFromMouse: options.Touch, log: runtime.Log);
        // A screenshot is always of the default window, whatever the player left it at.
        var prefs = options.Screenshot is null ? runtime.Preferences : null;
        var placement = prefs is null ? null : WindowPlacementStore.Load(prefs, runtime.Log);
        using var host = new WindowHost(runtime, new WindowHostOptions
        {
            Placement = placement,
            Fullscreen = options.Fullscreen,
            MaxFrames = frames,
            MaxSeconds = options.Seconds,
            ScreenshotPath = options.Screenshot,
            Icon = () => icon.Result,
            LeaveToTheSystem = GameApp.EndsProcess,
            AfterFirstFrame = () => boot.StartWarmUp(),
            // The first scene is built, and its fonts rasterised, while the window opens.
            WhileOpening = () =>
            {
                boot.InstallModules(Engine.Audio.RaylibAudioBackend.OpenOrSilent(runtime.Log.Warning));
                StartupTrace.Mark("modules installed");
                runtime.LoadSceneNow(boot.StartScene);
                StartupTrace.Mark("scene loaded");
                var ui = runtime.GetModule<Engine.UI.UISystem>();
                ui?.PrepareFonts();
                ui?.HoldGraphicsPreparation();
                StartupTrace.Mark("fonts prepared");
            },
        });
        StartupTrace.Mark("window opening");
        if (!host.Open())
        {
            Console.Error.WriteLine("bulwark: cannot open the game window: " + host.FailureReason);
            return GameApp.ExitFailure;
        }
        StartupTrace.Mark("window open");
        int code = host.Run();
        if (prefs is not null && host.Placement is { } now && now != placement)
        {
            WindowPlacementStore.Store(prefs, now);
            prefs.Save();
        }
        meter.Report();
        runtime.Log.Info($"Window run ended after {host.FramesRun} frames; {runtime.Log.ErrorCount} errors");
        if (code != 0)
            Console.Error.WriteLine($"bulwark: could not write the screenshot to '{options.Screenshot}' (see the log)");
        return code == 0 ? GameApp.ExitOk : GameApp.ExitFailure;
    }
}
