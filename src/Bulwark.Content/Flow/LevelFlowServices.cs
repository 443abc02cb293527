using Bulwark.Content.Sounds;
using Bulwark.Content.Templates;
using Bulwark.Content.Texts;
using Bulwark.Content.UI;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Menu;
using Bulwark.Game.UI;

namespace Bulwark.Content.Flow;

/// <summary>
/// Builds what every level scene carries for its flow: the game hub, the game and sound systems, the
/// bonus and ability systems, analytics, the pause keys, the battle UI with its six layers (the four
/// screens over the battle walked by keyboard or gamepad), and the
/// battle service wired to the level's gates. Call it while the scene is being built; gates built
/// later are given to the battle service with <see cref="ConnectGates"/> before the creation steps run.
/// </summary>
public static class LevelFlowServices
{
    public const string ServicesName = "LevelServices";
    public const string CanvasName = "LevelCanvas";

    /// <summary>Above the HUD canvases the player parts may add.</summary>
    public const int CanvasSortingOrder = 20;

    public static LevelFlow Build(GameRuntime rt, LevelGates? entryGate, LevelGates? exitGate, int levelId = 0)
    {
        var services = rt.CreateObject(ServicesName);
        // The hub first: the analytics controller subscribes in its creation step.
        var hub = services.AddComponent<GameEventsService>();
        // Before the labels: when a level is the first scene of the run, its system builds the text table.
        TextTables.AddSystem(services);
        services.AddComponent<GameAnalyticsController>();
        services.AddComponent<GameLevelData>(d => d.id = levelId);
        var system = services.AddComponent<GameSystem>();
        var sounds = BuildSounds(rt, services);

        GamePlayerStatsSystem? stats = null;
        var canvas = UIFactory.Canvas(rt, CanvasName, CanvasSortingOrder);
        // A portrait window scales the screens down rather than let the HUD run into itself.
        canvas.MinimumSize = new System.Numerics.Vector2(BattleHudLayout.LeastWidth, 0f);
        // The pause, defeat and bonus screens open in the fight: their parts are created with the level.
        canvas.CreateHiddenAtLoad = true;
        var root = canvas.Transform;
        var characterLayer = HudLayer.Build(root, system);
        var defeatLayer = DefeatLayer.Build(root, system);
        var bonusLayer = BonusLayer.Build(root, () => stats!, out var lockers);
        var abilitiesLayer = AbilitiesLayer.Build(root, out var panels);
        var pauseLayer = PauseLayer.Build(root, system);
        var loadingLayer = LoadingLayer.Build(root);
        // Over every layer, the loading screen too: a save that failed at the end of the last level shows here.
        SaveNoticeView.Build(root, top: false, margin: 190f);
        // The screens over the battle work from the keyboard and the gamepad as the menu's do; last, so the focus frame lies on top.
        var navigation = UIFactory.Stretched(root, "Navigation").GameObject.AddComponent<MenuNavigation>();
        foreach (var layer in (ReadOnlySpan<UILayer>)[pauseLayer, abilitiesLayer, bonusLayer, defeatLayer])
            navigation.scopes.Add(new MenuNavigationScope(layer.GameObject, () => layer.Group.Alpha > 0.01f, null));
        // Under the screens, and never switched off, so the money pop-ups keep their routine.
        FloatingIndicators.Build(rt);
        var layers = services.AddComponent<GameUILayersController>(c =>
        {
            c.canvas = canvas.GameObject;
            c.characterLayer = characterLayer;
            c.defeatLayer = defeatLayer;
            c.bonusLayer = bonusLayer;
            c.abilitiesLayer = abilitiesLayer;
            c.pauseLayer = pauseLayer;
            c.loadingLayer = loadingLayer;
        });
        var abilities = services.AddComponent<GamePlayerAbilitiesSystem>(a => a.abilitiesPanels = panels);
        stats = services.AddComponent<GamePlayerStatsSystem>(s => s.bonusesLockers = lockers);
        services.AddComponent<GamePauseController>();
        var sparks = Models.ParticlePresets.HitSparks(services.Transform, System.Numerics.Vector3.Zero);
        services.AddComponent<CombatFeedback>(f => f.sparks = sparks);
        var battle = services.AddComponent<GameBattleService>(b =>
        {
            b.enterLevelGates = entryGate;
            b.exitLevelGates = exitGate!;
        });
        return new LevelFlow(hub, system, sounds, abilities, stats, layers, battle, canvas.GameObject);
    }

    public static void ConnectGates(LevelFlow flow, LevelGates? entryGate, LevelGates exitGate)
    {
        flow.Battle.enterLevelGates = entryGate;
        flow.Battle.exitLevelGates = exitGate;
    }

    private static GameSoundSystem BuildSounds(GameRuntime rt, GameObject services)
    {
        var parent = rt.CreateObject("Sounds", services.Transform).Transform;
        return services.AddComponent<GameSoundSystem>(s =>
        {
            s.battleStartSound = ContentSounds.Source(rt, parent, SoundNames.BattleStart, 0.8f);
            s.battleVictorySound = ContentSounds.Source(rt, parent, SoundNames.Victory, 0.9f);
            s.battleDefeatSound = ContentSounds.Source(rt, parent, SoundNames.Defeat, 0.9f);
            s.bonusesShowSound = ContentSounds.Source(rt, parent, SoundNames.BonusShow, 0.8f);
            s.bonusesHideSound = ContentSounds.Source(rt, parent, SoundNames.BonusHide, 0.8f);
            s.abilitiesShowSound = ContentSounds.Source(rt, parent, SoundNames.AbilityUnlock, 0.9f);
            s.playerMoneySound = ContentSounds.Source(rt, parent, SoundNames.Coins1, 0.6f);
            s.playerHealSound = ContentSounds.Source(rt, parent, SoundNames.Heal, 0.7f);
        });
    }
}
