/*
 * Boots the sandbox scene once, then times the same running UI in two passes, first with the empty
 * painter and then through Raylib. Each pass goes through Measure twice: a warm-up whose result is
 * dropped, then the run that is reported. Input comes from one scripted source that keeps its
 * place across all the runs.
 */
using System.Diagnostics;
using System.Numerics;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Raylib_cs;

namespace Bulwark.Bench.UI;

/// <summary>
/// The UI sandbox (about 150 elements) with the mouse hovering and a finger dragging every frame:
/// layout, pointer routing and drawing, per frame. Drawing is measured with a painter that does
/// nothing and, when a display is present, with the Raylib painter in a hidden window.
/// </summary>
public sealed class UIFrameBenchmark : IQuickBenchmark
{
    private const int Warmup = 120;
    private const int Frames = 600;

    public void Run(BenchReport report)
    {
        var (runtime, ui) = Boot();
        var painter = new NullPainter();
        Measure(runtime, () => ui.Draw(painter), Warmup);
        var (us, bytes) = Measure(runtime, () => ui.Draw(painter), Frames);
        report.Figure("ui.sandbox.frame_logic_and_layout", us, "us/frame");
        report.Figure("ui.sandbox.alloc_headless", bytes, "bytes/frame");

        // Without a display only the headless figures are reported.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "ui bench");
        // The window must be open by now, as Raylib loads textures and fonts into its graphics
        // context.
        ui.Painter = WindowHost.CreateUIPainter(runtime.Log, ui.Fonts);
        try
        {
            void Draw()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                ui.DrawOverlay(1280, 720);
                Raylib.EndDrawing();
            }
            Measure(runtime, Draw, Warmup);
            // Half the frames still compare with the headless run, since Measure returns averages
            // per frame.
            var (drawUs, drawBytes) = Measure(runtime, Draw, Frames / 2);
            report.Figure("ui.sandbox.frame_with_raylib_draw", drawUs, "us/frame");
            report.Figure("ui.sandbox.alloc_raylib", drawBytes, "bytes/frame");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (GameRuntime, UISystem) Boot()
    {
        var runtime = new GameRuntime(new Log());
        var ui = new UISystem(runtime, 1280, 720);
        runtime.AddModule(ui);
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.LoadSceneNow(UISandboxScene.Name);
        runtime.InputSource = new Wiggle();
        return (runtime, ui);
    }

    private static (double Microseconds, double Bytes) Measure(GameRuntime runtime, Action draw, int frames)
    {
        // Counts this thread's allocations only; work on other threads would not show.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // The game step is fixed at 1/60 s however long the frame really takes, so each run
            // simulates the same motion.
            runtime.Frame(1f / 60f);
            draw();
        }
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (clock.Elapsed.TotalMicroseconds / frames, (double)bytes / frames);
    }

    /// <summary>The mouse circles over the panels; finger 0 holds and drags on the backdrop.</summary>
    private sealed class Wiggle : IInputSource
    {
        private int _frame;

        public void Poll(InputState state, GameTime time)
        {
            _frame++;
            // At 0.05 radians a poll, a circle takes about 126 polls; x stays within 140 to 1140
            // and y within 60 to 660, inside the 1280 by 720 screen.
            float a = _frame * 0.05f;
            state.SetMousePosition(new Vector2(640 + 500 * MathF.Cos(a), 360 + 300 * MathF.Sin(a)));
            state.ClearTouches();
            var finger = new Vector2(640 + 40 * MathF.Sin(a), 150);
            // Only the first poll begins the touch, and that falls in the warm-up; the finger then
            // never lifts, so measured frames see one long drag.
            state.AddTouch(new Touch(0, finger, _frame == 1 ? TouchPhase.Began : TouchPhase.Moved));
        }
    }
}
