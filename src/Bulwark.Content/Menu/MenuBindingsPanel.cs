/*
 * Builds the controls screen as a hidden modal layer and connects it to a KeyBindingsController.
 * Build lays out one row per action, with Column making the two captions and Binding the buttons,
 * then adds the hint line and the reset and back buttons. The finished controls are handed to the
 * controller, which wires the row clicks. The caller gets both the layer and the controller, to
 * open the screen and to navigate it.
 */
using System.Numerics;
using Bulwark.Content.UI;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Menu;
using Bulwark.Game.Player;

namespace Bulwark.Content.Menu;

/// <summary>
/// The controls screen over the settings: one row per battle action with its keyboard and gamepad
/// binding, a hint line, and buttons to reset every binding and to go back.
/// </summary>
internal static class MenuBindingsPanel
{
    private static readonly Vector2 DialogSize = new(1400f, 1010f);
    private static readonly Vector2 BindingSize = new(380f, 60f);
    /// <summary>
    /// Rows are 60 high and 68 apart, which leaves 8 between them: row 3 starts at 200 + 3 * 68 =
    /// 404.
    /// </summary>
    private const float FirstRowY = 200f;
    private const float RowPitch = 68f;
    private const float KeyboardX = 560f;
    private const float GamepadX = 970f;

    /// <summary>
    /// Indexed by action number, so the order must match that of InputBindings. With fewer entries
    /// than ActionCount the loop in Build would run past the end.
    /// </summary>
    private static readonly LocalizedObjectId[] ActionNames =
    [
        LocalizedObjectId.Action_WalkUp, LocalizedObjectId.Action_WalkDown, LocalizedObjectId.Action_WalkLeft, LocalizedObjectId.Action_WalkRight,
        LocalizedObjectId.Action_Attack, LocalizedObjectId.Ability_1, LocalizedObjectId.Ability_2, LocalizedObjectId.Ability_3,
        LocalizedObjectId.Action_Pause,
    ];

    public static (GameObject Layer, KeyBindingsController Controller) Build(Transform root, MenuSoundService sound)
    {
        var layer = MenuKit.Modal(root, MenuNames.BindingsPanel);
        // Opaque: the settings dialog lies right behind it.
        var dialog = UIFactory.Panel(layer.Transform, "Dialog", DialogSize, UITheme.Panel.WithAlpha(255));
        dialog.Rect.Place(MenuKit.Middle, DialogSize, Vector2.Zero);
        var t = dialog.Transform;
        MenuKit.Heading(t, "Title", LocalizedObjectId.Settings_Controls, 30f, 56f, 900f);
        Column(t, "KeyboardCaption", LocalizedObjectId.Bindings_Keyboard, KeyboardX);
        Column(t, "GamepadCaption", LocalizedObjectId.Bindings_Gamepad, GamepadX);

        // Added before the controls because the reset and back buttons take its methods as
        // handlers. Its own fields are filled at the end of Build.
        var controller = layer.AddComponent<KeyBindingsController>();
        var keyboard = new Button[InputBindings.ActionCount];
        var gamepad = new Button[InputBindings.ActionCount];
        for (int a = 0; a < InputBindings.ActionCount; a++)
        {
            float y = FirstRowY + a * RowPitch;
            MenuKit.Caption(t, "Action" + a, ActionNames[a], new Vector2(440f, BindingSize.Y), 32f, TextAlignment.MiddleLeft, UITheme.Text)
                .Rect.Place(MenuKit.TopLeft, new Vector2(440f, BindingSize.Y), new Vector2(70f, y), MenuKit.TopLeft);
            // Clicks are wired by the controller, which knows each row's action.
            keyboard[a] = Binding(t, MenuNames.KeyBinding(a), KeyboardX, y, sound);
            gamepad[a] = Binding(t, MenuNames.PadBinding(a), GamepadX, y, sound);
        }
        // Starts empty, as the controller receives this label to write in. Its position follows
        // the number of actions: nine rows put it at 200 + 9 * 68 + 6 = 818.
        var hint = UIFactory.Label(t, "Hint", "", new Vector2(1260f, 44f), 26f, TextAlignment.MiddleCenter, UITheme.TextMuted);
        hint.ShrinkToFit = true;
        hint.Rect.Place(MenuKit.TopLeft, new Vector2(1260f, 44f), new Vector2(70f, FirstRowY + InputBindings.ActionCount * RowPitch + 6f), MenuKit.TopLeft);

        var buttonSize = new Vector2(420f, 96f);
        var reset = MenuKit.Button(t, MenuNames.BindingsResetButton, LocalizedObjectId.Bindings_Reset, IconKind.ArrowLeft, buttonSize, ButtonStyle.Secondary,
            sound, controller.ResetToDefaults);
        // Reset and back sit 230 either side of the middle and are 420 wide, so 40 stays free
        // between them.
        RectTransform.Of(reset.GameObject).Place(MenuKit.Bottom, buttonSize, new Vector2(-230f, -34f), MenuKit.Bottom);
        var back = MenuKit.Button(t, MenuNames.BindingsBackButton, LocalizedObjectId.General_Return, IconKind.Check, buttonSize, ButtonStyle.Primary,
            sound, controller.Close);
        RectTransform.Of(back.GameObject).Place(MenuKit.Bottom, buttonSize, new Vector2(230f, -34f), MenuKit.Bottom);

        // Both arrays share the action number as index, so keyboardButtons[a] and
        // gamepadButtons[a] belong to the same row and must be filled together.
        controller.panel = layer;
        controller.keyboardButtons = keyboard;
        controller.gamepadButtons = gamepad;
        controller.hint = hint;
        return (layer, controller);
    }

    /// <summary>
    /// The caption has the width of a binding button and the same x, which centres it over its
    /// column. It starts 62 above the first row and is 50 high, leaving a gap of 12.
    /// </summary>
    private static void Column(Transform dialog, string name, LocalizedObjectId text, float x)
        => MenuKit.Caption(dialog, name, text, new Vector2(BindingSize.X, 50f), 30f, TextAlignment.MiddleCenter, UITheme.TextMuted, bold: true)
            .Rect.Place(MenuKit.TopLeft, new Vector2(BindingSize.X, 50f), new Vector2(x, FirstRowY - 62f), MenuKit.TopLeft);

    /// <summary>
    /// The empty handler leaves only the click sound until the controller adds its own. The label
    /// is an empty string, not null: null asks for an icon button, and LabelOf throws when it finds
    /// no label.
    /// </summary>
    private static Button Binding(Transform dialog, string name, float x, float y, MenuSoundService sound)
    {
        var button = MenuKit.Button(dialog, name, "", null, BindingSize, ButtonStyle.Secondary, sound, () => { });
        RectTransform.Of(button.GameObject).Place(MenuKit.TopLeft, BindingSize, new Vector2(x, y), MenuKit.TopLeft);
        var label = MenuKit.LabelOf(button);
        label.FontSize = 28f;
        // Binding names differ in length, so a long one shrinks to stay inside its button.
        label.ShrinkToFit = true;
        return button;
    }
}
