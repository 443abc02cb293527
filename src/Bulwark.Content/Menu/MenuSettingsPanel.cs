/*
 * Builds the settings dialog in code and hands its widgets to the settings service. Build makes
 * the modal layer, then the dialog panel, then six rows of caption and widget, and ends by storing
 * the layer and five of the widgets in SettingsService, whose CloseSettingsPanel the save button
 * calls. Caption and Put both take their height from RowY, so passing them the same row number is
 * what keeps a caption level with its widget.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Menu;

/// <summary>
/// The settings dialog over a dimmed menu: language, sound, quality, energy saving, vertical sync, the
/// way to the controls screen, and a save button that closes it.
/// </summary>
internal static class MenuSettingsPanel
{
    /// <summary>
    /// The rows and the save button share this height: row 5 ends at 720 + 84 = 804, and the
    /// button, 104 high and 40 up from the bottom edge, begins at 856. A seventh row would start at
    /// 832 and run into it.
    /// </summary>
    private static readonly Vector2 DialogSize = new(1000f, 1000f);
    private static readonly Vector2 WidgetSize = new(400f, 84f);

    /// <summary>Each language in its own words, in the order of the stored language entry.</summary>
    public static readonly string[] Languages = ["Русский", "English", "Ελληνικά", "日本語"];

    private static readonly LocalizedObjectId[] QualityOptions =
        [LocalizedObjectId.Settings_QualityLow, LocalizedObjectId.Settings_QualityMedium, LocalizedObjectId.Settings_QualityHigh];

    public static GameObject Build(Transform root, SettingsService settings, MenuSoundService sound, Action openControls)
    {
        var layer = MenuKit.Modal(root, MenuNames.SettingsPanel);
        var dialog = UIFactory.Panel(layer.Transform, "Dialog", DialogSize);
        dialog.Rect.Place(MenuKit.Middle, DialogSize, Vector2.Zero);
        var t = dialog.Transform;
        MenuKit.Heading(t, "Title", LocalizedObjectId.Menu_Settings, 36f, 60f, 700f);
        UIFactory.Icon(t, "Icon", IconKind.Gear, new Vector2(60f), UITheme.Accent)
            .Rect.Place(MenuKit.TopLeft, new Vector2(60f), new Vector2(48f, 44f), MenuKit.TopLeft);

        Caption(t, "LanguageCaption", LocalizedObjectId.Settings_Language, 0);
        var language = UIFactory.Dropdown(t, MenuNames.LanguageDropdown, WidgetSize, Languages);
        Put(language.Rect, WidgetSize, 0);
        Caption(t, "SoundCaption", LocalizedObjectId.Settings_Sound, 1);
        var soundSlider = UIFactory.Slider(t, MenuNames.SoundSlider, new Vector2(400f, 48f), 1f);
        Put(soundSlider.Rect, new Vector2(400f, 48f), 1);
        Caption(t, "QualityCaption", LocalizedObjectId.Settings_Quality, 2);
        // Three entries to match the three ids in QualityOptions, which LocalizedDropdownOptions
        // receives for the texts. Index 1 starts the list on Medium, so a change to the order or
        // number of levels touches both places.
        var quality = UIFactory.Dropdown(t, MenuNames.QualityDropdown, WidgetSize, ["", "", ""], 1);
        quality.GameObject.AddComponent<LocalizedDropdownOptions>(o => o.optionIds = QualityOptions);
        Put(quality.Rect, WidgetSize, 2);
        Caption(t, "EnergyCaption", LocalizedObjectId.Settings_EnergySaving, 3);
        var energy = UIFactory.Toggle(t, MenuNames.EnergyToggle, new Vector2(130f, 64f));
        Put(energy.Rect, new Vector2(130f, 64f), 3, alignRight: false);
        Caption(t, "VsyncCaption", LocalizedObjectId.Settings_Vsync, 4);
        var vsync = UIFactory.Toggle(t, MenuNames.VsyncToggle, new Vector2(130f, 64f), isOn: true);
        Put(vsync.Rect, new Vector2(130f, 64f), 4, alignRight: false);
        Caption(t, "ControlsCaption", LocalizedObjectId.Settings_Controls, 5);
        var controls = MenuKit.Button(t, MenuNames.ControlsButton, LocalizedObjectId.Settings_ControlsChange, IconKind.Gear, WidgetSize, ButtonStyle.Secondary,
            sound, openControls);
        Put(RectTransform.Of(controls.GameObject), WidgetSize, 5);

        var save = MenuKit.Button(t, MenuNames.SettingsCloseButton, LocalizedObjectId.General_Save, IconKind.Check, new Vector2(360f, 104f), ButtonStyle.Primary,
            sound, settings.CloseSettingsPanel);
        RectTransform.Of(save.GameObject).Place(MenuKit.Bottom, new Vector2(360f, 104f), new Vector2(0f, -40f), MenuKit.Bottom);

        settings.SettingsPanel = layer;
        settings.LangugaeDropDown = language;
        settings.SoundSlider = soundSlider;
        settings.QualityDropDown = quality;
        settings.EnergySavingToggle = energy;
        settings.VsyncToggle = vsync;
        return layer;
    }

    /// <summary>
    /// Offset from the dialog's top edge. Rows are 84 high and step by 112, which leaves 28 between
    /// them: row 0 is at 160, row 5 at 720.
    /// </summary>
    private static float RowY(int row) => 160f + row * 112f;

    private static void Caption(Transform dialog, string name, LocalizedObjectId text, int row)
    {
        var label = MenuKit.Caption(dialog, name, text, new Vector2(420f, 84f), 36f, TextAlignment.MiddleLeft, UITheme.Text);
        label.Rect.Place(MenuKit.TopLeft, new Vector2(420f, 84f), new Vector2(70f, RowY(row)), MenuKit.TopLeft);
    }

    private static void Put(RectTransform widget, Vector2 size, int row, bool alignRight = true)
    {
        // Without alignRight, a narrow widget starts where a 400 wide one would. A 130 wide toggle
        // gets -70 - 270 = -340, so its left edge is 340 + 130 = 470 from the right side, the same
        // as 70 + 400.
        float x = alignRight ? -70f : -70f - (400f - size.X);
        // Centres the widget in its 84 high row: a 64 high toggle moves down by 10, the 48 high
        // slider by 18.
        widget.Place(MenuKit.TopRight, size, new Vector2(x, RowY(row) + (84f - size.Y) * 0.5f), MenuKit.TopRight);
    }
}
