using Bulwark.Content.UI;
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
        File.WriteAllText(Path.Combine(w.DataDir, "preferences.txt"), "bind.key.Ability1=i:49\nbind.key.Ability3=i:1000\nbind.key.Attack=i:32\n");
        w.Runtime.Preferences = new Preferences(Path.Combine(w.DataDir, "preferences.txt"), w.Log);
        w.Open("Level2");
        w.Frames(30);
        var c = GameUILayersController.Instance.characterLayer.GetComponent<BattleHudLinks>()!.parts!.Character;
        string[] Badges() => [.. new[] { c.btnAbility1!, c.btnAbility2!, c.btnAbility3! }.Select(b => b.Transform.Find("Key")!.Find("Letter")!.GameObject.GetComponent<Text>()!.Content)];
        Assert.Equal(["1", "W", "Mouse button"], Badges());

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
}
