/*
 * Follows the chosen language from the menu into a level, through its abilities, play, pause and
 * defeat screens, and through a switch made while paused. The test drives a GameWorld until a
 * layer is active, then searches the strings that Texts collects from it.
 */
using Bulwark.Content.Tests.Flow;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Localization;
using Bulwark.Game.UI;
using Language = Bulwark.Game.Localization.LocalizationSystem.Localization;

namespace Bulwark.Content.Tests.Texts;

public sealed class LevelLanguageTests
{
    /// <summary>
    /// Looked up on each use, so after LoadScene the tests see the current controller and not one
    /// kept from before.
    /// </summary>
    private static GameUILayersController Layers => GameUILayersController.Instance;

    [Fact]
    public void TheLanguageChosenInTheMenuIsTheLanguageOfALevelsScreensAndFollowsAChangeThere()
    {
        using var w = new GameWorld(level: 4);
        w.Open("Menu");
        w.Frames(3);
        LocalizationSystem.Instance.SetLocalization(Language.RU);
        w.Runtime.LoadScene("Level4");
        w.Frames(2);
        Assert.True(w.Host.RunUntil(() => Layers.abilitiesLayer.GameObject.ActiveSelf, 120));
        w.Frames(2);
        Assert.Contains("Уклонение", Texts(Layers.abilitiesLayer.GameObject));
        Assert.Contains("Нажмите Q", Texts(Layers.abilitiesLayer.GameObject));

        Assert.True(w.Host.RunUntil(() => w.Runtime.Time.TimeScale == 1f && Layers.characterLayer.GameObject.ActiveSelf, 600));
        w.Frames(2);
        Assert.Contains("БИТВА", Texts(Layers.characterLayer.GameObject));
        GameSystem.Instance.EnterPause();
        w.Frames(2);
        Assert.Contains("Пауза", Texts(Layers.pauseLayer.GameObject));

        // No frame runs between this call and the next assertions, so labels already on screen
        // must be rewritten within SetLocalization.
        LocalizationSystem.Instance.SetLocalization(Language.GR);
        Assert.Contains("Παύση", Texts(Layers.pauseLayer.GameObject));
        Assert.Contains("ΜΑΧΗ", Texts(Layers.characterLayer.GameObject));
        GameSystem.Instance.ExitPause();
        Character.PlayerCharacter!.DamageHard(null, 1e6f);
        Assert.True(w.Host.RunUntil(() => Layers.defeatLayer.GameObject.ActiveSelf, 300));
        w.Frames(2);
        Assert.Contains("Ήττα", Texts(Layers.defeatLayer.GameObject));
        Assert.Equal(0, w.Log.ErrorCount);
    }

    private static List<string> Texts(GameObject layer)
    {
        var texts = new List<Text>();
        // Inactive labels are included, so finding a word proves its text but not that it is
        // visible.
        layer.GetComponentsInChildren(texts, includeInactive: true);
        return texts.ConvertAll(t => t.Content);
    }
}
