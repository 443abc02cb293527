/*
 * Puts together the services, UI layers and gates that the level tests work on, in code instead of
 * from a scene file. Build goes from the event hub through sounds, layers and gates to the battle
 * service, because later components take references to objects made before them. The services
 * share one object, except for a hub handed in by the caller. Small helpers make the pieces that
 * repeat, and the result comes back as one LevelFlowParts.
 */
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.Level;

/// <summary>The level-flow services of one small level scene built in code, in the order a level scene creates them.</summary>
internal sealed class LevelFlowParts
{
    /// <summary>
    /// The order is fixed: Build hands the sources out by index, so entry 0 becomes
    /// battleStartSound and entry 6, "coins", becomes playerMoneySound. Add or move a name only
    /// together with those assignments.
    /// </summary>
    public static readonly string[] SoundNames =
        ["battle_start", "victory", "defeat", "bonus_show", "bonus_hide", "ability_unlock", "coins", "heal"];

    public GameEventsService Hub { get; private set; } = null!;
    public GameSystem System { get; private set; } = null!;
    public GameSoundSystem Sounds { get; private set; } = null!;
    public GamePlayerAbilitiesSystem Abilities { get; private set; } = null!;
    public GamePlayerStatsSystem Stats { get; private set; } = null!;
    public GameUILayersController Layers { get; private set; } = null!;
    public GameBattleService Battle { get; private set; } = null!;
    public LevelGates EntryGate { get; private set; } = null!;
    public LevelGates ExitGate { get; private set; } = null!;
    public GameObject[] Panels { get; private set; } = [];
    public GameObject[] Lockers { get; private set; } = [];

    /// <summary>Builds the services; <paramref name="hub"/> is reused when the scene already has one.</summary>
    public static LevelFlowParts Build(GameRuntime rt, GameEventsService? hub = null)
    {
        var p = new LevelFlowParts();
        var services = rt.CreateObject("LevelServices");
        p.Hub = hub ?? services.AddComponent<GameEventsService>();
        p.System = services.AddComponent<GameSystem>();
        services.AddComponent<GamePauseController>();
        var sources = new SoundSource[SoundNames.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            var clip = new AudioClip(SoundNames[i], new float[64]);
            sources[i] = rt.CreateObject("Sound " + SoundNames[i], services.Transform).AddComponent<SoundSource>(s => s.clip = clip);
        }
        p.Sounds = services.AddComponent<GameSoundSystem>(s =>
        {
            (s.battleStartSound, s.battleVictorySound, s.battleDefeatSound, s.bonusesShowSound) = (sources[0], sources[1], sources[2], sources[3]);
            (s.bonusesHideSound, s.abilitiesShowSound, s.playerMoneySound, s.playerHealSound) = (sources[4], sources[5], sources[6], sources[7]);
        });

        var canvas = rt.CreateObject("Canvas");
        UILayer Layer(string name, bool active)
        {
            var go = rt.CreateObject(name, canvas.Transform);
            // Set before the UILayer is added, so the component joins an object that is already in
            // its starting state.
            go.SetActive(active);
            return go.AddComponent<UILayer>();
        }
        var character = Layer("CharacterLayer", false);
        var defeat = Layer("DefeatLayer", false);
        var bonus = Layer("BonusLayer", false);
        var abilities = Layer("AbilitiesLayer", false);
        var pause = Layer("PauseLayer", false);
        // The loading layer is the only one that starts visible; the HUD and the others start
        // hidden and have to be opened later.
        var loading = Layer("LoadingLayer", true);
        // Children of the abilities layer: hiding that layer hides a panel while leaving the
        // panel's own active flag alone.
        p.Panels = [.. Enumerable.Range(0, 3).Select(i => Inactive(rt, "AbilityPanel" + i, abilities.Transform))];
        // Index 1 is the agility locker and index 2 the luck locker; the tests compare them in
        // this order.
        p.Lockers = [.. Enumerable.Range(0, 4).Select(i => Inactive(rt, "Locker" + i, bonus.Transform))];
        p.Layers = services.AddComponent<GameUILayersController>(c =>
        {
            c.canvas = canvas;
            (c.characterLayer, c.defeatLayer, c.bonusLayer) = (character, defeat, bonus);
            (c.abilitiesLayer, c.pauseLayer, c.loadingLayer) = (abilities, pause, loading);
        });
        p.Abilities = services.AddComponent<GamePlayerAbilitiesSystem>(a => a.abilitiesPanels = p.Panels);
        p.Stats = services.AddComponent<GamePlayerStatsSystem>(s => s.bonusesLockers = p.Lockers);

        // The gates lie opposite each other on the Z axis, 16 apart, and exist before the battle
        // service because its setup stores both.
        p.EntryGate = Gate(rt, "EntryGate", LevelGates.GatesType.Enter, new System.Numerics.Vector3(0, 0, -8));
        p.ExitGate = Gate(rt, "ExitGate", LevelGates.GatesType.Exit, new System.Numerics.Vector3(0, 0, 8));
        p.Battle = services.AddComponent<GameBattleService>(b =>
        {
            b.enterLevelGates = p.EntryGate;
            b.exitLevelGates = p.ExitGate;
        });
        // Created after the battle service on purpose: its handler must still run first.
        services.AddComponent<GameAnalyticsController>();
        return p;
    }

    private static GameObject Inactive(GameRuntime rt, string name, Transform parent)
    {
        var go = rt.CreateObject(name, parent);
        go.SetActive(false);
        return go;
    }

    private static LevelGates Gate(GameRuntime rt, string name, LevelGates.GatesType type, System.Numerics.Vector3 at)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = at;
        go.Layer = GameLayers.Trigger;
        var trigger = go.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            // Half of the size lies on each side of the center, so the box spans x -1.5 to 1.5, y
            // 0 to 3 and, for the exit at z 8, z 7.5 to 8.5. Tests that move a body to (0, 0, 8)
            // rely on this.
            b.size = new System.Numerics.Vector3(3, 3, 1);
            b.center = new System.Numerics.Vector3(0, 1.5f, 0);
            // The collider starts disabled and is handed to LevelGates below, which is why it has
            // to be made first.
            b.Enabled = false;
        });
        return go.AddComponent<LevelGates>(g =>
        {
            g.type = type;
            g.triggerCollider = trigger;
        });
    }
}
