namespace Bulwark.Engine;

/// <summary>How the window host opens its window and when it stops on its own.</summary>
public sealed record WindowHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Bulwark";

    /// <summary>
    /// The window's icon, which can wait until the window shows something: <see cref="WindowHost.Run"/>
    /// asks for it after each frame from the first on, when more follow, until it gives one (so it can be
    /// drawn on another thread meanwhile). Without it the window keeps the system's default.
    /// </summary>
    public Func<Rendering.IconImage?>? Icon { get; init; }

    /// <summary>
    /// Work that needs no window (building the first scene, preparing its fonts), run on another thread
    /// while the window opens, the longest wait of a start. It must not touch the runtime's input or
    /// draw. The UI's painter is attached before it starts; what it throws is thrown again by
    /// <see cref="WindowHost.Open"/>, after the window has opened or failed to.
    /// </summary>
    public Action? WhileOpening { get; init; }

    /// <summary>
    /// The window, opened already while the runtime was set up: <see cref="WindowHost.Open"/> takes it over
    /// instead of opening one (and runs <see cref="WhileOpening"/>, if given, on the calling thread).
    /// </summary>
    public EarlyWindow? Opened { get; init; }

    /// <summary>
    /// Called once by <see cref="WindowHost.Run"/> after the first frame has been shown, when more
    /// frames follow: for work that could wait until the window shows something.
    /// </summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>
    /// The process ends right after the host is disposed: the window, its GL context and what the
    /// renderer uploaded are left for the system to free, which it does faster than closing them one by one.
    /// </summary>
    public bool LeaveToTheSystem { get; init; }

    /// <summary>Where the window was last time; it is fitted onto the monitors there are now.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Start in borderless fullscreen (F11 toggles either way).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Stop after this many seconds of real loop time.</summary>
    public double? MaxSeconds { get; init; }

    /// <summary>Write a PNG of the window to this path after the last frame of <see cref="MaxFrames"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Seconds of game time each frame advances by, whatever the clock says; null uses the real frame
    /// time. Benchmarks set it so that a faster build meets the same fight in the same frame.
    /// </summary>
    public float? FrameDelta { get; init; }
}
