/*
 * Opens the menu scene in a fresh world and checks what it shows, its music, its keyboard control
 * and its feedback prompt. Walk moves the focus to a named control and normally presses Enter, Tap
 * runs enough frames for the panels to respond, and Shown or ActiveSelf then tells whether a panel
 * is open. Localization is static state, so it is reset both before the scene opens and after the
 * test.
 */
using Bulwark.Content.Menu;
using Bulwark.Content.Sounds;
using Bulwark.Content.Templates;
using Bulwark.Content.Tests.Flow;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Tests.Menu;

public sealed class MenuSceneTests : IDisposable
{
    private readonly GameWorld _world = new();

    public MenuSceneTests()
    {
        LocalizationSystem.ResetForNewRun();
        _world.Open("Menu");
        _world.Frames(10);
    }

    public void Dispose()
    {
        LocalizationSystem.ResetForNewRun();
        _world.Dispose();
    }

    private MenuNavigation Navigation => _world.Find("Navigation").GetComponent<MenuNavigation>()!;

    [Fact]
    public void TheMenuShowsTheKnightWearingTheSavedSkinsAndTheMoneyWithoutAWarning()
    {
        Assert.True(_world.Find(MenuStage.KnightName).ActiveInHierarchy);
        Assert.True(_world.Find("Armor0").ActiveSelf);
        Assert.Equal("0", _world.Find(MenuNames.Money).GetComponent<Engine.UI.Text>()!.Content);
        Assert.DoesNotContain(_world.Sink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheMusicPlaysOnceTheSoundsAreSynthesizedWhetherOrNotTheyWereWhenTheMenuWasBuilt()
    {
        // The menu is already built here, so its music source has to pick up the clip afterwards.
        // The play count of one also rules out a restart.
        ContentSounds.Synthesize();
        _world.Frames(2);
        var music = _world.Find("Sound." + SoundNames.Music).GetComponent<SoundSource>()!;
        Assert.Same(ContentSounds.Library.Get(SoundNames.Music), music.clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, _world.Audio.PlayCount(SoundNames.Music));
    }

    [Fact]
    public void TheKeyboardAloneOpensAndClosesEveryPanelAndEscapeQuitsOnlyAtTheTop()
    {
        Walk(MenuNames.StatsButton, Key.Tab);
        Assert.True(Shown(MenuNames.StatsPanel));
        // Opening a panel must move the focus into it, or the keyboard would still be working the
        // menu behind.
        Assert.Equal(MenuNames.StatsReturnButton, Navigation.Focused!.Name);
        Tap(Key.Escape);
        Assert.False(Shown(MenuNames.StatsPanel));
        Assert.False(_world.Runtime.Application.QuitRequested);

        // This walk uses Down and the settings walk uses Up, so the arrow keys are covered as well
        // as Tab.
        Walk(MenuNames.ShopButton, Key.Down);
        Assert.True(Shown(MenuNames.ShopPanel));
        Walk(MenuNames.ArmorNext, Key.Tab);
        // One step on from skin 0 gives 1.
        Assert.Equal(1, _world.Find("MenuServices").GetComponent<MenuCharacterSkinsController>()!.CurrentShowedArmorSkin);
        Tap(Key.Escape);
        Assert.False(Shown(MenuNames.ShopPanel));

        Walk(MenuNames.SettingsButton, Key.Up);
        Assert.True(_world.Find(MenuNames.SettingsPanel).ActiveSelf);
        Walk(MenuNames.EnergyToggle, Key.Tab, press: false);
        Tap(Key.Enter);
        Assert.Equal(30, _world.Runtime.Application.TargetFrameRate);
        Tap(Key.Escape);
        Assert.False(_world.Find(MenuNames.SettingsPanel).ActiveSelf);
        Assert.False(_world.Runtime.Application.QuitRequested);

        // No panel is left to close, so the same key that only backed out before now quits.
        Tap(Key.Escape);
        Assert.True(_world.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void ThePromptAppearsOverTheMenuFromLevelSevenAndTheKeyboardAnswersIt()
    {
        // Progress is static, so the level is set and saved first, and the menu is opened again to
        // start from it.
        PlayerProgressService.Data.level = 7;
        PlayerProgressService.SaveProgressDataJson();
        _world.Open("Menu");
        _world.Frames(70);
        Assert.True(_world.Find(MenuNames.FeedbackPrompt).ActiveSelf);
        Walk(MenuNames.FeedbackNo, Key.Tab);
        Assert.False(_world.Find(MenuNames.FeedbackPrompt).ActiveSelf);
        Assert.Equal(1, _world.Runtime.Preferences?.GetInt(FeedbackController.StatusKey) ?? 1);
    }

    /// <summary>
    /// For panels judged by their canvas group's opacity instead of their active flag; past one
    /// half counts as open.
    /// </summary>
    private bool Shown(string panel) => _world.Find(panel).GetComponent<Engine.UI.CanvasGroup>()!.Alpha > 0.5f;

    /// <summary>
    /// Twenty frames give a panel's opacity time to cross the halfway mark that Shown tests.
    /// </summary>
    private void Tap(Key key)
    {
        _world.Pointer.Key(key);
        _world.Frames(20);
    }

    // Moves the focus with the key until it is on the named control (a bounded walk), then presses Enter.
    private void Walk(string target, Key key, bool press = true)
    {
        // Stops after 40 presses, so a control that cannot be reached fails the assertion below
        // instead of hanging.
        for (int i = 0; i < 40 && Navigation.Focused?.Name != target; i++)
        {
            _world.Pointer.Key(key);
            _world.Frames(1);
        }
        Assert.Equal(target, Navigation.Focused?.Name);
        if (press)
            Tap(Key.Enter);
    }
}
