using Bulwark.Bench.UI;
using System.Diagnostics;
using Bulwark.Autoplay;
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
using Bulwark.Game.UI;

namespace Bulwark.Bench.Rewards;

/// <summary>
/// The boss level played headless by the bot through the input path, with the UI laid out and drawn by
/// a painter that does nothing: managed bytes per frame over the battle (from the first hit to the
/// victory or 90 s), with damage numbers, enemy bars, money pop-ups and the boss bar moving. Once at
/// saved level 1 (the bot fights with the sword only) and once at 12 (it also dodges, guards and throws).
/// </summary>
public sealed class BossLevelBotBenchmark : IQuickBenchmark
{
    // The sword-only bot at saved level 1 needs about 44 s of battle since the campaign's enemy health
    // grew (0.08 a level); the limit leaves it room to win, and battle_frames says how long it took.
    private const int MaxBattleFrames = 60 * 90;

    public void Run(BenchReport report)
    {
        Play(report, 1, "bosslevel.bot");
        Play(report, 12, "bosslevel.bot_abilities");
    }

    private static void Play(BenchReport report, int level, string name)
    {
        PlayerProgressService.ResetToDefaults();
        PlayerProgressService.Data.level = level;
        var log = new Log();
        log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var dataDir = Directory.CreateTempSubdirectory("bulwark-bench-").FullName;
        var runtime = new GameRuntime(log, seed: 7) { Storage = new FileStorage(dataDir) };
        GamePlatform.Use(runtime);
        var ui = new UISystem(runtime, 1280, 720);
        runtime.AddModule(ui);
        using var physics = new PhysicsWorld(deterministic: true);
        runtime.AddModule(physics);
        NavigationWorld.Install(runtime);
        runtime.AddModule(new AnimatorSystem(runtime));
        AudioSystem.Install(runtime, new SilentAudioBackend());
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.InputSource = new AutoplayBot(runtime);
        runtime.LoadSceneNow(SceneCatalog.BossLevel);

        var painter = new NullPainter();
        var hits = 0;
        var numbers = runtime.FindObjectOfType<GameUIFloatingDataController>()!;
        var money = runtime.FindObjectOfType<GameUIFloatingMoneyController>()!;
        GameEventsService.Instance.eventGameEntityGetDamage += _ => hits++;
        var victory = false;
        GameEventsService.Instance.eventFinishBattleVictory += () => victory = true;

        void Frame()
        {
            runtime.Frame(1f / 60f);
            ui.Draw(painter);
        }

        for (int i = 0; i < 60 * 20 && hits == 0; i++)
            Frame();
        // A few seconds into the fight, so first-time costs (first swing, first pop-up) are paid.
        for (int i = 0; i < 60 * 4 && !victory; i++)
            Frame();

        long shownNumbers = 0, shownPopUps = 0, worstFrame = 0;
        int frames = 0, allocatingFrames = 0;
        int hitsBefore = hits;
        GC.Collect();
        var clock = Stopwatch.StartNew();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        while (frames < MaxBattleFrames && !victory)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frameBytes > 0)
                allocatingFrames++;
            worstFrame = Math.Max(worstFrame, frameBytes);
            frames++;
            foreach (var p in numbers.damagePanels)
                shownNumbers += p.IsVisible ? 1 : 0;
            foreach (var p in money.moneyPanels)
                shownPopUps += p.IsVisible ? 1 : 0;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        clock.Stop();

        report.Figure(name + ".battle_frames", frames, "frames");
        report.Figure(name + ".hits", hits - hitsBefore, "count");
        report.Figure(name + ".alloc", frames > 0 ? (double)bytes / frames : 0, "bytes/frame");
        report.Figure(name + ".alloc_total", bytes, "bytes");
        report.Figure(name + ".allocating_frames", allocatingFrames, "frames");
        report.Figure(name + ".worst_frame", worstFrame, "bytes");
        report.Figure(name + ".frame", frames > 0 ? clock.Elapsed.TotalMicroseconds / frames : 0, "us/frame");
        report.Figure(name + ".numbers_shown_avg", frames > 0 ? (double)shownNumbers / frames : 0, "panels");
        report.Figure(name + ".popups_shown_avg", frames > 0 ? (double)shownPopUps / frames : 0, "panels");
        report.Figure(name + ".victory", victory ? 1 : 0, "bool");
        report.Figure(name + ".errors", log.ErrorCount, "count");
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
