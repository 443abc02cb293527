using Bulwark.Engine.Rendering.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine;

/// <summary>
/// The window opened before there is a runtime to host it, so that the set-up runs on another thread
/// while it opens (opening it is the longest wait of a start). Raylib's messages are kept until a
/// <see cref="WindowHost"/> given it in <see cref="WindowHostOptions.Opened"/> routes them to its log; the
/// host also applies the stored vsync then. Disposed before a host took it, it closes the window.
/// </summary>
public sealed class EarlyWindow : IDisposable
{
    private bool _taken;
    private bool _closed;

    private EarlyWindow(bool ready, string? problem)
    {
        IsReady = ready;
        Problem = problem;
    }

    /// <summary>False when raylib could not open it (no usable OpenGL); <see cref="Problem"/> then says what raylib reported.</summary>
    public bool IsReady { get; }

    public string? Problem { get; }

    /// <summary>
    /// Opens the window on the calling thread while <paramref name="setUp"/> runs on another; returns once
    /// both are done, and throws again what <paramref name="setUp"/> threw (the window closed). Null, with
    /// nothing run, when no display can be reached: the caller then sets up as usual and its host reports why.
    /// </summary>
    public static EarlyWindow? OpenWhile(WindowHostOptions shape, Action setUp)
    {
        if (WindowHost.DisplayProblem() is not null)
            return null;
        GlLibraryPin.Hold();
        RaylibLog.HoldUntilRouted();
        // Vsync waits for the stored settings: the host applies it before the first frame.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        var work = ParallelWork.Start("set-up", setUp);
        RaylibLog.ForgetLastProblem();
        InitWindow(shape.Width, shape.Height, shape.Title);
        WindowHost.ReleaseDisplayProbe();
        StartupTrace.Mark("window opened");
        var window = new EarlyWindow(IsWindowReady(), RaylibLog.LastProblem);
        try
        {
            work.Finish();
        }
        catch
        {
            window.Dispose();
            throw;
        }
        return window;
    }

    /// <summary>
    /// Sends raylib's messages to <paramref name="log"/> from now on, those kept so far first: for the
    /// set-up to call as soon as its log exists, so that the log has them even should raylib end the
    /// process while the window is still opening.
    /// </summary>
    public static void LogTo(Log log) => RaylibLog.RouteTo(log);

    /// <summary>The host takes the window over: from now on it closes it (or leaves it to the system).</summary>
    internal void Take() => _taken = true;

    public void Dispose()
    {
        if (_taken || _closed)
            return;
        _closed = true;
        RaylibLog.Release();
        if (IsReady)
            CloseWindow();
    }
}
