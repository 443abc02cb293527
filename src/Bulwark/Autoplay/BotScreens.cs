using System.Numerics;
using Bulwark.Content.Flow;
using Bulwark.Content.Menu;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Autoplay;

/// <summary>
/// The bot's answers to the screens: start from the menu, close the unreadable-save notice, decline
/// the review prompt, replay
/// after a defeat, pick a bonus card that is not locked, and resume a pause. It waits a moment on
/// each screen, as a player would, and clicks the controls where they are drawn.
/// </summary>
internal sealed class BotScreens
{
    private const double MenuDelay = 0.5;
    private const double DefeatDelay = 1.0;
    private const double BonusDelay = 0.6;
    private const double RepeatDelay = 0.5;

    private readonly GameRuntime _runtime;
    private string? _screen;
    private double _screenSince;
    private double _lastAction = double.NegativeInfinity;

    public BotScreens(GameRuntime runtime) => _runtime = runtime;

    /// <summary>True when a screen other than the battle holds the player; its action, if any, is in <paramref name="controls"/>.</summary>
    public bool Handle(BotControls controls, double now)
    {
        var screen = CurrentScreen();
        if (screen != _screen)
        {
            _screen = screen;
            _screenSince = now;
        }
        if (screen is null)
            return false;
        double shown = now - _screenSince;
        if (now - _lastAction < RepeatDelay)
            return true;
        switch (screen)
        {
            case "notice" when shown >= MenuDelay:
                ClickOn(controls, MenuScene.NoticeOkButtonName, now);
                break;
            case "feedback" when shown >= MenuDelay:
                ClickOn(controls, MenuNames.FeedbackNo, now);
                break;
            case "menu" when shown >= MenuDelay:
                ClickOn(controls, MenuScene.StartButtonName, now);
                break;
            case "defeat" when shown >= DefeatDelay:
                ClickOn(controls, LevelScreenNames.ReplayButton, now);
                break;
            case "bonus" when shown >= BonusDelay:
                ClickOn(controls, LevelScreenNames.BonusSlot(ChooseBonus()), now);
                break;
            case "pause":
                controls.Tap = Key.Escape;
                _lastAction = now;
                break;
        }
        return true;
    }

    /// <summary>The bonus with the fewest points among those not barred, power first on a tie.</summary>
    public int ChooseBonus()
    {
        var d = PlayerProgressService.Data;
        Span<int> points = [d.knightPower, d.knightAgility, d.knightLuck, d.knightVitality];
        int best = GamePlayerStatsSystem.PowerSlot;
        for (int slot = 0; slot < points.Length; slot++)
        {
            if (IsLocked(slot))
                continue;
            if (points[slot] < points[best] || IsLocked(best))
                best = slot;
        }
        return best;
    }

    private bool IsLocked(int slot) => _runtime.Find(LevelScreenNames.BonusLocker(slot)) is { ActiveInHierarchy: true };

    private string? CurrentScreen()
    {
        if (_runtime.ActiveSceneName == MenuSceneName)
        {
            if (_runtime.Find(MenuScene.NoticeName) is { ActiveInHierarchy: true })
                return "notice";
            return _runtime.Find(MenuNames.FeedbackPrompt) is { ActiveInHierarchy: true } ? "feedback" : "menu";
        }
        var layers = GameUILayersController.Instance;
        if (layers is null || layers.GameObject.IsDestroyed)
            return null;
        if (Shown(layers.loadingLayer))
            return "loading";
        if (Shown(layers.defeatLayer))
            return "defeat";
        if (Shown(layers.bonusLayer))
            return "bonus";
        if (Shown(layers.pauseLayer))
            return "pause";
        if (Shown(layers.abilitiesLayer) || _runtime.Time.TimeScale == 0f)
            return "announcement";
        return null;
    }

    private static string MenuSceneName => GameSystem.MenuSceneName;

    private static bool Shown(UILayer layer) => layer.GameObject.ActiveInHierarchy;

    private void ClickOn(BotControls controls, string name, double now)
    {
        var target = _runtime.Find(name);
        if (target is null || !target.ActiveInHierarchy)
            return;
        _runtime.GetModule<UISystem>()?.LayOut();
        var rect = RectTransform.Of(target).ScreenRect;
        controls.Click = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        _lastAction = now;
    }
}
