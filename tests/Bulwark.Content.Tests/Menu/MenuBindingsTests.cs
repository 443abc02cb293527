/*
 * Drives the real menu scene with simulated keys, clicks and gamepad buttons, and checks
 * rebinding, backing out of screens and stored settings. Each test gets its own world with a
 * preferences file in that world's data folder, and the menu is opened only after those
 * preferences are in place. Input is queued on the pointer and takes effect as frames run, so the
 * helpers pair each press with some frames. Results are read from labels, the live bindings and
 * the preferences file.
 */
using Bulwark.Content.Menu;
using Bulwark.Content.Tests.Flow;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;
using Bulwark.Game.Player;
using Bulwark.Game.UI;

namespace Bulwark.Content.Tests.Menu;

public sealed class MenuBindingsTests : IDisposable
{
    private readonly GameWorld _world = new();

    public MenuBindingsTests()
    {
        _world.Runtime.Preferences = new Preferences(PrefsPath, _world.Log);
        _world.Open("Menu");
        _world.Frames(10);
    }

    public void Dispose()
    {
        // The localization state is reached statically, so disposing the world alone would not
        // reset it for the next test.
        LocalizationSystem.ResetForNewRun();
        _world.Dispose();
    }

    private string PrefsPath => Path.Combine(_world.DataDir, "preferences.txt");

    private MenuNavigation Navigation => _world.Find("Navigation").GetComponent<MenuNavigation>()!;

    private InputBindings Bindings => InputBindings.Of(_world.Runtime);

    /// <summary>
    /// Reads the text a player sees on the button, which lets the tests check the display apart
    /// from the binding behind it.
    /// </summary>
    private string Label(string button) => MenuKit.LabelOf(_world.Find(button).GetComponent<Button>()!).Content;

    private bool Open(string panel) => _world.Find(panel).ActiveSelf;

    [Fact]
    public void TheKeyboardAloneRebindsAnAbilityStoresItAndEscapeBacksOutOneScreenAtATime()
    {
        OpenControls();
        Assert.Equal("Q", Label(MenuNames.KeyBinding((int)BattleAction.Ability1)));
        // Walk ends with Enter, which puts the row into its waiting state, shown by the ellipsis;
        // the next key becomes the binding.
        Walk(MenuNames.KeyBinding((int)BattleAction.Ability1), Key.Tab);
        Assert.Equal("…", Label(MenuNames.KeyBinding((int)BattleAction.Ability1)));
        Tap(Key.Digit1);
        Assert.Equal("1", Label(MenuNames.KeyBinding((int)BattleAction.Ability1)));
        Assert.Equal(KeyboardControl.Of(Key.Digit1), Bindings.Keyboard(BattleAction.Ability1));
        // The file holds the key as a number, 49 for Digit1, under the action's name.
        Assert.Contains("bind.key.Ability1=i:49", File.ReadAllText(PrefsPath));
        // Focus must stay on the row after the capture, or a player without a mouse would lose
        // their place.
        Assert.Equal(MenuNames.KeyBinding((int)BattleAction.Ability1), Navigation.Focused?.Name);

        // Two screens are open, the bindings over the settings. Each Escape may close only the
        // upper one, and neither may reach the quit.
        Tap(Key.Escape);
        Assert.False(Open(MenuNames.BindingsPanel));
        Assert.True(Open(MenuNames.SettingsPanel));
        Tap(Key.Escape);
        Assert.False(Open(MenuNames.SettingsPanel));
        Assert.False(_world.Runtime.Application.QuitRequested);
        // The menu's help line follows the binding.
        Assert.Contains("1 W E", _world.Find("Controls").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void EscapeCancelsAWaitWithoutClosingOrQuittingButIsTheNewPauseKeyOnThePauseRow()
    {
        OpenControls();
        Walk(MenuNames.KeyBinding((int)BattleAction.Ability2), Key.Tab);
        // On an ordinary row Escape ends the wait and leaves the old key, here W, in place.
        Tap(Key.Escape);
        Assert.True(Open(MenuNames.BindingsPanel));
        Assert.Equal("W", Label(MenuNames.KeyBinding((int)BattleAction.Ability2)));

        // Pause goes to P first, so finding Escape on it afterwards proves that the key was
        // captured and not just left over.
        Walk(MenuNames.KeyBinding((int)BattleAction.Pause), Key.Tab);
        Tap(Key.P);
        Assert.Equal(KeyboardControl.Of(Key.P), Bindings.Keyboard(BattleAction.Pause));
        Walk(MenuNames.KeyBinding((int)BattleAction.Pause), Key.Tab);
        Tap(Key.Escape);
        Assert.Equal(KeyboardControl.Of(Key.Escape), Bindings.Keyboard(BattleAction.Pause));
        // The captured Escape must not also act as the back key, so the panel is still open.
        Assert.True(Open(MenuNames.BindingsPanel));
        Assert.False(_world.Runtime.Application.QuitRequested);
        Assert.DoesNotContain(_world.Sink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheMouseBindsByClickingTheWaitingButtonAgainAndResetBringsEverythingBack()
    {
        OpenControls();
        var walkUp = MenuNames.KeyBinding((int)BattleAction.WalkUp);
        // The first click starts the wait and the second is itself the input captured. The frames
        // between them keep the two clicks apart.
        _world.Click(walkUp);
        _world.Frames(2);
        _world.Click(walkUp);
        _world.Frames(2);
        // Attack held the mouse button: it takes walking up's old arrow key.
        Assert.Equal(KeyboardControl.MouseButton, Bindings.Keyboard(BattleAction.WalkUp));
        Assert.Equal(KeyboardControl.Of(Key.Up), Bindings.Keyboard(BattleAction.Attack));
        Assert.Equal("↑", Label(MenuNames.KeyBinding((int)BattleAction.Attack)));

        // A click elsewhere cancels.
        _world.Click(MenuNames.KeyBinding((int)BattleAction.Ability3));
        _world.Frames(2);
        // Walking up is already on the mouse button, yet this click on another row must not give
        // that button to Ability3, which keeps E.
        _world.Click(walkUp);
        _world.Frames(2);
        Assert.Equal(KeyboardControl.Of(Key.E), Bindings.Keyboard(BattleAction.Ability3));

        _world.Click(MenuNames.BindingsResetButton);
        _world.Frames(2);
        Assert.Equal(KeyboardControl.Of(Key.Up), Bindings.Keyboard(BattleAction.WalkUp));
        // Reset writes the restored key to the file too, with the up arrow stored as 265.
        Assert.Contains("bind.key.WalkUp=i:265", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void AGamepadPluggedInAtTheMenuWalksItAndRebindsItsOwnButtons()
    {
        _world.Pointer.Pad(PadButton.DPadDown);
        _world.Frames(2);
        // The walk is spelled out because Walk finishes with Enter on the keyboard, and this test
        // must manage with the gamepad alone. After 40 presses it gives up, and the panel check
        // below then fails.
        for (int i = 0; i < 40 && Navigation.Focused?.Name != MenuNames.SettingsButton; i++)
        {
            _world.Pointer.Pad(PadButton.DPadDown);
            _world.Frames(1);
        }
        PadTap(PadButton.A);
        Assert.True(Open(MenuNames.SettingsPanel));
        for (int i = 0; i < 40 && Navigation.Focused?.Name != MenuNames.ControlsButton; i++)
        {
            _world.Pointer.Pad(PadButton.DPadDown);
            _world.Frames(1);
        }
        PadTap(PadButton.A);
        Assert.True(Open(MenuNames.BindingsPanel));
        for (int i = 0; i < 40 && Navigation.Focused?.Name != MenuNames.PadBinding((int)BattleAction.Ability1); i++)
        {
            _world.Pointer.Pad(PadButton.DPadDown);
            _world.Frames(1);
        }
        PadTap(PadButton.A);
        // The row is waiting after A, so this press is taken as the new binding.
        PadTap(PadButton.RightBumper);
        Assert.Equal(PadButton.RightBumper, Bindings.Gamepad(BattleAction.Ability1));
        Assert.Equal("RB", Label(MenuNames.PadBinding((int)BattleAction.Ability1)));
        // B goes back a screen, and never quits.
        PadTap(PadButton.B);
        PadTap(PadButton.B);
        // Only two screens were open, so this third press arrives at the top of the menu.
        PadTap(PadButton.B);
        Assert.False(Open(MenuNames.SettingsPanel));
        Assert.False(_world.Runtime.Application.QuitRequested);
        // The help line now names the gamepad's buttons.
        Assert.Contains("RB Y B", _world.Find("Controls").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void TheVsyncToggleTakesEffectAtOnceAndIsStoredWhenTheSettingsClose()
    {
        Assert.True(_world.Runtime.Application.VSync);
        Walk(MenuNames.SettingsButton, Key.Tab);
        // The Enter that ends the walk flips the toggle, and the running application must change
        // before the settings are closed.
        Walk(MenuNames.VsyncToggle, Key.Tab);
        Assert.False(_world.Runtime.Application.VSync);
        Tap(Key.Escape);
        Assert.Contains("vs=i:0", File.ReadAllText(PrefsPath));

        // The next menu starts with it off.
        _world.Runtime.Application.VSync = true;
        // The flag was just set back to true by hand, so false after reopening has to come from
        // the menu applying the stored value.
        _world.Open("Menu");
        _world.Frames(10);
        Assert.False(_world.Runtime.Application.VSync);
    }

    private void OpenControls()
    {
        Walk(MenuNames.SettingsButton, Key.Tab);
        Walk(MenuNames.ControlsButton, Key.Tab);
        Assert.True(Open(MenuNames.BindingsPanel));
    }

    /// <summary>
    /// Three frames let the press be handled and the screen follow before anything is asserted.
    /// </summary>
    private void Tap(Key key)
    {
        _world.Pointer.Key(key);
        _world.Frames(3);
    }

    private void PadTap(PadButton button)
    {
        _world.Pointer.Pad(button);
        _world.Frames(3);
    }

    /// <summary>
    /// Presses the key one frame at a time until the target has focus, then presses Enter on it.
    /// The limit of 40 turns an unreachable control into a failed assertion instead of an endless
    /// loop.
    /// </summary>
    private void Walk(string target, Key key)
    {
        for (int i = 0; i < 40 && Navigation.Focused?.Name != target; i++)
        {
            _world.Pointer.Key(key);
            _world.Frames(1);
        }
        Assert.Equal(target, Navigation.Focused?.Name);
        Tap(Key.Enter);
    }
}
