using System.Diagnostics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Rendering.Raylib;
using Bulwark.Engine.UI;
using Bulwark.Engine.UI.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine;

/// <summary>
/// Runs the loop in a native window: one runtime frame, then the 3D scene through the render backend
/// and every <see cref="IScreenOverlay"/> module at full window resolution. Escape is left to the game;
/// F11 toggles borderless fullscreen; a focus loss reaches the game as <see cref="InputState.FocusLost"/>.
/// The window opens where <see cref="WindowHostOptions.Placement"/> says and reports where it is in
/// <see cref="Placement"/>. Once it has lost the focus, or while it is minimized, it draws at
/// <see cref="BackgroundFrameRate"/>. Only one window can be open in a process.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly WindowHostOptions _options;
    private FocusReportingInputSource? _focus;
    private RaylibRenderBackend? _backend;
    private RenderWorld? _world;
    private bool _wasFocused = true;
    private bool _iconWanted;
    private int _appliedFrameRate = int.MinValue;
    private bool? _appliedVSync;
    private WindowPlacementKeeper? _placement;

    /// <summary>Frames per second while the window is in the background: enough to redraw, little work.</summary>
    public const int BackgroundFrameRate = 10;

    public const int MinWidth = 320;
    public const int MinHeight = 180;
    private long _frames;
    private double _seconds;

    public WindowHost(GameRuntime runtime, WindowHostOptions? options = null)
    {
        _runtime = runtime;
        _options = options ?? new WindowHostOptions();
    }

    public bool IsOpen { get; private set; }

    /// <summary>Why <see cref="Open"/> failed, in one line.</summary>
    public string? FailureReason { get; private set; }

    public long FramesRun => _frames;

    /// <summary>Where the last frame's time went, for benchmarks.</summary>
    public FramePhases LastPhases { get; private set; }

    public RaylibRenderBackend? Backend => _backend;

    /// <summary>Where the window is now (its windowed place while fullscreen); null until it opened.</summary>
    public WindowPlacement? Placement => IsOpen ? _placement?.Current : null;

    /// <summary>
    /// Opens the window, the render backend and a <see cref="RenderWorld"/> (added to the runtime if it
    /// has none; add it yourself before building a scene so renderers find it). False with
    /// <see cref="FailureReason"/> set when no display can be reached.
    /// </summary>
    public bool Open()
    {
        if (IsOpen)
            return true;
        bool ready;
        string? problem;
        if (_options.Opened is { } opened)
        {
            opened.Take();
            RaylibLog.RouteTo(_runtime.Log);
            // The vsync the window was opened without is applied before the first frame.
            ready = IsOpen = opened.IsReady;
            problem = opened.Problem;
            if (ready && _options.WhileOpening is { } work)
            {
                AttachUIPainters();
                work();
            }
        }
        else
        {
            if (DisplayProblem() is { } noDisplay)
            {
                FailureReason = noDisplay;
                return false;
            }
            GlLibraryPin.Hold();
            RaylibLog.RouteTo(_runtime.Log);
            var vsync = _runtime.Application.VSync ? ConfigFlags.VSyncHint : 0;
            SetConfigFlags(ConfigFlags.ResizableWindow | vsync | ConfigFlags.AlwaysRunWindow);
            _appliedVSync = _runtime.Application.VSync;
            var meanwhile = StartWhileOpening();
            RaylibLog.ForgetLastProblem();
            InitWindow(_options.Width, _options.Height, _options.Title);
            ReleaseDisplayProbe();
            ready = IsWindowReady();
            IsOpen = ready;
            problem = RaylibLog.LastProblem;
            meanwhile?.Finish();
        }
        if (!ready)
        {
            FailureReason = "the window could not be opened (no usable display or OpenGL 3.3)"
                + (problem is not null ? $": {problem}" : "; see the log");
            return false;
        }
        SetExitKey(KeyboardKey.Null);
        _iconWanted = _options.Icon is not null;
        SetWindowMinSize(MinWidth, MinHeight);
        _placement = new WindowPlacementKeeper(MinWidth, MinHeight);
        _placement.Restore(_options.Placement, _options.Fullscreen, _runtime.Log);
        _world = _runtime.GetModule<RenderWorld>();
        if (_world is null)
        {
            _world = new RenderWorld();
            _runtime.AddModule(_world);
        }
        _backend = new RaylibRenderBackend(_runtime.Log);
        _focus = new FocusReportingInputSource(_runtime.InputSource);
        _runtime.InputSource = _focus;
        return true;
    }

    private ParallelWork? StartWhileOpening()
    {
        if (_options.WhileOpening is not { } work)
            return null;
        AttachUIPainters();
        return ParallelWork.Start("window-opening", work);
    }

    /// <summary>Runs frames until the window closes, the game quits or a limit of the options is met. Returns an exit code.</summary>
    public int Run()
    {
        if (!Open())
        {
            _runtime.Log.Error("Cannot start: " + FailureReason);
            return 1;
        }
        while (true)
        {
            bool last = _options.MaxFrames is int max && _frames + 1 >= max;
            string? shot = last ? _options.ScreenshotPath : null;
            if (!RunFrame(shot))
                return shot is null ? 0 : 1;
            if (last || _runtime.Application.QuitRequested)
                return 0;
            if (_frames == 1)
                _options.AfterFirstFrame?.Invoke();
            if (_iconWanted)
                SetIconWhenReady();
            if (_options.MaxSeconds is double s && _seconds >= s)
                return 0;
            if (WindowShouldClose())
                return 0;
        }
    }

    /// <summary>
    /// One window frame: focus and frame-rate upkeep, a runtime frame, the scene, the overlays and,
    /// when <paramref name="screenshotPath"/> is given, a PNG of the finished picture. False only when
    /// that screenshot could not be written.
    /// </summary>
    public bool RunFrame(string? screenshotPath = null)
    {
        if (!IsOpen)
            throw new InvalidOperationException("Open the window before running frames.");
        bool focused = IsWindowFocused();
        if (_wasFocused && !focused)
        {
            _focus!.FocusLostPending = true;
            _lostFocus = true;
        }
        else if (focused)
        {
            _lostFocus = false;
        }
        _wasFocused = focused;
        ApplyFrameRate();
        ApplyVSync();
        _placement!.Track();
        if (IsKeyPressed(KeyboardKey.F11))
            ToggleBorderlessWindowed();

        float dt = _options.FrameDelta ?? GetFrameTime();
        long start = Stopwatch.GetTimestamp();
        _runtime.Frame(dt);
        long updated = Stopwatch.GetTimestamp();
        StartupTrace.Mark("runtime frame");
        _frames++;
        _seconds += MathF.Min(dt, _runtime.MaxFrameDelta);

        int w = GetScreenWidth();
        int h = GetScreenHeight();
        BeginDrawing();
        // The scene covers the whole window (cleared to the camera's colour, or the stretched texture).
        long scene = updated, overlays = updated;
        if (IsWindowMinimized())
            ClearBackground(Color.Black);
        else
        {
            var detail = _runtime.Application.RenderDetail;
            _world!.Detail = detail;
            _world.TriangleBudget = _runtime.Application.TriangleBudget ?? RenderWorld.DefaultTriangleBudget(detail);
            _backend!.Detail = detail;
            _backend.DrawScene(_world, w, h, _runtime.Application.RenderScale);
            scene = Stopwatch.GetTimestamp();
            StartupTrace.Mark("scene drawn");
            DrawOverlays(w, h);
            overlays = Stopwatch.GetTimestamp();
            StartupTrace.Mark("overlays drawn");
        }
        bool ok = true;
        if (screenshotPath is not null)
            ok = SaveScreenshot(screenshotPath);
        EndDrawing();
        LastPhases = new FramePhases(updated - start, scene - updated, overlays - scene, Stopwatch.GetTimestamp() - overlays);
        StartupTrace.Mark("frame ended");
        return ok;
    }

    private void SetIconWhenReady()
    {
        if (_options.Icon!() is not { } icon)
            return;
        _iconWanted = false;
        ImageFiles.SetWindowIcon(icon);
    }

    public void Dispose()
    {
        if (!IsOpen)
            return;
        if (_focus is not null && _runtime.InputSource == _focus)
            _runtime.InputSource = _focus.Inner;
        if (_options.LeaveToTheSystem)
        {
            IsOpen = false;
            return;
        }
        _backend?.Dispose();
        _backend = null;
        CloseWindow();
        IsOpen = false;
    }

    private bool SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            // Only the game's own folders are ever created; a mistyped folder is reported instead.
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                _runtime.Log.Error($"Screenshot not written to '{path}': the folder '{dir}' does not exist.");
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Error($"Screenshot not written to '{path}': {ex.Message}");
            return false;
        }
        // Draw calls still waiting in the batch would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            StartupTrace.Mark("read back");
            WritePng(image, full);
            StartupTrace.Mark("png written");
            _runtime.Log.Info($"Screenshot written to {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _runtime.Log.Error($"Screenshot not written to '{full}': {ex.Message}");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    // The read-back is RGBA8, top row first.
    private static unsafe void WritePng(Raylib_cs.Image image, string path)
    {
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        PngEncoder.Write(file, pixels, image.Width, image.Height);
    }

    /// <summary>The painter that draws the UI into the open window; for code that opens the window itself (tests, benchmarks).</summary>
    public static IUIPainter CreateUIPainter(Log log, IReadOnlyList<UIFontFile> fonts) => new RaylibUIPainter(log, fonts);

    private void AttachUIPainters() => AttachUIPainters(_runtime);

    /// <summary>
    /// Gives every UI system of <paramref name="runtime"/> without a painter the window's painter. It makes
    /// no GL call until it draws, so it can be given before the window exists and prepare fonts on another
    /// thread meanwhile.
    /// </summary>
    public static void AttachUIPainters(GameRuntime runtime)
    {
        var modules = runtime.Modules;
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is UISystem { Painter: null } ui)
                ui.Painter = CreateUIPainter(runtime.Log, ui.Fonts);
        }
    }

    private void DrawOverlays(int w, int h)
    {
        var modules = _runtime.Modules;
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is not IScreenOverlay o)
                continue;
            // The UI draws with Raylib only through the painter the window gives it.
            if (o is UISystem { Painter: null } ui)
                ui.Painter = CreateUIPainter(_runtime.Log, ui.Fonts);
            try
            {
                o.DrawOverlay(w, h);
            }
            catch (Exception ex)
            {
                _runtime.Log.Exception(ex, $"{o.GetType().Name}.DrawOverlay");
            }
        }
    }

    // Only a focus the window had and lost counts: a display without a window manager (Xvfb) may
    // never hand it the focus, and such a window must still run at full speed.
    private bool _lostFocus;

    /// <summary>The frame cap to set: the game's own, or no more than <see cref="BackgroundFrameRate"/> in the background.</summary>
    public static int FrameRateFor(int target, bool inBackground)
        => !inBackground ? target : target > 0 ? Math.Min(target, BackgroundFrameRate) : BackgroundFrameRate;

    private void ApplyVSync()
    {
        bool wanted = _runtime.Application.VSync;
        if (wanted == _appliedVSync)
            return;
        _appliedVSync = wanted;
        if (wanted)
            SetWindowState(ConfigFlags.VSyncHint);
        else
            ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void ApplyFrameRate()
    {
        int target = FrameRateFor(_runtime.Application.TargetFrameRate, _lostFocus || IsWindowMinimized());
        if (target == _appliedFrameRate)
            return;
        _appliedFrameRate = target;
        SetTargetFPS(Math.Max(0, target));
    }

    /// <summary>Why no window can be opened, or null; in the second case call <see cref="ReleaseDisplayProbe"/> once it has.</summary>
    internal static string? DisplayProblem()
        => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? X11DisplayProbe.Problem() : null;

    internal static void ReleaseDisplayProbe()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            X11DisplayProbe.Release();
    }
}
