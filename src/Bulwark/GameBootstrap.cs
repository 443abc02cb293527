using Bulwark.Content.Designer;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.UI;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark;

/// <summary>Wires the engine's services for one run of the game: folders, log, storage, preferences, scenes.</summary>
public sealed class GameBootstrap : IDisposable
{
    public const string LogFileName = "bulwark.log";
    public const string PreviousLogFileName = "bulwark.previous.log";
    public const string PreferencesFileName = "preferences.txt";
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly FileLogSink? _fileSink;
    private PhysicsWorld? _physics;
    private AudioSystem? _audio;
    private readonly CancellationTokenSource _warmUpStop = new();
    private int _sceneWarmUpStarted;
    private int _navigationWarmUpStarted;

    /// <exception cref="CommandLineException">--data-dir names something that cannot be a folder.</exception>
    /// <param name="startWarmUp">
    /// Start the whole warm-up now. The game's own runs start its parts themselves (<see cref="StartWarmUp"/>):
    /// a window run all of it once its first frame is shown, so that it does not compete with opening the
    /// window; a headless run the scenes' part at once and the navigation once its first frame has run.
    /// </param>
    public GameBootstrap(LaunchOptions options, ILogSink? consoleSink = null, Func<string, string?>? environment = null, bool startWarmUp = true)
    {
        Options = options;
        // One progress record and save status per run of the game, before anything can switch saving off.
        PlayerProgressService.ResetForNewRun();
        Directories = DataDirectories.Resolve(options.DataDir, environment);
        bool dataReady = GameFolder.TryPrepare(Directories.DataPath, out var dataProblem);
        if (!dataReady && options.DataDir is not null)
            throw new CommandLineException($"--data-dir '{options.DataDir}' cannot hold the game's files: {dataProblem}");
        bool configReady = Directories.ConfigPath == Directories.DataPath ? dataReady : GameFolder.TryPrepare(Directories.ConfigPath, out _);

        var log = new Log();
        log.AddSink(consoleSink ?? new ConsoleLogSink(LogLevel.Warning));
        // The sounds are synthesized on a worker, maybe before this log exists: what failed is told here.
        Content.Templates.ContentSounds.Library.ReportFailuresTo(log.Error);
        if (dataReady)
            _fileSink = OpenLogFile(log);
        else
            log.Warning($"The data folder {Directories.DataPath} cannot be used ({dataProblem}); this session plays without saving.");
        if (!configReady)
            log.Warning($"The config folder {Directories.ConfigPath} cannot be used; settings changed this session are not kept.");

        int seed = options.Seed ?? Environment.TickCount;
        Runtime = new GameRuntime(log, seed)
        {
            Storage = dataReady ? new FileStorage(Directories.DataPath) : new MemoryFileStorage(Directories.DataPath),
            Preferences = new Preferences(configReady ? Path.Combine(Directories.ConfigPath, PreferencesFileName) : null, log),
            Analytics = new JsonLinesAnalytics(Path.Combine(Directories.DataPath, AnalyticsFileName), log),
        };
        // Before the window opens, so that it starts with the stored vsync and frame cap.
        SettingsService.ApplyStored(Runtime);
        Runtime.AddModule(new UISystem(Runtime) { Fonts = Content.Fonts.GameFonts.Load() });
        SceneCatalog.RegisterAll(Runtime.Scenes);
        // A run starts from the shipped files; an earlier run in this process may have reloaded others.
        Content.Levels.LevelFiles.ClearOverrides();
        Content.Balance.GameBalance.UseShipped();
        Content.Templates.ControlScheme.Touch = options.Touch;
        if (startWarmUp)
            StartWarmUp();
        GamePlatform.Use(Runtime);
        if (!dataReady)
            PlayerProgressService.SwitchSavingOff(SavingOffCause.NoDataFolder, DiskProblem.FolderMissing);
        else
            CleanStaleTemporaries(log);
        Game.Localization.LocalizationSystem.ResetForNewRun();
        if (options.Language is { } language)
        {
            Game.Localization.LocalizationSystem.ChooseLocalization(language);
            // The menu's settings apply the stored language when they start; this run's choice wins
            // there too, and is stored only if the player closes the settings.
            Runtime.Preferences?.SetInt(Game.Persistence.SettingsService.LanguageKey, Game.Persistence.SettingsService.LanguageEntry(language));
        }
        log.Info($"Bulwark starting; data in {Directories.DataPath}, seed {seed}");
        InstallDesignerReload(options);
        if (options.Level is int level)
            EnterLevelDirectly(level);
    }

    private FileLogSink? OpenLogFile(Log log)
    {
        try
        {
            // The last run's log is kept: a crash is reported after the game was started again.
            var sink = new FileLogSink(Path.Combine(Directories.DataPath, LogFileName), Path.Combine(Directories.DataPath, PreviousLogFileName));
            log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            log.Warning($"No log file in {Directories.DataPath}: {DiskProblems.Describe(ex)}");
            return null;
        }
    }

    // What writes cut short by a crash left behind, including the per-process names of older versions.
    private void CleanStaleTemporaries(Log log)
    {
        int removed = AtomicFile.CleanStaleTemporaries(Directories.DataPath, [PlayerProgressService.FileName.TrimStart('/'), Game.Arena.RandomArenaManager.FileName.TrimStart('/'), AnalyticsFileName]);
        removed += AtomicFile.CleanStaleTemporaries(Directories.ConfigPath, [PreferencesFileName]);
        if (removed > 0)
            log.Info($"Removed {removed} temporary files left by interrupted saves");
    }

    /// <summary>
    /// Installs the simulation modules in the order they must step: physics, then navigation (its
    /// crowd runs after the components' physics steps), animation and audio. Call before the first scene loads.
    /// </summary>
    public void InstallModules(IAudioBackend audio)
    {
        // Named already by GamePlatform.Use; said again here because the world copies the rules now.
        Game.Core.GameLayers.Install();
        _physics = new PhysicsWorld(deterministic: Options.Seed is not null);
        Runtime.AddModule(_physics);
        NavigationWorld.Install(Runtime);
        Runtime.AddModule(new AnimatorSystem(Runtime));
        _audio = AudioSystem.Install(Runtime, audio);
        Runtime.AddModule(new DebugOverlay(Runtime));
    }

    /// <summary>
    /// Starts building in the background what the first level load would otherwise pay for (see
    /// <see cref="Content.GameWarmUp"/>); each part once a run.
    /// </summary>
    /// <param name="navigation">Also the navigation rounds, which only help once the first scene stands.</param>
    /// <param name="sounds">
    /// Also the sounds' synthesis with the scenes' part; without it, the sounds are synthesized before the
    /// navigation rounds.
    /// </param>
    public void StartWarmUp(bool navigation = true, bool sounds = true)
    {
        if (Interlocked.Exchange(ref _sceneWarmUpStarted, 1) == 0)
            Content.GameWarmUp.StartForScenesInBackground(sounds);
        if (navigation && Interlocked.Exchange(ref _navigationWarmUpStarted, 1) == 0)
            Content.GameWarmUp.StartNavigationInBackground(_warmUpStop.Token);
    }

    public LaunchOptions Options { get; }

    /// <summary>F5's reload of level and balance files; null when the run has no designer's files to read.</summary>
    public DesignerReload? Designer { get; private set; }

    /// <summary>The scene <c>--level-file</c> opens.</summary>
    public string? LevelFileScene { get; private set; }
    public DataDirectories Directories { get; }
    public GameRuntime Runtime { get; }

    /// <summary>The scene the run opens with.</summary>
    public string StartScene
    {
        get
        {
            if (LevelFileScene is not null)
                return LevelFileScene;
            if (Options.Scene is not null)
                return Options.Scene;
            if (Options.Level is int level)
                return "Level" + Math.Min(level, SceneCatalog.LevelSceneCount);
            return SceneCatalog.Menu;
        }
    }

    // From a checkout (or with --content-dir) F5 reads the designer's files; a shipped game has none.
    private void InstallDesignerReload(LaunchOptions options)
    {
        var contentRoot = DesignerContent.Find(options.ContentDir);
        if (contentRoot is null && options.LevelFile is null)
            return;
        Designer = DesignerReload.Install(Runtime, contentRoot);
        if (options.LevelFile is null)
            return;
        try
        {
            LevelFileScene = Designer.UseLevelFile(options.LevelFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Cannot read the level file {options.LevelFile}: {ex.Message}");
            return;
        }
        // A numbered level plays as that level: the battle reads its number from the progress record.
        if (options.Level is null && LevelFileScene.StartsWith("Level", StringComparison.Ordinal)
            && int.TryParse(LevelFileScene.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) && level > 0)
            EnterLevelDirectly(level);
    }

    // Opening a level directly skips the menu, which is where the progress is loaded; the level
    // scenes read the record, so it must hold the saved progress and the level being opened.
    private void EnterLevelDirectly(int level)
    {
        ProgressFileRecovery.LoadOrStartFresh(Runtime.Log);
        StartupTrace.Mark("progress loaded");
        PlayerProgressService.Data.level = level;
        // The menu's settings would have applied the stored language; without the menu, apply it here.
        if (Options.Language is null && Runtime.Preferences is { } prefs
            && SettingsService.LanguageOfEntry(prefs.GetInt(SettingsService.LanguageKey, 0)) is { } stored)
            Game.Localization.LocalizationSystem.ChooseLocalization(stored);
    }

    public void Dispose()
    {
        // Settings changed with their panel still open are stored here.
        Runtime.Application.NotifyQuitting();
        // The warm-up fills shared caches only, never the runtime: it is stopped, not waited for, so a run
        // that ends at once (a one-frame screenshot) does not wait for work meant for a level it never opens.
        _warmUpStop.Cancel();
        if (Designer is not null)
        {
            Content.Levels.LevelFiles.ClearOverrides();
            Content.Balance.GameBalance.UseShipped();
        }
        _audio?.Dispose();
        _physics?.Dispose();
        _fileSink?.Dispose();
    }
}
