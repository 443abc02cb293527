using Bulwark.Bench.UI;
using System.Diagnostics;
using Bulwark.Content.Scenes;
using Bulwark.Content.Scenes.Sandbox;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;
using Bulwark.Game.UI;

namespace Bulwark.Bench.Rewards;

/// <summary>
/// The staged fight of the rewards sandbox, headless with every simulation module and the UI laid out
/// and drawn with a painter that does nothing: 20 hits a second on five enemies (kept alive by hard
/// heals, which move no bar), money earned three times a second, the knight hurt now and then.
/// Managed bytes per frame while damage numbers, bars and pop-ups move; then the same with the knight
/// also using his dodge and guard, whose animations are measured apart.
/// </summary>
public sealed class RewardsBattleBenchmark : IQuickBenchmark
{
    private const int Warmup = 600;
    private const int Frames = 1800;

    public void Run(BenchReport report)
    {
        PlayerProgressService.ResetToDefaults();
        var log = new Log();
        log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var runtime = new GameRuntime(log, seed: 7);
        GamePlatform.Use(runtime);
        var ui = new UISystem(runtime, 1280, 720);
        runtime.AddModule(ui);
        runtime.AddModule(new PhysicsWorld(deterministic: true));
        NavigationWorld.Install(runtime);
        runtime.AddModule(new AnimatorSystem(runtime));
        AudioSystem.Install(runtime, new SilentAudioBackend());
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.LoadSceneNow(RewardsSandboxScene.Name);

        var battle = runtime.FindObjectOfType<SandboxBattle>()!;
        battle.hitInterval = 0.05f;
        var fight = new Fight(runtime, ui, battle);

        // The warm-up breaks every prop and chest and uses each ability, so first-time costs are paid.
        fight.Run(Warmup);
        battle.abilityInterval = float.PositiveInfinity;
        fight.Run(240);
        var (bytes, us, counts) = fight.Measure(Frames);
        report.Figure("rewards.battle.alloc", bytes / Frames, "bytes/frame");
        report.Figure("rewards.battle.alloc_total", bytes, "bytes");
        report.Figure("rewards.battle.frame", us / Frames, "us/frame");
        report.Figure("rewards.battle.hits", counts.Hits, "count");
        report.Figure("rewards.battle.numbers_shown_avg", counts.Numbers / (double)Frames, "panels");
        report.Figure("rewards.battle.bars_shown_avg", counts.Bars / (double)Frames, "panels");
        report.Figure("rewards.battle.popups_shown_avg", counts.PopUps / (double)Frames, "panels");

        fight.UseAbilities = true;
        var (abilityBytes, _, _) = fight.Measure(Frames);
        report.Figure("rewards.battle_with_abilities.alloc", abilityBytes / Frames, "bytes/frame");
        report.Figure("rewards.battle.errors", log.ErrorCount, "count");
    }

    /// <summary>Steps the staged fight frame by frame, keeping everyone alive and paying money.</summary>
    private sealed class Fight
    {
        private readonly GameRuntime _runtime;
        private readonly UISystem _ui;
        private readonly SandboxBattle _battle;
        private readonly GameUIFloatingDataController _numbers;
        private readonly GameUIFloatingHealthController _bars;
        private readonly GameUIFloatingMoneyController _money;
        private readonly NullPainter _painter = new();
        private readonly Stopwatch _clock = new();
        private Counts _counts = new();
        private int _frame;

        /// <summary>Dodge and guard in turn every 1.5 s.</summary>
        public bool UseAbilities { get; set; }

        public Fight(GameRuntime runtime, UISystem ui, SandboxBattle battle)
        {
            _runtime = runtime;
            _ui = ui;
            _battle = battle;
            _numbers = runtime.FindObjectOfType<GameUIFloatingDataController>()!;
            _bars = runtime.FindObjectOfType<GameUIFloatingHealthController>()!;
            _money = runtime.FindObjectOfType<GameUIFloatingMoneyController>()!;
            GameEventsService.Instance.eventGameEntityGetDamage += _ => _counts.Hits++;
        }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
                Step();
        }

        public (double Bytes, double Microseconds, Counts Counts) Measure(int frames)
        {
            _counts = new Counts();
            GC.Collect();
            _clock.Restart();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            Run(frames);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            _clock.Stop();
            return (bytes, _clock.Elapsed.TotalMicroseconds, _counts);
        }

        private void Step()
        {
            _runtime.Frame(1f / 60f);
            _ui.Draw(_painter);
            foreach (var e in _battle.enemies)
            {
                if (e.IsLive && e.CurHealth < 0.35f * e.MaxHealth)
                    e.HealHard(null, e.MaxHealth);
            }
            var knight = _battle.knight!;
            if (knight.CurHealth < 0.3f * knight.MaxHealth)
                knight.HealHard(null, knight.MaxHealth);
            if (++_frame % 20 == 0)
            {
                PlayerProgressService.Data.money += 4;
                GameEventsService.Instance.eventPlayerAddMoney?.Invoke(_battle.enemies[0], 4);
            }
            if (UseAbilities && _frame % 90 == 0)
                ((_frame / 90) % 2 == 0 ? knight.Ability1 : knight.Ability2)!.Use();
            _counts.Add(_numbers, _bars, _money);
        }
    }

    /// <summary>Hits, and panels up summed over the frames, so the figures show the pools were busy.</summary>
    private sealed class Counts
    {
        public long Hits;
        public long Numbers;
        public long Bars;
        public long PopUps;

        public void Add(GameUIFloatingDataController numbers, GameUIFloatingHealthController bars, GameUIFloatingMoneyController money)
        {
            foreach (var p in numbers.damagePanels)
                Numbers += p.IsVisible ? 1 : 0;
            foreach (var p in bars.HealthPanels)
                Bars += p.ImgProgress!.Enabled ? 1 : 0;
            foreach (var p in money.moneyPanels)
                PopUps += p.IsVisible ? 1 : 0;
        }
    }
}
