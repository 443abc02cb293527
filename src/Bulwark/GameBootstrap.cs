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
        _physics = new PhysicsWorld(deterministic: Options.Seed is not null);
        Runtime.AddModule(_physics);
        NavigationWorld.Install(Runtime);
        Runtime.AddModule(new AnimatorSystem(Runtime));
        _audio = AudioSystem.Install(Runtime, audio);
    }

    public LaunchOptions Options { get; }
    public DataDirectories Directories { get; }
    public GameRuntime Runtime { get; }

    /// <summary>The scene the run opens with.</summary>
    public string StartScene
    {
        get
        {
            if (Options.Scene is not null)
                return Options.Scene;
            if (Options.Level is int level)
                return "Level" + Math.Min(level, SceneCatalog.LevelSceneCount);
            return SceneCatalog.Menu;
        }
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
        // Let the warm-up finish before the runtime it may touch goes away.
        _warmUp.Wait();
        _audio?.Dispose();
        _physics?.Dispose();
        _fileSink?.Dispose();
    }
}
