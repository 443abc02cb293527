/*
 * Checks the fixed battle HUD: progress bars, ability buttons with their cooldown overlays, the
 * battle number and the boss bar. Hud builds the knight's part of it with overlays and buttons in
 * a known state, and HudWorld supplies bars and the knight. Tests set the saved level in the
 * static PlayerProgressService.Data before Settle, during which the controllers apply it. After
 * that, health bars move on damage or heal calls, while the overlays wait for a physics step.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.UI;

public sealed class BattleHudTests
{
    [Theory]
    [InlineData(-0.4f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]
    public void ABarShowsItsProgressClampedToZeroToOne(float progress, float shown)
    {
        using var w = new CombatWorld();
        ProgressBar bar = null!;
        // Half full at the start, so a SetProgress that did nothing would fail in every row, those
        // for 0 and 1 included.
        w.Runtime.Build(rt => bar = HudWorld.Bar(rt, "Bar", fill: 0.5f));
        bar.SetProgress(progress);
        Assert.Equal(shown, bar.progressImage!.FillAmount);
    }

    /// <summary>
    /// The abilities unlock at levels 4, 8 and 12. The rows sit on both sides of the first and last
    /// threshold, and 46 shows that nothing locks again later.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, false)]
    [InlineData(4, true, false, false)]
    [InlineData(8, true, true, false)]
    [InlineData(11, true, true, false)]
    [InlineData(12, true, true, true)]
    [InlineData(46, true, true, true)]
    public void TheSavedLevelUnlocksTheAbilityButtons(int level, bool one, bool two, bool three)
    {
        using var w = new CombatWorld();
        PlayerProgressService.Data.level = level;
        var (hud, usable, locked) = Hud(w);
        w.Settle();
        Assert.Equal([one, two, three], usable.Select(b => b.ActiveSelf));
        // A usable button and its locked twin are always opposites here, because the locked ones
        // are built visible.
        Assert.Equal([!one, !two, !three], locked.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void ALockedButtonAuthoredHiddenIsNeverShownByTheCode()
    {
        using var w = new CombatWorld();
        PlayerProgressService.Data.level = 5;
        var (hud, usable, locked) = Hud(w);
        // Level 5 unlocks only the first ability, so the third stays locked, yet its locked button
        // was hidden by hand. The code may hide locked buttons but never show one, and calling
        // LockAbilities again mustn't change that.
        locked[2].SetActive(false);
        w.Settle();
        hud.LockAbilities();
        Assert.Equal([true, false, false], usable.Select(b => b.ActiveSelf));
        Assert.Equal([false, true, false], locked.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void EveryCooldownOverlayFollowsItsAbilityEachPhysicsStepLockedOrNot()
    {
        using var w = new CombatWorld();
        // At level 1 none of the abilities is unlocked, which shows that the overlays are updated
        // regardless of locks.
        PlayerProgressService.Data.level = 1;
        var knight = HudWorld.Knight(w, Vector3.Zero);
        var (hud, _, _) = Hud(w);
        w.Settle();
        var overlays = new[] { hud.ability1Cooldown!, hud.ability2Cooldown!, hud.ability3Cooldown! };
        // A FakeAbility starts fully recovered at 1, and an overlay shows what is still missing,
        // so it starts at 0.
        Assert.All(overlays, o => Assert.Equal(0f, o.FillAmount));

        var abilities = new[] { (FakeAbility)knight.Ability1!, (FakeAbility)knight.Ability2!, (FakeAbility)knight.Ability3! };
        abilities[0].RecoveryProgress = 0f;
        abilities[1].RecoveryProgress = 0.25f;
        abilities[2].RecoveryProgress = 0.9f;
        // Set between steps: nothing moves until the next physics step.
        Assert.All(overlays, o => Assert.Equal(0f, o.FillAmount));
        // Waits for the step counter to pass its present value, because a single frame need not
        // contain a physics step.
        long steps = w.Runtime.Time.PhysicsStepCount;
        w.World.Host.RunUntil(() => w.Runtime.Time.PhysicsStepCount > steps, 5);
        // The fill is 1 minus the recovery: 0 gives 1, 0.25 gives 0.75 and 0.9 gives 0.1. Rounding
        // absorbs the float error in 1 - 0.9.
        Assert.Equal([1f, 0.75f, 0.1f], overlays.Select(o => MathF.Round(o.FillAmount, 4)));
    }

    [Fact]
    public void TheKnightsBarFollowsDamageAndHealsButKeepsItsAuthoredFillUntilThen()
    {
        using var w = new CombatWorld();
        var knight = HudWorld.Knight(w, Vector3.Zero, health: 200f);
        var (hud, _, _) = Hud(w, healthFill: 0.9f);
        w.Settle();
        var fill = hud.healthProgressBar!.progressImage!;
        // The knight is at full health, yet the bar still shows the authored 0.9: settling doesn't
        // refresh it, only a change of health does.
        Assert.Equal(0.9f, fill.FillAmount);
        knight.Damage(null, 50f);
        // Out of 200 health, 150 left gives 0.75, then healing 20 gives 170 and 0.85. The heal of
        // 500 stops at the maximum, so the bar ends at exactly 1.
        Assert.Equal(0.75f, fill.FillAmount);
        knight.Heal(null, 20f);
        Assert.Equal(0.85f, fill.FillAmount);
        knight.Heal(null, 500f);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void TheBattleNumberIsTheSavedLevelAndBothLabelsAreShown()
    {
        using var w = new CombatWorld();
        PlayerProgressService.Data.level = 27;
        GameUIBattleController battle = null!;
        w.Runtime.Build(rt =>
        {
            var title = rt.CreateObject("Title").AddComponent<Text>(t => t.Content = "BATTLE");
            var number = rt.CreateObject("Number").AddComponent<Text>();
            // Both labels start hidden, so finding them active later proves that the controller
            // showed them.
            title.GameObject.SetActive(false);
            number.GameObject.SetActive(false);
            battle = rt.CreateObject("Battle").AddComponent<GameUIBattleController>(b => { b.txtBattleTitle = title; b.txtBattleNumber = number; });
        });
        w.Settle();
        Assert.Equal("27", battle.txtBattleNumber!.Content);
        Assert.True(battle.txtBattleNumber.GameObject.ActiveSelf);
        Assert.True(battle.txtBattleTitle!.GameObject.ActiveSelf);
        // Only the number's text is written; the title keeps its authored content.
        Assert.Equal("BATTLE", battle.txtBattleTitle.Content);
    }

    [Fact]
    public void TheBossBarFollowsDamageOnlyAndIsHiddenForGoodWhenTheBossDies()
    {
        using var w = new CombatWorld();
        var boss = w.Character("Boss", new Vector3(0, 0, 4), health: 400f);
        ProgressBar bar = null!;
        w.Runtime.Build(rt =>
        {
            bar = HudWorld.Bar(rt, "BossBar");
            // Hidden at first, so that the bar being visible after Settle is the controller's
            // doing.
            bar.GameObject.SetActive(false);
            rt.CreateObject("BossHealth").AddComponent<BossHealthController>(c => { c.healthProgressBar = bar; c.target = boss; });
        });
        w.Settle();
        Assert.True(bar.GameObject.ActiveSelf);
        var fill = bar.progressImage!;
        boss.Damage(null, 100f);
        Assert.Equal(0.75f, fill.FillAmount);
        boss.Heal(null, 100f);
        // The boss is back at 400 of 400, but heals don't move this bar, so it stays at 0.75 until
        // the next damage.
        Assert.Equal(0.75f, fill.FillAmount);
        boss.Damage(null, 1000f);
        // A hit larger than the remaining health still leaves the fill at 0, not below, and the
        // same call hides the bar.
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(bar.GameObject.ActiveSelf);
        // Several more seconds of frames show that no later update brings the bar back.
        w.Frames(400);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    /// <summary>The knight's HUD part with usable buttons authored hidden and locked ones authored shown.</summary>
    private static (GameUICharacterController Hud, GameObject[] Usable, GameObject[] Locked) Hud(CombatWorld w, float healthFill = 1f)
    {
        GameUICharacterController hud = null!;
        GameObject[] usable = null!, locked = null!;
        w.Runtime.Build(rt =>
        {
            usable = [rt.CreateObject("Ability1"), rt.CreateObject("Ability2"), rt.CreateObject("Ability3")];
            locked = [rt.CreateObject("Ability1Locked"), rt.CreateObject("Ability2Locked"), rt.CreateObject("Ability3Locked")];
            // Hidden up front, so a usable button seen active has been unlocked by the controller.
            foreach (var b in usable)
                b.SetActive(false);
            // Each overlay is a child of its usable button and so is inactive while the ability is
            // locked. The controller therefore has to drive the fill from outside, as an overlay
            // can't count on updates of its own.
            var overlays = usable.Select(b => rt.CreateObject("Cooldown", b.Transform).AddComponent<Image>(i => i.FillAmount = 0f)).ToArray();
            var bar = HudWorld.Bar(rt, "Health", healthFill);
            hud = rt.CreateObject("CharacterHud").AddComponent<GameUICharacterController>(c =>
            {
                c.healthProgressBar = bar;
                (c.btnAbility1, c.btnAbility2, c.btnAbility3) = (usable[0], usable[1], usable[2]);
                (c.btnAbility1Locked, c.btnAbility2Locked, c.btnAbility3Locked) = (locked[0], locked[1], locked[2]);
                (c.ability1Cooldown, c.ability2Cooldown, c.ability3Cooldown) = (overlays[0], overlays[1], overlays[2]);
            });
        });
        return (hud, usable, locked);
    }
}
