/*
 * Drives the settings panel in a small Menu scene and checks its effect on audio volume, frame
 * rate, rendering and language, and what reaches the preferences file. The constructor installs
 * the recording audio backend and the preferences and registers the scenes; Open then loads Menu
 * and runs a frame before a test touches the controls. Stored values are checked through a fresh
 * Preferences object on the same path, so they must be on disk. Language lives in static state,
 * which is reset before and after each test.
 */
using Bulwark.Engine.Rendering;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Persistence;
using Language = Bulwark.Game.Localization.LocalizationSystem.Localization;

namespace Bulwark.Game.Tests.Persistence;

public sealed class SettingsServiceTests : IDisposable
{
    private readonly GameTestWorld _world = new(withHub: false, withStorage: true);
    private readonly RecordingAudioBackend _audio = new();

    public SettingsServiceTests()
    {
        LocalizationSystem.ResetForNewRun();
        AudioSystem.Install(_world.Runtime, _audio);
        _world.Runtime.Preferences = Prefs();
        _world.Runtime.Scenes.Register("Menu", BuildMenu);
        // Level1 has a LocalizationSystem but no SettingsService, so its language cannot come from
        // the settings panel.
        _world.Runtime.Scenes.Register("Level1", rt => rt.CreateObject("Services").AddComponent<LocalizationSystem>());
    }

    private string PrefsPath => Path.Combine(_world.DataDir!, "preferences.txt");

    /// <summary>
    /// Looks the component up in the current scene, so it works only after Open has loaded Menu.
    /// </summary>
    private SettingsService Settings => _world.Runtime.Find("Services")!.GetComponent<SettingsService>()!;

    public void Dispose()
    {
        LocalizationSystem.ResetForNewRun();
        _world.Dispose();
    }

    /// <summary>
    /// Starts with no stored keys, so each value seen here is a default. Render scale 0.6 with
    /// Medium detail belongs to quality entry 1, which a later test finds stored.
    /// </summary>
    [Fact]
    public void AFirstStartIsRussianAtFullVolumeScaleZeroPointSixAndSixtyFrames()
    {
        var settings = Open();
        Assert.Equal(0, settings.LangugaeDropDown!.Value);
        Assert.Equal(Language.RU, LocalizationSystem.Instance.currentLocalization);
        Assert.Equal(1f, settings.SoundSlider!.Value);
        Assert.Equal(1f, _audio.MasterVolume);
        Assert.Equal(0.6f, _world.Runtime.Application.RenderScale);
        Assert.Equal(RenderDetail.Medium, _world.Runtime.Application.RenderDetail);
        Assert.False(settings.EnergySavingToggle!.IsOn);
        Assert.Equal(60, _world.Runtime.Application.TargetFrameRate);
    }

    [Fact]
    public void EnergySavingTakesEffectAtOnceAndIsStoredWhenThePanelCloses()
    {
        var settings = Open();
        settings.OpenSettingsPanel();
        settings.EnergySavingToggle!.IsOn = true;
        Assert.Equal(30, _world.Runtime.Application.TargetFrameRate);
        // The toggle has already lowered the frame rate from 60 to 30, yet the file has no key
        // until the panel closes.
        Assert.False(Prefs().HasKey(SettingsService.EnergyKey));
        settings.CloseSettingsPanel();
        Assert.False(settings.SettingsPanel!.ActiveSelf);
        Assert.Equal(1, Prefs().GetInt(SettingsService.EnergyKey));
    }

    [Fact]
    public void AStoredQualityOutsideTheListKeepsTheLowestRenderScaleAndSaysSo()
    {
        var prefs = _world.Runtime.Preferences!;
        // Must be set before Open, because the settings are applied while the scene starts. The
        // quality list has three entries, so 5 is out of range.
        prefs.SetInt(SettingsService.QualityKey, 5);
        Open();
        Assert.Equal(0.25f, _world.Runtime.Application.RenderScale);
        Assert.Equal(RenderDetail.Low, _world.Runtime.Application.RenderDetail);
        Assert.Contains(_world.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("quality 5", StringComparison.Ordinal));
    }

    [Fact]
    public void ClosingWithoutAChangeStillWritesAllFourKeys()
    {
        var settings = Open();
        settings.OpenSettingsPanel();
        settings.CloseSettingsPanel();
        var stored = Prefs();
        // The fallback -1 matches no expected value, so a missing key fails instead of passing as
        // a default.
        Assert.Equal(0, stored.GetInt(SettingsService.LanguageKey, -1));
        Assert.Equal(1f, stored.GetFloat(SettingsService.SoundKey, -1f));
        Assert.Equal(1, stored.GetInt(SettingsService.QualityKey, -1));
        Assert.Equal(0, stored.GetInt(SettingsService.EnergyKey, -1));
    }

    /// <summary>
    /// Entry numbers follow the order of the language dropdown. The language is checked once in
    /// Menu and again after the scene change, when Menu's own LocalizationSystem has been replaced
    /// by that of Level1.
    /// </summary>
    [Theory]
    [InlineData(0, Language.RU)]
    [InlineData(1, Language.EN)]
    [InlineData(2, Language.GR)]
    [InlineData(3, Language.JP)]
    public void EachLanguageEntryReachesTheNextLevelScene(int entry, Language language)
    {
        _world.Runtime.Preferences!.SetInt(SettingsService.LanguageKey, entry);
        Open();
        Assert.Equal(language, LocalizationSystem.Instance.currentLocalization);
        _world.Runtime.LoadSceneNow("Level1");
        _world.Frames(1);
        Assert.Equal("Level1", _world.Runtime.ActiveSceneName);
        Assert.Equal(language, LocalizationSystem.Instance.currentLocalization);
    }

    /// <summary>
    /// The panel is not closed here, so the quit notice alone has to cause the save. Volume and
    /// quality still take effect at once; quality entry 2 gives scale 0.8 and High detail.
    /// </summary>
    [Fact]
    public void ChangesMadeWithThePanelOpenAreStoredWhenTheGameEnds()
    {
        var settings = Open();
        settings.OpenSettingsPanel();
        settings.SoundSlider!.Value = 0.25f;
        settings.QualityDropDown!.Value = 2;
        Assert.Equal(0.25f, _audio.MasterVolume);
        Assert.Equal(0.8f, _world.Runtime.Application.RenderScale);
        Assert.Equal(RenderDetail.High, _world.Runtime.Application.RenderDetail);
        _world.Runtime.Application.NotifyQuitting();
        Assert.Equal(0.25f, Prefs().GetFloat(SettingsService.SoundKey));
        Assert.Equal(2, Prefs().GetInt(SettingsService.QualityKey));
    }

    /// <summary>
    /// Each call reads the file afresh, so changes held only in the runtime's Preferences are not
    /// seen.
    /// </summary>
    private Preferences Prefs() => new(PrefsPath, _world.Log);

    private SettingsService Open()
    {
        _world.Runtime.LoadSceneNow("Menu");
        _world.Frames(1);
        return Settings;
    }

    private static void BuildMenu(GameRuntime rt)
    {
        var services = rt.CreateObject("Services");
        services.AddComponent<LocalizationSystem>();
        var panel = rt.CreateObject("SettingsPanel");
        panel.AddComponent<RectTransform>();
        // Adds the RectTransform first, then goes back through its GameObject to add the control.
        // The options are just the texts 0, 1, 2 and so on, since the tests select by index.
        Dropdown Dropdown(string name, int options)
        {
            var d = rt.CreateObject(name, panel.Transform).AddComponent<RectTransform>().GameObject.AddComponent<Dropdown>();
            d.SetOptions(Enumerable.Range(0, options).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return d;
        }
        var language = Dropdown("Language", 4);
        var quality = Dropdown("Quality", 3);
        var slider = rt.CreateObject("Sound", panel.Transform).AddComponent<RectTransform>().GameObject.AddComponent<Slider>();
        var toggle = rt.CreateObject("Energy", panel.Transform).AddComponent<RectTransform>().GameObject.AddComponent<Toggle>();
        // The panel starts hidden, as before a player opens it, so the defaults have to be applied
        // without it being shown.
        panel.SetActive(false);
        // Added last, once the panel and controls exist, so that the callback can fill in each
        // reference.
        services.AddComponent<SettingsService>(s =>
        {
            s.SettingsPanel = panel;
            s.LangugaeDropDown = language;
            s.QualityDropDown = quality;
            s.SoundSlider = slider;
            s.EnergySavingToggle = toggle;
        });
    }
}
