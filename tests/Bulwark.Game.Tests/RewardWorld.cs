/*
 * Prepares a level for testing rewards: what decorations and chests pay out, when, and with which
 * sounds. It wraps a CombatWorld and adds navigation, the shared game sounds and a listener on the
 * hub's money event. Tests build a Decoration or a Chest, call Settle, act on it, and then compare
 * Announcements and Plays. Sounds are told apart by clip name alone.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;
using Bulwark.Game.Level;

namespace Bulwark.Game.Tests;

/// <summary>
/// A combat level with the scene sounds and navigation, helpers that build bare decorations and chests,
/// and a record of every money announcement with its game time.
/// </summary>
internal sealed class RewardWorld : IDisposable
{
    /// <summary>
    /// These are the clip names given to the scene sounds, to be passed to Plays when counting
    /// them.
    /// </summary>
    public const string MoneySound = "player_money";
    public const string HealSound = "player_heal";

    public RewardWorld()
    {
        // Comes first because Runtime and the hub are both reached through it.
        Combat = new CombatWorld();
        NavigationWorld.Install(Runtime);
        Runtime.Build(rt =>
        {
            var go = rt.CreateObject("GameSounds");
            go.AddComponent<GameSoundSystem>(s =>
            {
                s.playerMoneySound = Sound(go, MoneySound);
                s.playerHealSound = Sound(go, HealSound);
            });
        });
        // Subscribed before a test can add anything, so no announcement is missed. The time is
        // read when the event fires, which lets a test check delays between payouts.
        Combat.World.Hub.eventPlayerAddMoney += (entity, money) => Announcements.Add((entity, money, Runtime.Time.Time));
    }

    public CombatWorld Combat { get; }
    public GameRuntime Runtime => Combat.Runtime;
    public RecordingAudioBackend Audio => Combat.Audio;
    public List<(GameEntity Entity, int Money, double Time)> Announcements { get; } = [];

    /// <summary>
    /// The clip is 64 samples of silence, since only its name matters to the play count. Each call
    /// adds another SoundSource, so one object can hold several.
    /// </summary>
    public static SoundSource Sound(GameObject go, string clip)
        => go.AddComponent<SoundSource>(s => s.clip = new AudioClip(clip, new float[64]));

    public int Plays(string clip) => Audio.PlayCount(clip);

    /// <summary>A barrel with two impact sounds ("impact0", "impact1"), a collider, a renderer, a debris effect and an obstacle.</summary>
    public Decoration Decoration(string name = "Barrel", float health = 10f, bool bonus = false)
    {
        Decoration deco = null!;
        Runtime.Build(rt =>
        {
            var go = rt.CreateObject(name);
            go.Layer = GameLayers.MapObjectDestroyed;
            // The parts are created before the Decoration, because its setup only stores
            // references to them.
            var collider = go.AddComponent<BoxCollider>(b => b.size = Vector3.One);
            var renderer = go.AddComponent<MeshRenderer>();
            var effect = go.AddComponent<ParticleEffect>();
            var obstacle = go.AddComponent<NavMeshObstacle>();
            var sounds = new[] { Sound(go, "impact0"), Sound(go, "impact1") };
            deco = go.AddComponent<Decoration>(d =>
            {
                d.maximumHealth = health;
                // Team 0 is neither KnightTeam (1) nor EnemyTeam (2), so the barrel belongs to
                // neither side.
                d.teamId = 0;
                d.Collider = collider;
                d.MeshRenderer = renderer;
                d.DestroyEffect = effect;
                d.NavigationObstacle = obstacle;
                d.ImpactSounds = sounds;
            });
            // Added after the Decoration, so the bonus joins an object that already has one.
            if (bonus)
                go.AddComponent<DecorationBonus>();
        });
        return deco;
    }

    /// <summary>
    /// Only the money varies; every chest has 10 health, two heap renderers, three sounds and two
    /// effects, which are separate objects or components so that a test can check each one.
    /// </summary>
    public MoneyChest Chest(int money)
    {
        MoneyChest chest = null!;
        Runtime.Build(rt =>
        {
            var go = rt.CreateObject("Chest");
            go.Layer = GameLayers.MoneyChest;
            // Die can be triggered, but Closed is the only state, so the animator stays there.
            go.AddComponent<Bulwark.Engine.Animation.Animator>(a => a.Controller = new Bulwark.Engine.Animation.AnimatorControllerBuilder("chest")
                .Trigger("Die").State("Closed", new Bulwark.Engine.Animation.AnimationClipBuilder("closed", 1f, loop: true).Build()).Build());
            var heap1 = rt.CreateObject("Heap1", go.Transform).AddComponent<MeshRenderer>();
            var heap2 = rt.CreateObject("Heap2", go.Transform).AddComponent<MeshRenderer>();
            // The glow starts out emitting, so a test can see it being turned off; the coin effect
            // keeps its default setting.
            var glow = rt.CreateObject("Glow", go.Transform).AddComponent<ParticleEffect>(p => p.emissionEnabled = true);
            var coins = rt.CreateObject("Coins", go.Transform).AddComponent<ParticleEffect>();
            var impact = Sound(go, "chest_impact");
            var coins1 = Sound(go, "coins1");
            var coins2 = Sound(go, "coins2");
            chest = go.AddComponent<MoneyChest>(c =>
            {
                c.maximumHealth = 10f;
                c.money = money;
                c.impactSound = impact;
                c.moneyMeshRenderer1 = heap1;
                c.moneyMeshRenderer2 = heap2;
                c.moneySound1 = coins1;
                c.moneySound2 = coins2;
                c.backlightEffect = glow;
                c.moneyEffect = coins;
            });
        });
        return chest;
    }

    public void Settle() => Combat.Settle();

    public void Frames(int n) => Combat.Frames(n);

    public void Dispose() => Combat.Dispose();
}
