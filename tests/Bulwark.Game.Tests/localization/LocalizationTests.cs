/*
 * Checks how texts are found by id and language and how labels follow a change of language. The
 * table, the language and the change event are reached through static members that outlive a
 * test's world, so the state is reset before and after each test. System adds a LocalizationSystem
 * holding the given sets, and Label pairs a Text with the LocalizedObject that writes to it. Tests
 * usually create the system first, then the labels, and run a frame before reading what a label
 * shows.
 */
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Language = Bulwark.Game.Localization.LocalizationSystem.Localization;

namespace Bulwark.Game.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The texts stand in the order English, Greek, Japanese, Russian, as the EN, GR, JP and RU
    /// cases below confirm; swapping two columns would fail them.
    /// </summary>
    private static readonly LocalizationDataSet Captions = new("captions",
        new LocalizationData(LocalizedObjectId.Menu_Start, "Play", "Παίξε", "プレイ", "Играть"),
        new LocalizationData(LocalizedObjectId.Pause_Pause, "Paused", "Παύση", "一時停止", "Пауза"));

    private static readonly LocalizationDataSet Feedback = new("feedback",
        new LocalizationData(LocalizedObjectId.Feefback_Yes, "Yes", "Ναι", "はい", "Да"),
        new LocalizationData(LocalizedObjectId.Stats_CritСhance, "Critical chance", "Πιθανότητα κρίσιμου", "会心率", "Шанс крита"));

    private readonly GameTestWorld _world = new(withHub: false);

    /// <summary>
    /// The tests count event subscribers and expect the first table loaded to be their own, so
    /// nothing may be left from an earlier test.
    /// </summary>
    public LocalizationTests() => LocalizationSystem.ResetForNewRun();

    public void Dispose() => LocalizationSystem.ResetForNewRun();

    /// <summary>
    /// The value 7 names no language, so even ids that have texts fall back to "???". Game_Dead is
    /// in neither set and gives the same answer in every language.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, "Play", "Yes")]
    [InlineData(Language.GR, "Παίξε", "Ναι")]
    [InlineData(Language.JP, "プレイ", "はい")]
    [InlineData(Language.RU, "Играть", "Да")]
    [InlineData((Language)7, "???", "???")]
    public void TextsComeFromEverySetInTheCurrentLanguage(Language language, string start, string yes)
    {
        var system = System(_world.Runtime, Captions, Feedback);
        // Sets the field directly, without raising the change event; the lookup reads the language
        // at the time of the call.
        system.currentLocalization = language;
        Assert.True(LocalizationSystem.IsLocalizationLoaded);
        Assert.Equal(start, system.GetLocalizedText(LocalizedObjectId.Menu_Start));
        Assert.Equal(yes, system.GetLocalizedText(LocalizedObjectId.Feefback_Yes));
        Assert.Equal("???", system.GetLocalizedText(LocalizedObjectId.Game_Dead));
    }

    [Fact]
    public void ALabelWithoutATextShowsQuestionMarksAndALabelBeforeAnyTableKeepsItsText()
    {
        // No system exists yet, so the label has no table to read and must leave its content alone
        // rather than show "???".
        var early = Label(_world.Runtime, "Early", LocalizedObjectId.Menu_Start, "placeholder");
        _world.Frames(1);
        Assert.Equal("placeholder", early.Content);

        System(_world.Runtime, Captions);
        var missing = Label(_world.Runtime, "Missing", LocalizedObjectId.Game_Dead);
        _world.Frames(1);
        Assert.Equal("???", missing.Content);
    }

    [Fact]
    public void ALaterSceneReadsTheFirstTableInTheChosenLanguage()
    {
        // Filled in by the Level1 builder below, so both stay null until that scene has been
        // loaded.
        Text? later = null;
        LocalizationSystem? second = null;
        _world.Runtime.Scenes.Register("Menu", rt =>
        {
            System(rt, Captions);
            Label(rt, "Start", LocalizedObjectId.Menu_Start);
        });
        _world.Runtime.Scenes.Register("Level1", rt =>
        {
            // A later scene's own sets are never read.
            second = System(rt, new LocalizationDataSet("ignored", new LocalizationData(LocalizedObjectId.Pause_Pause, "x", "x", "x", "x")));
            later = Label(rt, "Pause", LocalizedObjectId.Pause_Pause);
        });
        _world.Runtime.LoadSceneNow("Menu");
        _world.Frames(1);
        LocalizationSystem.Instance.SetLocalization(Language.RU);

        // Unlike LoadSceneNow, this load needs frames to take effect, so two are run before the
        // result is read.
        _world.Runtime.LoadScene("Level1");
        _world.Frames(2);
        // The instance is the new scene's, yet the language chosen in the menu carries over, and
        // the text is "Пауза" from Captions, not the "x" of the new set.
        Assert.Same(second, LocalizationSystem.Instance);
        Assert.Equal(Language.RU, second!.currentLocalization);
        Assert.Equal("Пауза", later!.Content);
    }

    [Fact]
    public void AnInactiveLabelTakesTheLanguageCurrentWhenItIsFirstActivated()
    {
        var system = System(_world.Runtime, Captions);
        Text label = null!;
        // Built hidden: nothing of it is created until it is shown.
        _world.Runtime.Build(rt =>
        {
            label = Label(rt, "Pause", LocalizedObjectId.Pause_Pause, "placeholder");
            label.GameObject.SetActive(false);
        });
        // Created, then hidden: it keeps following the language.
        var created = Label(_world.Runtime, "Paused", LocalizedObjectId.Pause_Pause, "placeholder");
        created.GameObject.SetActive(false);
        _world.Frames(1);
        system.SetLocalization(Language.JP);
        _world.Frames(1);
        // The label that was never created missed the change and keeps its placeholder, while the
        // one created before being hidden was already listening and was rewritten.
        Assert.Equal(("placeholder", "一時停止"), (label.Content, created.Content));

        // The first activation creates the label, which then reads the current language itself; no
        // further change event is raised.
        label.GameObject.SetActive(true);
        _world.Frames(1);
        Assert.Equal("一時停止", label.Content);
    }

    [Fact]
    public void SettingTheSameLanguageAgainRewritesEveryLabel()
    {
        var system = System(_world.Runtime, Captions, Feedback);
        var start = Label(_world.Runtime, "Start", LocalizedObjectId.Menu_Start);
        var yes = Label(_world.Runtime, "Yes", LocalizedObjectId.Feefback_Yes);
        _world.Frames(1);
        int raised = 0;
        LocalizationSystem.EventChangeLocalization += () => raised++;
        // Overwritten by hand so that a rewrite can be seen; otherwise the old text would pass for
        // a new one.
        start.Content = "changed";
        yes.Content = "changed";

        // English is already current, so a shortcut that ignored an equal language would leave
        // both labels at "changed" and the event unraised.
        system.SetLocalization(Language.EN);
        Assert.Equal(1, raised);
        Assert.Equal("Play", start.Content);
        Assert.Equal("Yes", yes.Content);

        system.SetLocalization(Language.GR);
        Assert.Equal(("Παίξε", "Ναι"), (start.Content, yes.Content));
    }

    [Fact]
    public void ADestroyedLabelLeavesTheEvent()
    {
        var system = System(_world.Runtime, Captions);
        var kept = Label(_world.Runtime, "Kept", LocalizedObjectId.Menu_Start);
        var gone = Label(_world.Runtime, "Gone", LocalizedObjectId.Pause_Pause);
        _world.Frames(1);
        // One handler per label; the exact count relies on the reset in the constructor.
        Assert.Equal(2, LocalizationSystem.EventChangeLocalization!.GetInvocationList().Length);

        _world.Runtime.Destroy(gone.GameObject);
        // Destruction is given a frame to take effect before the handlers are counted again.
        _world.Frames(1);
        Assert.Single(LocalizationSystem.EventChangeLocalization!.GetInvocationList());
        // A handler still attached to the destroyed label would overwrite this text with the
        // Russian one.
        gone.Content = "left alone";
        system.SetLocalization(Language.RU);
        Assert.Equal("left alone", gone.Content);
        Assert.Equal("Играть", kept.Content);
    }

    [Fact]
    public void AnIdInTwoSetsKeepsTheFirstTextAndIsReportedWithoutACrash()
    {
        // Comes second in the array, so its "Go" loses to "Play". The error has to name both the
        // id and the set, so that the duplicate can be found in the data.
        var again = new LocalizationDataSet("again", new LocalizationData(LocalizedObjectId.Menu_Start, "Go", "Go", "Go", "Go"));
        var system = System(_world.Runtime, Captions, again);
        Assert.Equal("Play", system.GetLocalizedText(LocalizedObjectId.Menu_Start));
        Assert.Contains(_world.Sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Menu_Start", StringComparison.Ordinal) && e.Message.Contains("again", StringComparison.Ordinal));
        Assert.Equal(0, _world.Log.ExceptionCount);
    }

    [Fact]
    public void AFormatSplitsAroundItsNumberAndFollowsTheLanguage()
    {
        var levels = new LocalizationDataSet("levels", new LocalizationData(LocalizedObjectId.Menu_LevelNumber, "Level {0}", "Επίπεδο {0}", "レベル{0}", "Уровень {0}"));
        var system = System(_world.Runtime, levels);
        var format = new LocalizedFormat(LocalizedObjectId.Menu_LevelNumber);
        format.Refresh();
        // "Level {0}" is cut at the placeholder: what stands before it, with its space, is the
        // prefix, and nothing is left for the suffix.
        Assert.Equal(("Level ", ""), (format.Prefix, format.Suffix));
        string prefix = format.Prefix;
        format.Refresh();
        // Same compares references: a refresh in an unchanged language must keep the existing
        // string and not split the text again.
        Assert.Same(prefix, format.Prefix);
        system.SetLocalization(Language.JP);
        format.Refresh();
        Assert.Equal(("レベル", ""), (format.Prefix, format.Suffix));
    }

    /// <summary>
    /// The sets are assigned in the configuring callback, so the component already has them when it
    /// loads its table.
    /// </summary>
    private static LocalizationSystem System(GameRuntime rt, params LocalizationDataSet[] sets)
        => rt.CreateObject("Localization").AddComponent<LocalizationSystem>(s => s.localizationDataSets = sets);

    /// <summary>
    /// Adds the Text before the LocalizedObject that writes to it. The content given here is what
    /// stays visible until a translation replaces it.
    /// </summary>
    private static Text Label(GameRuntime rt, string name, LocalizedObjectId id, string content = "")
    {
        var go = rt.CreateObject(name);
        var text = go.AddComponent<Text>(t => t.Content = content);
        go.AddComponent<LocalizedObject>(l => l.localizedObjectId = id);
        return text;
    }
}
