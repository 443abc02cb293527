using System.Globalization;
using Bulwark.Engine;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Game.Level;

/// <summary>
/// The level scene as a whole: shows the right layers when it starts, pauses and resumes by the time
/// scale, replays the level, moves on to the next level with a save, and goes back to the menu. Owns
/// the rule that turns a level number into a scene name.
/// </summary>
public sealed class GameSystem : Behaviour
{
    public const string MenuSceneName = "Menu";

    /// <summary>The scene that builds random arenas; every level from here on loads it.</summary>
    public const int LastLevelScene = 46;

    // Bits 4, 8 and 12: the levels that unlock an ability.
    private const int AbilityLevelsMask = 0x1110;

    public static GameSystem Instance { get; private set; } = null!;

    /// <summary>"Level{0}" with the level capped at the random-arena scene. A damaged save's level below 1 plays level 1.</summary>
    public static string LevelSceneName(int level)
        => "Level" + Math.Clamp(level, 1, LastLevelScene).ToString(CultureInfo.InvariantCulture);

    /// <summary>Levels 4, 8 and 12: the ability announcement shows the character layer instead.</summary>
    public static bool IsAbilityLevel(int level)
        => level is >= 0 and <= 12 && ((AbilityLevelsMask >> level) & 1) != 0;

    /// <summary>
    /// Pauses only when <see cref="GamePauseController.CanPause"/> allows it; every pause the player asks
    /// for (Escape, the HUD's button, a lost focus) comes through here. False when refused.
    /// </summary>
    public bool RequestPause()
    {
        if (!GamePauseController.CanPause(GameUILayersController.Instance, Time.TimeScale))
            return false;
        EnterPause();
        return true;
    }

    public void EnterPause()
    {
        Time.TimeScale = 0f;
        GameUILayersController.Instance.HideCharacterLayer();
        GameUILayersController.Instance.ShowPauseLayer();
    }

    public void ExitPause()
    {
        Time.TimeScale = 1f;
        GameUILayersController.Instance.ShowCharacterLayer();
        GameUILayersController.Instance.HidePauseLayer();
    }

    public void ExitDemo()
    {
        Time.TimeScale = 1f;
        Runtime.LoadScene(MenuSceneName);
    }

    /// <summary>Plays the level again; nothing is saved, so gains of the level stay in memory only.</summary>
    public void ReloadLevel() => Runtime.LoadScene(LevelSceneName(PlayerProgressService.Data.level));

    public void LoadNextLevel()
    {
        var data = PlayerProgressService.Data;
        ProgressLimits.NextLevel(data);
        // A full disk must not strand the player on the loading screen: the record stays in memory, the
        // next save tries again, and the save status shows the player a notice.
        PlayerProgressService.TrySaveProgressDataJson();
        Runtime.LoadScene(LevelSceneName(data.level));
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        var layers = GameUILayersController.Instance;
        if (!IsAbilityLevel(PlayerProgressService.Data.level))
            layers.ShowCharacterLayer();
        layers.HideLoadingLayer();
        Runtime.Application.RequestGarbageCollection();
    }
}
