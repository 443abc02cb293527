/*
 * Opens levels headless and checks that the battle HUD follows the fight: the boss's bar and name,
 * which ability buttons are usable or locked, and an ability's cooldown. The HUD's parts are
 * reached through BattleHudLinks on the character layer, after the scene has run 30 frames.
 * ControlScheme.Touch is static, so the tests that change it set it before building the world and
 * put it back to false in a finally block; otherwise a failed assertion would leave later tests in
 * touch mode.
 */
using Bulwark.Content.Balance;
using Bulwark.Content.Levels;
using Bulwark.Content.Scenes;
using Bulwark.Content.Templates;
using Bulwark.Content.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Player;
using Bulwark.Game.UI;

namespace Bulwark.Content.Tests.Flow;

public sealed class BattleHudLevelTests
{
    private static GameUILayersController Layers => GameUILayersController.Instance;

    [Fact]
    public void TheBossLevelShowsTheChiefsBarWhichFollowsHisDamageAndTheIndicatorsHaveTheCamera()
    {
        using var w = new GameWorld(level: 9);
        w.Open(SceneCatalog.BossLevel);
        w.Frames(30);
        Assert.Equal(0, w.Log.ErrorCount);
        var hud = Layers.characterLayer.GetComponent<BattleHudLinks>()!.parts!;
        Assert.True(Layers.characterLayer.GameObject.ActiveSelf);
        Assert.True(hud.BossBar.GameObject.ActiveSelf);
        Assert.Equal(BossTemplate.DisplayName, hud.BossName.Content);
        Assert.Equal("9", hud.Battle.txtBattleNumber!.Content);

        var boss = (Character)w.Runtime.FindObjectOfType<BossHealthController>()!.target!;
        Assert.Equal(GameBalance.Boss.BaseHealth, boss.MaxHealth);
        // A quarter of his full health leaves 0.75 of the bar. No frame runs before the
        // assertions, so the bar and the floating number have to react within the Damage call
        // itself.
        boss.Damage(null, boss.MaxHealth / 4);
        Assert.Equal(0.75f, hud.BossBar.progressImage!.FillAmount, 3);
        var numbers = w.Runtime.FindObjectOfType<GameUIFloatingDataController>()!;
        Assert.Same(GameCamera.Instance!.MainCamera, numbers.gameCamera);
        Assert.Contains(numbers.damagePanels, p => p.IsVisible);

        // A full bar's worth of damage against the three quarters left kills him, and the bar goes
        // with him.
        boss.Damage(null, boss.MaxHealth);
        w.Frames(5);
        Assert.False(hud.BossBar.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 2, new[] { true, true, true })]
    [InlineData(true, 2, new[] { false, false, false })]
    [InlineData(true, 9, new[] { true, true, false })]
    public void TheDesktopHudShowsEveryAbilityTheKeysCanUseAndTouchLocksThemByLevel(bool touch, int level, bool[] usable)
    {
        ControlScheme.Touch = touch;
        try
        {
            using var w = new GameWorld(level);
            w.Open("Level" + level);
            w.Frames(30);
            var c = Layers.characterLayer.GetComponent<BattleHudLinks>()!.parts!.Character;
            Assert.Equal(usable, new[] { c.btnAbility1!, c.btnAbility2!, c.btnAbility3! }.Select(b => b.ActiveSelf));
            Assert.Equal(usable.Select(u => !u), new[] { c.btnAbility1Locked!, c.btnAbility2Locked!, c.btnAbility3Locked! }.Select(b => b.ActiveSelf));
            // The key badges say what each key does.
            Assert.Equal(!touch, c.btnAbility1!.Transform.Find("Key") is not null);
        }
        finally
        {
            ControlScheme.Touch = false;
        }
    }

    [Fact]
    public void LevelsWithoutABossKeepTheBarHidden()
    {
        using var w = new GameWorld(level: 2);
        w.Open("Level2");
        w.Frames(30);
        var hud = Layers.characterLayer.GetComponent<BattleHudLinks>()!.parts!;
        // The bar is part of this HUD too but inactive, while the controller that would feed it is
        // not in the scene at all.
        Assert.False(hud.BossBar.GameObject.ActiveSelf);
        Assert.Null(w.Runtime.FindObjectOfType<BossHealthController>());
    }

    [Fact]
    public void InTouchModeTappingAnAbilityButtonUsesTheAbility()
    {
        ControlScheme.Touch = true;
        try
        {
            using var w = new GameWorld(level: 13);
            w.Open("Level13");
            w.Frames(30);
            var hud = Layers.characterLayer.GetComponent<BattleHudLinks>()!.parts!;
            var knight = (PlayerCharacter)Character.PlayerCharacter!;
            // Full recovery is checked first, so that the drop below 1 after the click shows the
            // ability was used. AbilityButtons counts from zero, so index 1 belongs to Ability2.
            Assert.Equal(1f, knight.Ability2!.RecoveryProgress);
            w.Click(hud.AbilityButtons[1].GameObject.Name);
            w.Frames(5);
            Assert.True(knight.Ability2.RecoveryProgress < 1f);
            Assert.True(hud.Character.ability2Cooldown!.FillAmount > 0f);
            Assert.Equal(0, w.Log.ErrorCount);
        }
        finally
        {
            ControlScheme.Touch = false;
        }
    }
}
