/*
 * Drives whole battles in a headless GameWorld with queued key and gamepad presses, and checks
 * what the HUD and the pause, defeat and bonus screens make of them. A press waits in the Pointer
 * queue until a frame polls it, one queued action per poll, so frames are run after each press
 * before anything is asserted. Stored bindings are written to the world's data directory and
 * handed to the runtime before the level opens. Progress and the current layers are statics, so
 * each test first builds its own GameWorld, whose constructor resets the progress.
 */
using Bulwark.Content.Flow;
using Bulwark.Content.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Player;
using Bulwark.Game.UI;

namespace Bulwark.Content.Tests.Flow;

public sealed class BattleHudBindingTests
{
    [Fact]
    public void TheKeyBadgesShowTheStoredBindingsAndTheGamepadsButtonsOnceItIsUsed()
    {
        using var w = new GameWorld(level: 2);
        // Ability2 has no line here, so its "W" below comes from the default binding, while 49
        // reads as "1" and 1000 as "Mouse button".
        File.WriteAllText(Path.Combine(w.DataDir, "preferences.txt"), "bind.key.Ability1=i:49\nbind.key.Ability3=i:1000\nbind.key.Attack=i:32\n");
        w.Runtime.Preferences = new Preferences(Path.Combine(w.DataDir, "preferences.txt"), w.Log);
        w.Open("Level2");
        w.Frames(30);
        var c = GameUILayersController.Instance.characterLayer.GetComponent<BattleHudLinks>()!.parts!.Character;
        // Looks the letters up again on each call, in the order of abilities 1 to 3, so the same
        // function can be asked before and after a change of device.
        string[] Badges() => [.. new[] { c.btnAbility1!, c.btnAbility2!, c.btnAbility3! }.Select(b => b.Transform.Find("Key")!.Find("Letter")!.GameObject.GetComponent<Text>()!.Content)];
        Assert.Equal(["1", "W", "Mouse button"], Badges());

        // Pad also connects the gamepad, and nothing disconnects it later. Digit1 still brings the
        // key names back, so the device used last decides the badges, not the connection.
        w.Pointer.Pad(PadButton.Y);
        w.Frames(2);
        Assert.Equal(["X", "Y", "B"], Badges());
        w.Pointer.Key(Key.Digit1);
        w.Frames(2);
        Assert.Equal(["1", "W", "Mouse button"], Badges());
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void ARebindingOfPausePausesTheBattleAndThePauseScreenNamesIt()
    {
        using var w = new GameWorld(level: 2);
        // 80 is the code of P. The stored binding replaces Escape instead of adding to it, so
        // Escape has to leave the pause layer inactive.
        File.WriteAllText(Path.Combine(w.DataDir, "preferences.txt"), "bind.key.Pause=i:80\n");
        w.Runtime.Preferences = new Preferences(Path.Combine(w.DataDir, "preferences.txt"), w.Log);
        w.Open("Level2");
        w.Frames(30);
        w.Pointer.Key(Key.Escape);
        w.Frames(5);
        Assert.False(GameUILayersController.Instance.pauseLayer.GameObject.ActiveSelf);
        w.Pointer.Key(Key.P);
        w.Frames(5);
        Assert.True(GameUILayersController.Instance.pauseLayer.GameObject.ActiveSelf);
        Assert.Equal("P resumes too.", w.Find("PauseDialog").Transform.Find("Hint")!.GameObject.GetComponent<Text>()!.Content);
        w.Pointer.Key(Key.P);
        w.Frames(5);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheScreensOverTheBattleWorkWithTheGamepadAndHoldAPressMeantForTheBattle()
    {
        using var w = new GameWorld(level: 3);
        w.Open("Level3");
        w.Frames(20);
        // Attacking with A as the knight falls: a press that lands as the defeat screen comes up is held.
        w.Pointer.Pad(PadButton.A);
        w.Frames(2);
        var knight = Character.PlayerCharacter!;
        knight.DamageHard(null, 1e6f);
        // Stops just after the defeat screen starts to show, while its input guard still runs.
        w.Host.RunSeconds(GameBattleService.DeathMomentSeconds);
        w.Frames(3);
        Assert.True(GameUILayersController.Instance.defeatLayer.Group.Alpha > 0.01f);
        w.Pointer.Pad(PadButton.A);
        w.Frames(2);
        w.Pointer.Pad(PadButton.A);
        w.Frames(2);
        // The same knight object proves that neither press replayed the level, and the active
        // layer that neither left it.
        Assert.Same(knight, Character.PlayerCharacter);
        Assert.True(GameUILayersController.Instance.defeatLayer.GameObject.ActiveSelf);

        w.Host.RunSeconds(UILayer.InputGuardSeconds + 0.1);
        var navigation = w.Find("LevelCanvas").Transform.Find("Navigation")!.GameObject.GetComponent<Game.Menu.MenuNavigation>()!;
        // Moves the focus until the menu button has it. The limit of ten presses lets a button
        // that can't be reached fail in the assertion below instead of looping for ever.
        for (int i = 0; i < 10 && navigation.Focused?.Name != DefeatLayer.MenuButtonName; i++)
        {
            w.Pointer.Pad(PadButton.DPadRight);
            w.Frames(1);
        }
        Assert.Equal(DefeatLayer.MenuButtonName, navigation.Focused?.Name);
        w.Pointer.Pad(PadButton.A);
        w.Frames(3);
        Assert.Equal("Menu", w.Runtime.ActiveSceneName);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void TheKeyboardCannotChooseABonusCardItsLockerBars()
    {
        using var w = new GameWorld(level: 5);
        (PlayerProgressService.Data.knightAgility, PlayerProgressService.Data.knightLevel) = (21, 5);
        w.Open("Level5");
        w.Frames(20);
        GameEventsService.Instance.eventPlayerExitLevel!.Invoke();
        w.Host.RunSeconds(UILayer.InputGuardSeconds + 0.1);
        Assert.True(w.Find(BonusLayer.LockerName(1)).ActiveSelf);
        var navigation = w.Find("LevelCanvas").Transform.Find("Navigation")!.GameObject.GetComponent<Game.Menu.MenuNavigation>()!;
        var cards = navigation.Controls().Select(c => c.Name).ToList();
        // The barred slot 1 is missing from the controls, so the focus has no way onto it.
        Assert.Equal([BonusLayer.SlotName(0), BonusLayer.SlotName(2), BonusLayer.SlotName(3)], cards);

        // Right from the first card skips the barred one, and Enter takes the card in focus.
        w.Pointer.Key(Key.Right);
        w.Frames(1);
        w.Pointer.Key(Key.Right);
        w.Frames(1);
        Assert.Equal(BonusLayer.SlotName(2), navigation.Focused?.Name);
        w.Pointer.Key(Key.Enter);
        w.Frames(3);
        Assert.Equal("Level6", w.Runtime.ActiveSceneName);
        // Slot 1 is the agility card, so an unchanged 21 shows that Enter did not take it.
        Assert.Equal(21, PlayerProgressService.Data.knightAgility);
    }
}
