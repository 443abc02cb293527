using Bulwark.Engine;

namespace Bulwark.Autoplay;

/// <summary>
/// Plays the game through the input path a player's keys and mouse use: each frame it looks at the
/// scene and writes keys, the mouse button and the pointer into the input state, nothing else. A click
/// is the button down in one frame and up in the next, over the control.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    private readonly GameRuntime _runtime;
    private readonly BotControls _controls = new();
    private readonly BotScreens _screens;
    private readonly BotBattle _battle;
    private bool _releaseClick;

    public AutoplayBot(GameRuntime runtime)
    {
        _runtime = runtime;
        _screens = new BotScreens(runtime);
        _battle = new BotBattle(runtime);
    }

    /// <summary>Clicks made so far (menu, replay, bonus cards, notices).</summary>
    public int Clicks { get; private set; }

    public void Poll(InputState state, GameTime time)
    {
        if (_releaseClick)
        {
            state.SetMouseButton(false);
            _releaseClick = false;
            return;
        }
        double now = time.RealTime;
        _controls.Clear();
        if (!_screens.Handle(_controls, now))
            _battle.Play(_controls, now);

        if (_controls.Click is { } at)
        {
            BotControls.ReleaseAll(state);
            state.SetMousePosition(at);
            state.SetMouseButton(true);
            _releaseClick = true;
            Clicks++;
            return;
        }
        _controls.ApplyKeys(state);
        // The attack button is the mouse button; keep the pointer off the HUD's controls.
        state.SetMousePosition(new System.Numerics.Vector2(8f, 700f));
        state.SetMouseButton(_controls.Attack);
    }
}
