/*
 * Plays the rewards sandbox headless for 200 frames and checks that the fight feeds the floating
 * numbers, health bars, money pop-ups, boss bar and ability overlays. Saved progress and the
 * player character are reached through static members, so progress is reset first; then the
 * modules and services are installed, and the scene is loaded last. Short-lived effects are
 * sampled after every frame, while lasting ones are checked once at the end.
 */
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;
using Bulwark.Game.Player;
using Bulwark.Game.UI;

namespace Bulwark.Content.Tests.Scenes;

public sealed class RewardsSandboxSceneTests
{
    [Fact]
    public void TheStagedFightShowsNumbersBarsPopUpsAndTheBossBarWithoutErrors()
    {
        PlayerProgressService.ResetToDefaults();
        var log = new Log();
        var runtime = new GameRuntime(log, seed: 5);
        GamePlatform.Use(runtime);
        runtime.AddModule(new UISystem(runtime));
        runtime.AddModule(new PhysicsWorld(deterministic: true));
        NavigationWorld.Install(runtime);
        runtime.AddModule(new AnimatorSystem(runtime));
        AudioSystem.Install(runtime, new RecordingAudioBackend());
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.LoadSceneNow(RewardsSandboxScene.Name);
        var host = new HeadlessHost(runtime);

        var numbers = runtime.FindObjectOfType<GameUIFloatingDataController>()!;
        var bars = runtime.FindObjectOfType<GameUIFloatingHealthController>()!;
        var money = runtime.FindObjectOfType<GameUIFloatingMoneyController>()!;
        var hud = runtime.FindObjectOfType<GameUICharacterController>()!;
        // The static reference is filled in by loading the scene, so it can only be read after
        // LoadSceneNow.
        var knight = (PlayerCharacter)Character.PlayerCharacter!;
        bool sawNumber = false, sawPopUp = false;
        float q = 0f, w = 0f;
        // Panels appear and vanish again, so a look at the last frame alone could miss them. The
        // flags stay true once a panel was seen, and q and w keep the highest overlay fill
        // reached.
        for (int frame = 0; frame < 200; frame++)
        {
            host.RunFrames(1);
            sawNumber |= numbers.damagePanels.Any(p => p.IsVisible);
            sawPopUp |= money.moneyPanels.Any(p => p.IsVisible);
            q = Math.Max(q, hud.ability1Cooldown!.FillAmount);
            w = Math.Max(w, hud.ability2Cooldown!.FillAmount);
        }
        Assert.Equal(0, log.ErrorCount);
        Assert.True(sawNumber && sawPopUp);
        // Fewer free panels than panels in total means at least one health bar is still in use
        // after the last frame.
        Assert.True(bars.FreePanels.Count < bars.HealthPanels.Length);
        Assert.True(runtime.Find("BossBar")!.ActiveSelf);
        Assert.True(PlayerProgressService.Data.money > 0);
        Assert.Equal([true, true, true], new[] { hud.btnAbility1!, hud.btnAbility2!, hud.btnAbility3! }.Select(b => b.ActiveSelf));
        // The first ability's overlay must have been more than half full at some point, which
        // shows it was used and went into cooldown. The second must never have shown any fill,
        // which agrees with its recovery standing at 1.
        Assert.True(q > 0.5f, $"dodge overlay {q}");
        Assert.Equal(0f, w);
        Assert.Equal(1f, knight.Ability2!.RecoveryProgress);
    }
}
