/*
 * Measures the managed bytes of three combat actions by calling them directly, with no frames run
 * between the calls. The build callback sets up the floor, knight, targets and spikes, and a
 * headless host then runs 30 frames to settle them. Each action is exercised once or more before
 * its allocation counter is read, so one-time costs stay out of the averages. The sections share
 * one world and run in order on one thread, as the counter covers only the current thread.
 */
using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Bench.Combat;

/// <summary>Managed bytes of a melee swing into ten targets, a trap hit and an arrow shot, after warm-up.</summary>
public sealed class CombatAllocationBenchmark : IQuickBenchmark
{
    public void Run(BenchReport report)
    {
        PlayerProgressService.ResetToDefaults();
        var runtime = new GameRuntime(new Log(), seed: 5);
        GamePlatform.Use(runtime);
        runtime.AddModule(new PhysicsWorld(deterministic: true));
        runtime.AddModule(new AnimatorSystem(runtime));
        AudioSystem.Install(runtime, new SilentAudioBackend(null, "bench"));
        Character knight = null!;
        GameEntity[] targets = new GameEntity[10];
        GameObject spikes = null!;
        runtime.Build(rt =>
        {
            rt.CreateObject("Hub").AddComponent<GameEventsService>();
            var floor = rt.CreateObject("Floor");
            floor.Layer = GameLayers.Ground;
            // The box is one unit high, so its centre at -0.5 puts its top at height 0, where the
            // knight is placed.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 1, 40));
            knight = rt.Instantiate(KnightTemplate.Knight, Vector3.Zero, Quaternion.Identity).GetComponent<Character>()!;
            for (int i = 0; i < targets.Length; i++)
            {
                var t = rt.CreateObject("Target" + i);
                t.Layer = GameLayers.CharacterLive;
                // The row runs from x = -1.2 to 1.23 in front of the knight. Neighbours are 0.27
                // apart with a radius of 0.2, so they overlap.
                t.Transform.Position = new Vector3(-1.2f + 0.27f * i, 1f, 1.1f);
                t.AddComponent<SphereCollider>(s => s.radius = 0.2f);
                // The huge health keeps the targets alive through all 2200 swings, so every swing
                // meets the same ten.
                targets[i] = t.AddComponent<GameEntity>(e => { e.maximumHealth = 1e9f; e.teamId = 2; });
            }
            spikes = rt.Instantiate(TrapTemplates.Spikes, new Vector3(10, 0, 10), Quaternion.Identity);
        });
        var host = new HeadlessHost(runtime);
        host.RunFrames(30);
        var attack = knight.GetComponent<CharacterMeleeAttack>()!;

        const int Rounds = 2000;
        // Warm-up swings, left out of the figure.
        for (int i = 0; i < 200; i++)
            attack.BaseAttack_OnAnimationAttack();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rounds; i++)
            attack.BaseAttack_OnAnimationAttack();
        report.Figure("combat.swing_10_targets.alloc", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Rounds, "bytes/swing");

        // The spikes' contact rule is hard damage of a share of the victim's maximum health.
        knight.minimumHealth = 1f;
        // The health floor set above keeps the knight alive through the 2000 hits; this first hit
        // is the warm-up.
        knight.DamageHard(spikes, 1f);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rounds; i++)
            knight.DamageHard(spikes, knight.MaxHealth * GameBalance.Traps.SpikesShare);
        report.Figure("combat.trap_hit.alloc", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Rounds, "bytes/hit");

        // The first arrow pays the one-time costs. The 20 measured ones cover creation only, not
        // flight, as no frame runs after them.
        runtime.Instantiate(ArrowTemplate.GoblinArrow, new Vector3(5, 1, 5), Quaternion.Identity);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            runtime.Instantiate(ArrowTemplate.GoblinArrow, new Vector3(5, 1, 5 + i), Quaternion.Identity);
        report.Figure("combat.arrow_shot.alloc", (GC.GetAllocatedBytesForCurrentThread() - before) / 20.0, "bytes/shot");
    }
}
