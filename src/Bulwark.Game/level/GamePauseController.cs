using Bulwark.Engine;
using Bulwark.Game.Player;
using Bulwark.Game.UI;

namespace Bulwark.Game.Level;

/// <summary>
/// The pause binding (Escape, or Start on a gamepad, unless rebound) pauses and resumes a level; losing the window's focus pauses it. Only while the battle
/// screen is up: never over the defeat, bonus, ability or loading screens, and never twice.
/// </summary>
public sealed class GamePauseController : Behaviour
{
    /// <summary>True when the HUD is the screen the player sees and the game runs.</summary>
    public static bool CanPause(GameUILayersController layers, float timeScale)
        => timeScale > 0f
           && layers.characterLayer.GameObject.ActiveSelf
           && !layers.pauseLayer.GameObject.ActiveSelf
           && !layers.defeatLayer.GameObject.ActiveSelf
           && !layers.bonusLayer.GameObject.ActiveSelf
           && !layers.abilitiesLayer.GameObject.ActiveSelf
           && !layers.loadingLayer.GameObject.ActiveSelf;

    private InputBindings? _bindings;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        _bindings ??= InputBindings.Of(Runtime);
        bool escape = _bindings.WasPressed(input, BattleAction.Pause);
        if (!escape && !input.FocusLost)
            return;
        var layers = GameUILayersController.Instance;
        if (GameSystem.Instance.RequestPause())
            return;
        if (escape && Time.TimeScale == 0f && layers.pauseLayer.GameObject.ActiveSelf)
            GameSystem.Instance.ExitPause();
    }
}
