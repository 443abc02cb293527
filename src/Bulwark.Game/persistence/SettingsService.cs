using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Audio;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;

namespace Bulwark.Game.Persistence;

/// <summary>
/// The settings panel: language, sound volume, graphics quality, energy saving and vertical sync. Each
/// takes effect as soon as its widget changes; all are stored when the panel closes (and when the game
/// ends with the panel open). Volume, render scale, frame rate, vsync and language are global, so they
/// stay in force in the level scenes.
/// </summary>
public sealed class SettingsService : Behaviour
{
    public const string LanguageKey = "lc";
    public const string SoundKey = "sv";
    public const string QualityKey = "qv";
    public const string EnergyKey = "ev";
    public const string VsyncKey = "vs";

    /// <summary>Render scale by quality entry, lowest first.</summary>
    public static readonly float[] RenderScales = [0.4f, 0.6f, 0.8f];

    public const int EnergySavingFrameRate = 30;
    public const int NormalFrameRate = 60;

    public GameObject? SettingsPanel;
    public Dropdown? LangugaeDropDown;
    public Slider? SoundSlider;
    public Dropdown? QualityDropDown;
    public Toggle? EnergySavingToggle;
    public Toggle? VsyncToggle;

    private int _localizationValue;
    private float _soundValue;
    private int _qualityValue;
    private int _energyValue;
    private int _vsyncValue = 1;
    private bool _changedSinceSave;

    public bool IsPanelOpen => SettingsPanel is { ActiveSelf: true };

    /// <summary>
    /// The stored frame cap, vsync and render scale, for runs that open a level without the menu
    /// (which applies every setting itself when it opens). What is not stored is left as it is.
    /// </summary>
    public static void ApplyStored(GameRuntime runtime)
    {
        if (runtime.Preferences is not { } prefs)
            return;
        var app = runtime.Application;
        if (prefs.HasKey(EnergyKey))
            app.TargetFrameRate = prefs.GetInt(EnergyKey, 0) == 1 ? EnergySavingFrameRate : NormalFrameRate;
        if (prefs.HasKey(VsyncKey))
            app.VSync = prefs.GetInt(VsyncKey, 1) != 0;
        int quality = prefs.GetInt(QualityKey, -1);
        if (quality >= 0 && quality < RenderScales.Length)
        {
            app.RenderScale = RenderScales[quality];
            app.RenderDetail = DetailOf(quality);
        }
    }

    public void OpenSettingsPanel() => SettingsPanel?.SetActive(true);

    public void CloseSettingsPanel()
    {
        SettingsPanel?.SetActive(false);
        SaveSettings();
    }

    /// <summary>The language dropdown's entry (the stored "lc" value) for <paramref name="language"/>.</summary>
    public static int LanguageEntry(LocalizationSystem.Localization language) => language switch
    {
        LocalizationSystem.Localization.RU => 0,
        LocalizationSystem.Localization.EN => 1,
        LocalizationSystem.Localization.GR => 2,
        _ => 3,
    };

    /// <summary>The language of a dropdown entry (a stored "lc" value); null for an entry that selects none.</summary>
    public static LocalizationSystem.Localization? LanguageOfEntry(int entry) => entry switch
    {
        // Entries 0 and 1 keep the meaning stored files give them; Greek and Japanese come after.
        0 => LocalizationSystem.Localization.RU,
        1 => LocalizationSystem.Localization.EN,
        2 => LocalizationSystem.Localization.GR,
        3 => LocalizationSystem.Localization.JP,
        _ => null,
    };

    public void OnLanguageDropDownChange()
    {
        _localizationValue = LangugaeDropDown?.Value ?? _localizationValue;
        _changedSinceSave = true;
        if (LanguageOfEntry(_localizationValue) is { } chosen && LocalizationSystem.Instance is { } system)
            system.SetLocalization(chosen);
    }

    public void OnSoundVolumeChange()
    {
        _soundValue = SoundSlider?.Value ?? _soundValue;
        _changedSinceSave = true;
        var audio = Runtime.GetModule<AudioSystem>();
        if (audio is not null)
            audio.ListenerVolume = _soundValue;
    }

    public void OnQualityDropDownValueChange()
    {
        _qualityValue = QualityDropDown?.Value ?? _qualityValue;
        _changedSinceSave = true;
        bool known = _qualityValue >= 0 && _qualityValue < RenderScales.Length;
        // An unknown entry would ask for scale 0, which draws nothing; the engine's lowest scale stands instead.
        if (!known)
            Log.Warning($"Settings: quality {_qualityValue} is not one of 0 to {RenderScales.Length - 1}; the lowest render scale is used.");
        Runtime.Application.RenderScale = known ? RenderScales[_qualityValue] : 0f;
        Runtime.Application.RenderDetail = known ? DetailOf(_qualityValue) : RenderDetail.Low;
    }

    /// <summary>The scene's level of detail for a quality entry: low, medium and high in order.</summary>
    public static RenderDetail DetailOf(int quality) => (RenderDetail)Math.Clamp(quality, 0, 2);

    public void OnEnergySavingToggleValueChange()
    {
        if (EnergySavingToggle is not null)
            _energyValue = EnergySavingToggle.IsOn ? 1 : 0;
        _changedSinceSave = true;
        Runtime.Application.TargetFrameRate = _energyValue == 1 ? EnergySavingFrameRate : NormalFrameRate;
    }

    public void OnVsyncToggleValueChange()
    {
        if (VsyncToggle is not null)
            _vsyncValue = VsyncToggle.IsOn ? 1 : 0;
        _changedSinceSave = true;
        Runtime.Application.VSync = _vsyncValue != 0;
    }

    protected override void OnCreate()
    {
        if (LangugaeDropDown is not null)
            LangugaeDropDown.ValueChanged += _ => OnLanguageDropDownChange();
        if (SoundSlider is not null)
            SoundSlider.ValueChanged += _ => OnSoundVolumeChange();
        if (QualityDropDown is not null)
            QualityDropDown.ValueChanged += _ => OnQualityDropDownValueChange();
        if (EnergySavingToggle is not null)
            EnergySavingToggle.ValueChanged += _ => OnEnergySavingToggleValueChange();
        if (VsyncToggle is not null)
            VsyncToggle.ValueChanged += _ => OnVsyncToggleValueChange();
    }

    protected override void OnStart()
    {
        LoadSettings();
        Runtime.Application.Quitting += SaveIfChanged;
    }

    protected override void OnDestroyed()
    {
        Runtime.Application.Quitting -= SaveIfChanged;
        SaveIfChanged();
    }

    private void LoadSettings()
    {
        var prefs = Runtime.Preferences;
        _localizationValue = prefs?.GetInt(LanguageKey, 0) ?? 0;
        _soundValue = prefs?.GetFloat(SoundKey, 1f) ?? 1f;
        _qualityValue = prefs?.GetInt(QualityKey, 1) ?? 1;
        _energyValue = prefs?.GetInt(EnergyKey, 0) ?? 0;
        _vsyncValue = prefs?.GetInt(VsyncKey, 1) ?? 1;
        // Without notifying: the handlers run below in their fixed order, once each.
        LangugaeDropDown?.SetValueWithoutNotify(_localizationValue);
        SoundSlider?.SetValueWithoutNotify(_soundValue);
        QualityDropDown?.SetValueWithoutNotify(_qualityValue);
        EnergySavingToggle?.SetIsOnWithoutNotify(_energyValue == 1);
        VsyncToggle?.SetIsOnWithoutNotify(_vsyncValue != 0);
        OnLanguageDropDownChange();
        OnQualityDropDownValueChange();
        OnEnergySavingToggleValueChange();
        OnVsyncToggleValueChange();
        OnSoundVolumeChange();
        _changedSinceSave = false;
    }

    private void SaveSettings()
    {
        _changedSinceSave = false;
        var prefs = Runtime.Preferences;
        if (prefs is null)
        {
            Log.Warning("Settings: no preference store; the settings are not stored.");
            return;
        }
        prefs.SetInt(LanguageKey, _localizationValue);
        prefs.SetFloat(SoundKey, _soundValue);
        prefs.SetInt(QualityKey, _qualityValue);
        prefs.SetInt(EnergyKey, _energyValue);
        prefs.SetInt(VsyncKey, _vsyncValue);
        prefs.Save();
    }

    private void SaveIfChanged()
    {
        if (_changedSinceSave)
            SaveSettings();
    }
}
