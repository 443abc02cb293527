using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark;

/// <summary>Runs the game in a window until it closes, the game quits, or a frame, time or screenshot limit is met.</summary>
public static class WindowRun
{
    public const int DefaultScreenshotFrames = 60;

    /// <summary>What a window run sets up before it needs its window (see <see cref="Prepare"/>).</summary>
    internal sealed class Prepared
    {
        internal Prepared(RunMeter meter, Preferences? prefs, WindowPlacement? placement, bool sceneBuilt)
        {
            Meter = meter;
            Prefs = prefs;
            Placement = placement;
            SceneBuilt = sceneBuilt;
        }

        internal RunMeter Meter { get; }

        // Where the window is stored; null when this run does not keep it (a screenshot).
        internal Preferences? Prefs { get; }
        internal WindowPlacement? Placement { get; }
        internal bool SceneBuilt { get; }
    }

    /// <summary>
    /// Everything up to the first frame that needs no window: the run's modules and input, the stored
    /// placement and, with <paramref name="firstScene"/>, the first scene with its fonts. It touches no
    /// window, so it can run beside the window opening (see <see cref="EarlyWindow"/>).
    /// </summary>
    internal static Prepared Prepare(GameBootstrap boot, bool firstScene)
    {
        var runtime = boot.Runtime;
        var options = boot.Options;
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
        if (firstScene)
        {
            WindowHost.AttachUIPainters(runtime);
            BuildFirstScene(boot);
        }
        return new Prepared(meter, prefs, placement, firstScene);
    }

    public static int Run(GameBootstrap boot) => Run(boot, null, null);

    /// <summary>
    /// Runs the window. <paramref name="opened"/> is the window opened already while <paramref name="prepared"/>
    /// was made; without them the window opens here and the first scene is built while it does.
    /// </summary>
    internal static int Run(GameBootstrap boot, EarlyWindow? opened, Prepared? prepared)
    {
        var runtime = boot.Runtime;
        var options = boot.Options;
        var ready = prepared ?? Prepare(boot, firstScene: false);
        int? frames = options.Frames ?? (options.Screenshot is not null ? DefaultScreenshotFrames : null);
        // Drawn once the first frame is shown, beside the next ones: the icon can wait, the first frame cannot.
        Task<IconImage>? icon = null;
        using var host = new WindowHost(runtime, new WindowHostOptions
        {
            Opened = opened,
            Placement = ready.Placement,
            Fullscreen = options.Fullscreen,
            MaxFrames = frames,
            MaxSeconds = options.Seconds,
            ScreenshotPath = options.Screenshot,
            Icon = () => icon is { IsCompleted: true } drawn ? drawn.Result : null,
            LeaveToTheSystem = GameApp.EndsProcess,
            AfterFirstFrame = () =>
            {
                icon = Task.Run(() => Content.Branding.GameIcon.Render());
                boot.StartWarmUp();
            },
            // The first scene is built, and its fonts rasterised, while the window opens.
            WhileOpening = ready.SceneBuilt ? null : () => BuildFirstScene(boot),
        });
        StartupTrace.Mark("window opening");
        if (!host.Open())
        {
            Console.Error.WriteLine("bulwark: cannot open the game window: " + host.FailureReason);
            return GameApp.ExitFailure;
        }
        StartupTrace.Mark("window open");
        int code = host.Run();
        if (ready.Prefs is { } prefs && host.Placement is { } now && now != ready.Placement)
        {
            WindowPlacementStore.Store(prefs, now);
            prefs.Save();
        }
        ready.Meter.Report();
        runtime.Log.Info($"Window run ended after {host.FramesRun} frames; {runtime.Log.ErrorCount} errors");
        if (code != 0)
            Console.Error.WriteLine($"bulwark: could not write the screenshot to '{options.Screenshot}' (see the log)");
        return code == 0 ? GameApp.ExitOk : GameApp.ExitFailure;
    }

    private static void BuildFirstScene(GameBootstrap boot)
    {
        var runtime = boot.Runtime;
        boot.InstallModules(Engine.Audio.RaylibAudioBackend.OpenOrSilent(runtime.Log.Warning));
        StartupTrace.Mark("modules installed");
        runtime.LoadSceneNow(boot.StartScene);
        StartupTrace.Mark("scene loaded");
        var ui = runtime.GetModule<Engine.UI.UISystem>();
        ui?.PrepareFonts();
        ui?.HoldGraphicsPreparation();
        StartupTrace.Mark("fonts prepared");
    }
}
