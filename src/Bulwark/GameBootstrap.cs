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
    public const string PreferencesFileName = "preferences.txt";
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly FileLogSink? _fileSink;
    private PhysicsWorld? _physics;
    private AudioSystem? _audio;
    private readonly Task _warmUp;

    public GameBootstrap(LaunchOptions options, ILogSink? consoleSink = null)
    {
        Options = options;
        Directories = DataDirectories.Resolve(options.DataDir);
        Directory.CreateDirectory(Directories.DataPath);
        Directory.CreateDirectory(Directories.ConfigPath);

        var log = new Log();
        log.AddSink(consoleSink ?? new ConsoleLogSink(LogLevel.Warning));
        try
        {
            _fileSink = new FileLogSink(Path.Combine(Directories.DataPath, LogFileName));
            log.AddSink(_fileSink);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file: {ex.Message}");
        }

        int seed = options.Seed ?? Environment.TickCount;
        Runtime = new GameRuntime(log, seed)
        {
            Storage = new FileStorage(Directories.DataPath),
            Preferences = new Preferences(Path.Combine(Directories.ConfigPath, PreferencesFileName), log),
            Analytics = new JsonLinesAnalytics(Path.Combine(Directories.DataPath, AnalyticsFileName), log),
        };
        Runtime.AddModule(new UISystem(Runtime) { Fonts = Content.Fonts.GameFonts.Load() });
        SceneCatalog.RegisterAll(Runtime.Scenes);
        // A run starts from the shipped files; an earlier run in this process may have reloaded others.
        Content.Levels.LevelFiles.ClearOverrides();
        Content.Balance.GameBalance.UseShipped();
        InstallDesignerReload(options);
        Content.Templates.ControlScheme.Touch = options.Touch;
        _warmUp = Content.GameWarmUp.StartInBackground();
        GamePlatform.Use(Runtime);
        // One progress record per run of the game: start from the defaults until a file is read.
        Game.Persistence.PlayerProgressService.ResetForNewRun();
        if (options.Language is { } language)
            Game.Localization.LocalizationSystem.ChooseLocalization(language);
        log.Info($"Bulwark starting; data in {Directories.DataPath}, seed {seed}");
        if (options.Level is int level)
            EnterLevelDirectly(level);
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
        PlayerProgressService.Data.level = level;
    }

    public void Dispose()
    {
        // Settings changed with their panel still open are stored here.
        Runtime.Application.NotifyQuitting();
        // Let the warm-up finish before the runtime it may touch goes away.
        _warmUp.Wait();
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
