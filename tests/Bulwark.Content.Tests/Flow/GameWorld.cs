using System.Numerics;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.UI;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Content.Tests.Flow;

/// <summary>
/// The game's runtime as the executable wires it (UI, physics, navigation, animation, recording audio,
/// a data directory, every scene), headless, with a pointer that clicks UI elements by name. With
/// <c>drawn</c> it has a render world too, as a window run does, so what only serves drawing runs as well.
/// With <c>silent</c> it plays through the game's silent backend instead, which keeps no list of the
/// sounds played (for counting a frame's bytes); <see cref="Audio"/> then records nothing.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly PhysicsWorld _physics;

    public GameWorld(int level = 1, bool drawn = false, bool silent = false)
    {
        PlayerProgressService.ResetToDefaults();
        // A fresh run: the text table and the chosen language start over too.
        Game.Localization.LocalizationSystem.ResetForNewRun();
        PlayerProgressService.Data.level = level;
        Log.AddSink(Sink);
        DataDir = Directory.CreateTempSubdirectory("bulwark-content-").FullName;
        Runtime = new GameRuntime(Log, seed: 7)
        {
            Storage = new FileStorage(DataDir),
            Analytics = new JsonLinesAnalytics(Path.Combine(DataDir, "analytics.jsonl"), Log),
            InputSource = Pointer,
        };
        if (drawn)
            Runtime.AddModule(new Engine.Rendering.RenderWorld());
        Ui = new UISystem(Runtime, Width, Height) { Fonts = Bulwark.Content.Fonts.GameFonts.Load() };
        Runtime.AddModule(Ui);
        Game.Core.GameLayers.Install();
        _physics = new PhysicsWorld(deterministic: true);
        Runtime.AddModule(_physics);
        NavigationWorld.Install(Runtime);
        Runtime.AddModule(new AnimatorSystem(Runtime));
        AudioSystem.Install(Runtime, silent ? new SilentAudioBackend() : Audio);
        SceneCatalog.RegisterAll(Runtime.Scenes);
        GamePlatform.Use(Runtime);
        Host = new HeadlessHost(Runtime);
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public string DataDir { get; }
    public GameRuntime Runtime { get; }
    public UISystem Ui { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioBackend Audio { get; } = new();
    public PointerInput Pointer { get; } = new();

    public void Open(string scene) => Runtime.LoadSceneNow(scene);

    public void Frames(int n) => Host.RunFrames(n);

    public GameObject Find(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"No object named {name}");

    /// <summary>Presses and releases the mouse over the middle of the named element, one frame each.</summary>
    public void Click(string name)
    {
        Ui.LayOut();
        var rect = RectTransform.Of(Find(name)).ScreenRect;
        Pointer.Click(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        Frames(2);
    }

    /// <summary>The middle of the named element in window pixels.</summary>
    public Vector2 CenterOf(string name)
    {
        Ui.LayOut();
        var rect = RectTransform.Of(Find(name)).ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    public void Dispose()
    {
        _physics.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    internal sealed class PointerInput : IInputSource
    {
        private readonly Queue<Action<InputState>> _frames = new();

        public void Click(Vector2 at)
        {
            _frames.Enqueue(s => { s.SetMousePosition(at); s.SetMouseButton(true); });
            _frames.Enqueue(s => s.SetMouseButton(false));
        }

        public void Key(Key key) => _frames.Enqueue(s => s.TapKey(key));

        /// <summary>A gamepad button pressed and released in one frame; plugs the gamepad in first if needed.</summary>
        public void Pad(PadButton button) => _frames.Enqueue(s =>
        {
            s.SetGamepadConnected(true);
            s.SetPadButton(button, true);
            s.SetPadButton(button, false);
        });

        public void Press(Vector2 at) => _frames.Enqueue(s => { s.SetMousePosition(at); s.SetMouseButton(true); });

        public void Release(Vector2 at) => _frames.Enqueue(s => { s.SetMousePosition(at); s.SetMouseButton(false); });

        public void Poll(InputState state, GameTime time)
        {
            if (_frames.Count > 0)
                _frames.Dequeue()(state);
        }
    }
}
