/*
 * Runs the start-up of the menu scene against a real save directory. BuildMenu is registered as
 * the scene "Menu"; a test loads it, steps a few frames and then looks at the recorded events, the
 * save file, the notice or the active scene. BuildMenu also fills _menu, _notice and _noticeText,
 * so these stay null until the scene has been loaded. Progress lives in the static
 * PlayerProgressService and outlasts a world, which is why the constructor resets it.
 */
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Menu;

public sealed class MenuSystemTests : IDisposable
{
    private readonly GameTestWorld _world = new(withHub: false, withStorage: true);
    private readonly List<string> _events = [];
    private MenuSystem _menu = null!;
    private GameObject _notice = null!;
    private Bulwark.Engine.UI.Text _noticeText = null!;

    public MenuSystemTests()
    {
        PlayerProgressService.ResetToDefaults();
        var scenes = _world.Runtime.Scenes;
        scenes.Register("Menu", BuildMenu);
        // Level46 is the last scene registered, so a saved level of 47 has no scene of its own and
        // must fall back to this one.
        for (int i = 1; i <= 46; i++)
            scenes.Register("Level" + i, rt => rt.CreateObject("Level").AddComponent<GameEventsService>());
    }

    private string SavePath => _world.DataDir + "/data.save";

    public void Dispose() => _world.Dispose();

    [Fact]
    public void WithNoFileTheMenuCreatesAFreshRecordThenRaisesBothEvents()
    {
        _world.Runtime.LoadSceneNow("Menu");
        _world.Frames(1);
        // The panel subscribes in its start step, so an event raised this early could be missed;
        // after one frame nothing may have been raised.
        Assert.Empty(_events);
        _world.Frames(2);
        Assert.Equal(["enter", "loaded"], _events);
        Assert.True(File.Exists(SavePath));
        Assert.Equal(1, PlayerProgressService.Data.level);
        Assert.False(_notice.ActiveSelf);
    }

    [Fact]
    public void TheSavedProgressIsLoadedBeforeThePanelsHearOfIt()
    {
        PlayerProgressService.Data.level = 9;
        PlayerProgressService.SaveProgressDataJson();
        // Memory goes back to defaults once level 9 is on disk, so a 9 seen later must have come
        // from the file.
        PlayerProgressService.ResetToDefaults();
        int levelSeen = 0;
        _world.Runtime.LoadSceneNow("Menu");
        // Attached after the load and before the first frame, which needs the hub's Instance to
        // exist as soon as the scene is built.
        MenuEventsService.Instance.eventProgressDataLoaded += () => levelSeen = PlayerProgressService.Data.level;
        _world.Frames(3);
        Assert.Equal(9, levelSeen);
    }

    [Fact]
    public void AnUnreadableSaveIsKeptAsideNoticedAndReplacedByAFreshRecord()
    {
        const string garbage = "this is not a save";
        File.WriteAllText(SavePath, garbage);
        // Leftover money in memory must not leak into the fresh record; it has to read 0 after the
        // load.
        PlayerProgressService.Data.money = 500;
        _world.Runtime.LoadSceneNow("Menu");
        _world.Frames(3);

        Assert.Equal(["enter", "loaded"], _events);
        Assert.True(_notice.ActiveSelf);
        var kept = Assert.Single(Directory.GetFiles(_world.DataDir!, "data.save.unreadable-*"));
        Assert.Equal(garbage, File.ReadAllText(kept));
        Assert.Contains(Path.GetFileName(kept), _noticeText.Content);
        Assert.Equal(0, PlayerProgressService.Data.money);
        // Loading again from disk shows that the replacement file can be read, not just that
        // memory holds defaults.
        PlayerProgressService.LoadingProgressDataJson();
        Assert.Equal(1, PlayerProgressService.Data.level);
        Assert.Contains(_world.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal(0, _world.Log.ExceptionCount);
    }

    [Fact]
    public void AnUnreadableSaveThatCannotBeMovedIsNeverOverwrittenThisRun()
    {
        const string garbage = "still not a save";
        File.WriteAllText(SavePath, garbage);
        var storage = _world.Runtime.Storage!;
        // With Move throwing, the bad file cannot be set aside, so the one way to keep it is to
        // stop writing to its path.
        _world.Runtime.Storage = new NoMoveStorage(storage);
        try
        {
            _world.Runtime.LoadSceneNow("Menu");
            _world.Frames(3);
            Assert.True(_notice.ActiveSelf);
            Assert.Contains(SaveNoticeTexts.Reason(DiskProblem.DiskError), _noticeText.Content);
            // The placeholder is filled with nothing and the trailing dots and spaces are cut, so
            // the check rests on the fixed wording and not on the reason given.
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, SaveNoticeTexts.NotSavedEither, "").TrimEnd('.', ' '), _noticeText.Content);
            PlayerProgressService.Data.level = 5;
            PlayerProgressService.SaveProgressDataJson();
            Assert.Equal(garbage, File.ReadAllText(SavePath));
        }
        finally
        {
            _world.Runtime.Storage = storage;
            // The state that blocks saving is static and would otherwise carry over into the next
            // test.
            PlayerProgressService.ResetForNewRun();
        }
    }

    /// <summary>
    /// Passes calls on to the real storage except Move, which fails like a busy device.
    /// </summary>
    private sealed class NoMoveStorage(IFileStorage inner) : IFileStorage
    {
        public string PersistentDataPath => inner.PersistentDataPath;
        public bool Exists(string path) => inner.Exists(path);
        public string ReadAllText(string path) => inner.ReadAllText(path);
        public void WriteAllText(string path, string text) => inner.WriteAllText(path, text);
        public void Move(string from, string to) => throw new IOException("device busy");
    }

    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(46, "Level46")]
    [InlineData(47, "Level46")]
    public void StartDemoOpensTheSavedLevelsScene(int level, string scene)
    {
        _world.Runtime.LoadSceneNow("Menu");
        _world.Frames(3);
        PlayerProgressService.Data.level = level;
        _menu.StartDemo();
        // The scene change is seen after a further frame, not straight after StartDemo returns.
        _world.Frames(1);
        Assert.Equal(scene, _world.Runtime.ActiveSceneName);
    }

    [Fact]
    public void HoldingEscapeQuits()
    {
        _world.Runtime.LoadSceneNow("Menu");
        _world.Frames(3);
        Assert.False(_world.Runtime.Application.QuitRequested);
        _world.Runtime.Input.SetKey(Key.Escape, true);
        // One frame with the key down is enough for the quit request.
        _world.Frames(1);
        Assert.True(_world.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void ReturningToTheMenuKeepsExactlyOneMusicObject()
    {
        _world.Runtime.LoadSceneNow("Menu");
        _world.Frames(3);
        var first = Music().Single();
        _menu.StartDemo();
        _world.Frames(3);
        // Single fails on none and on two, and Same shows that the survivor is the first object
        // and not a new one.
        Assert.Same(first, Music().Single());
        _world.Runtime.LoadScene("Menu");
        _world.Frames(3);
        // BuildMenu has made a second "Music" object by now; the newcomer has to go and the first
        // one stay.
        Assert.Same(first, Music().Single());
    }

    /// <summary>
    /// Destroyed objects are dropped first so that a removed duplicate does not count; OfType then
    /// drops the nulls from objects without the component.
    /// </summary>
    private IEnumerable<BackgroundSound> Music()
        => _world.Runtime.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<BackgroundSound>()).OfType<BackgroundSound>();

    /// <summary>
    /// Runs on each load of "Menu" and points the fields at the newest objects, while _events is
    /// shared and keeps growing across loads.
    /// </summary>
    private void BuildMenu(GameRuntime rt)
    {
        var services = rt.CreateObject("MenuServices");
        var hub = services.AddComponent<MenuEventsService>();
        _notice = rt.CreateObject("Notice");
        _notice.SetActive(false);
        _noticeText = _notice.AddComponent<Bulwark.Engine.UI.Text>();
        _menu = services.AddComponent<MenuSystem>(m =>
        {
            m.unreadableSaveNotice = _notice;
            m.unreadableSaveText = _noticeText;
        });
        rt.CreateObject("Music").AddComponent<BackgroundSound>();
        rt.CreateObject("Panel").AddComponent<EventRecorder>(r => r.Events = _events);
    }

    // A menu panel that subscribes in its start step, as the stats panel and the shop do.
    private sealed class EventRecorder : Behaviour
    {
        public List<string> Events = [];

        protected override void OnStart()
        {
            MenuEventsService.Instance.eventEnterMenu += () => Events.Add("enter");
            MenuEventsService.Instance.eventProgressDataLoaded += () => Events.Add("loaded");
        }
    }
}
