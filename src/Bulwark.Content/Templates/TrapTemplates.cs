using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// Level hazards: spikes and saws that take a share of whoever enters them, an arrow launcher that
/// fires at a fixed rhythm, its arrow, and spikes that start only after a delay.
/// </summary>
public static class TrapTemplates
{
    public static readonly Template Spikes = new("Spikes", rt => BuildSpikes(rt, delayed: false));
    public static readonly Template DelayedSpikes = new("DelayedSpikes", rt => BuildSpikes(rt, delayed: true));
    public static readonly Template Saw = new("Saw", BuildSaw);
    public static readonly Template ArrowLauncher = new("ArrowLauncher", BuildLauncher);

    /// <summary>A launcher's arrow: it hurts whoever it reaches first, knight or goblin.</summary>
    public static readonly Template Arrow = new("TrapArrow", rt => ArrowTemplate.Build(rt, damagePlayer: true, damageEnemy: true, GameBalance.Traps.ArrowDamage, GameBalance.Traps.ArrowForce)) { Reusable = true };

    private static GameObject BuildSpikes(GameRuntime rt, bool delayed)
    {
        var go = rt.CreateObject("Spikes");
        var model = TrapModels.Spikes(go.Transform);
        // The danger rides on the animated spikes: sunk, the volume lies under the floor and hurts nobody.
        var spikes = model.Transform.Find("Spikes")!.GameObject;
        AddTrigger(spikes, new Vector3(1.1f, 0.35f, 1.1f));
        spikes.AddComponent<TriggerRelay>(r => r.target = go);
        var sound = ContentSounds.Source(rt, go.Transform, SoundNames.Spikes, 0.6f);
        go.AddComponent<Animator>(a =>
        {
            a.Controller = TrapPicksAnimation.Controller;
            a.Enabled = !delayed;
        });
        go.AddComponent<TrapPicks>(t =>
        {
            t.pickSound = sound;
            t.damage = GameBalance.Traps.SpikesShare;
        });
        if (delayed)
            go.AddComponent<TrapActivation>(t => { t.activationDelay = GameBalance.Traps.LateSpikesDelay; t.animationSpeed = GameBalance.Traps.LateSpikesSpeed; });
        return go;
    }

    private static GameObject BuildSaw(GameRuntime rt)
    {
        var go = rt.CreateObject("Saw");
        AddTrigger(go, new Vector3(1.2f, 0.7f, 0.35f));
        TrapModels.Saw(go.Transform);
        var sound = ContentSounds.Source(rt, go.Transform, SoundNames.Saw, 0.35f, loop: true, playOnStart: true);
        go.AddComponent<Animator>(a => a.Controller = TrapSawAnimation.Controller);
        go.AddComponent<TrapSaw>(t =>
        {
            t.sawSound = sound;
            t.damage = GameBalance.Traps.SawShare;
        });
        return go;
    }

    private static GameObject BuildLauncher(GameRuntime rt)
    {
        var go = rt.CreateObject("ArrowLauncher");
        go.Layer = GameLayers.Ground;
        TrapModels.ArrowLauncher(go.Transform);
        go.AddComponent<BoxCollider>(b => { b.size = new Vector3(0.8f, 0.9f, 0.6f); b.center = new Vector3(0, 0.45f, -0.1f); });
        var sound = ContentSounds.Source(rt, go.Transform, SoundNames.ArrowLaunch, 0.6f);
        // Arrows leave from the mouth, clear of the launcher's own box and of the floor.
        var muzzle = rt.CreateObject("Muzzle", go.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.55f, 0.35f);
        muzzle.AddComponent<TrapArrow>(t =>
        {
            t.arrow = Arrow;
            t.launchSound = sound;
            t.startDelay = GameBalance.Traps.LauncherStartDelay;
            t.shootingDelay = GameBalance.Traps.LauncherShootingDelay;
        });
        return go;
    }

    // Entering the volume is what hurts; it stands on the floor from its object's origin up.
    private static void AddTrigger(GameObject go, Vector3 size)
    {
        go.Layer = GameLayers.Trigger;
        go.AddComponent<BoxCollider>(b =>
        {
            b.size = size;
            b.center = new Vector3(0, size.Y / 2, 0);
            b.isTrigger = true;
        });
    }
}
