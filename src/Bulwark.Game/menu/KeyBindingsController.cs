/*
 * Runs the rebinding screen as a small state machine driven once per frame. OnStart fetches the
 * runtime's bindings and wires each button to begin a wait for its action. While a wait is on,
 * OnFrame polls the keyboard and mouse or the gamepad until a control is taken or the wait is
 * cancelled. A taken control goes into the shared InputBindings and then to the preference store.
 * The labels are redrawn from the bindings' version, the wait and the language, so no code path
 * has to update them itself.
 */
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;
using Bulwark.Game.Player;

namespace Bulwark.Game.Menu;

/// <summary>
/// The controls screen: a keyboard and a gamepad button per battle action, showing its binding.
/// Pressing one waits for the new control: the next key (a click on the same button takes the mouse
/// button) or the next gamepad button. Escape cancels, except on the pause row, where Escape is what
/// is being bound; a click elsewhere cancels too. Every change is stored at once.
/// </summary>
public sealed class KeyBindingsController : Behaviour
{
    public GameObject? panel;

    /// <summary>One per <see cref="BattleAction"/>, in its order.</summary>
    public Button[] keyboardButtons = [];

    /// <summary>
    /// Indexed like keyboardButtons: the index is cast to BattleAction, so reordering either array
    /// rebinds the wrong action.
    /// </summary>
    public Button[] gamepadButtons = [];

    /// <summary>Says how to rebind, or what the screen waits for.</summary>
    public Text? hint;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();

    private Text[] _keyboardLabels = [];
    private Text[] _gamepadLabels = [];
    private InputBindings? _bindings;
    /// <summary>
    /// The awaited action's number, which is also its row in the button arrays; -1 means no wait.
    /// </summary>
    private int _waitingFor = -1;
    private bool _waitingForPad;
    private long _waitStartedFrame;
    private long _waitEndedFrame = -1;
    private int _shownVersion = -1;
    /// <summary>
    /// Starts at -2, a value ShowBindings never computes, so the first call with loaded texts
    /// always draws.
    /// </summary>
    private int _shownWaiting = -2;
    private LocalizationSystem.Localization _shownLanguage;

    public bool IsOpen => panel is { ActiveSelf: true };

    public bool IsWaiting => _waitingFor >= 0;

    /// <summary>True while a new control is awaited and in the frame the wait ended, so the key that ended it does nothing else.</summary>
    public bool HoldsInput => _waitingFor >= 0 || _waitEndedFrame == Time.FrameCount;

    public void Open() => panel?.SetActive(true);

    public void Close()
    {
        EndWait();
        panel?.SetActive(false);
    }

    public void WaitForKey(BattleAction action) => BeginWait(action, pad: false);

    public void WaitForPadButton(BattleAction action) => BeginWait(action, pad: true);

    /// <summary>
    /// A running wait is dropped first, so the next key cannot overwrite a default just restored.
    /// Needs OnStart to have run, since _bindings is null before it.
    /// </summary>
    public void ResetToDefaults()
    {
        EndWait();
        _bindings!.ResetToDefaults();
        Store();
    }

    protected override void OnStart()
    {
        _bindings = InputBindings.Of(Runtime);
        _keyboardLabels = Labels(keyboardButtons);
        _gamepadLabels = Labels(gamepadButtons);
        for (int i = 0; i < keyboardButtons.Length; i++)
        {
            // A copy per iteration: a lambda capturing i itself would see its final value,
            // buttons.Length, at every click.
            var action = (BattleAction)i;
            keyboardButtons[i].Clicked += () => WaitForKey(action);
        }
        for (int i = 0; i < gamepadButtons.Length; i++)
        {
            var action = (BattleAction)i;
            gamepadButtons[i].Clicked += () => WaitForPadButton(action);
        }
    }

    protected override void OnFrame()
    {
        // Catches a panel hidden by other means than Close, which would otherwise leave the wait
        // taking input unseen.
        if (_waitingFor >= 0 && !IsOpen)
            EndWait();
        if (_waitingFor >= 0 && Time.FrameCount > _waitStartedFrame)
        {
            if (_waitingForPad)
                ListenForPad();
            else
                ListenForKey();
        }
        ShowBindings();
    }

    private void BeginWait(BattleAction action, bool pad)
    {
        _waitingFor = (int)action;
        _waitingForPad = pad;
        // The press that chose the row is still in this frame's input.
        _waitStartedFrame = Time.FrameCount;
    }

    private void EndWait()
    {
        // Without this check, closing with no wait running would stamp the frame and make
        // HoldsInput true for it.
        if (_waitingFor < 0)
            return;
        _waitingFor = -1;
        _waitEndedFrame = Time.FrameCount;
    }

    private void ListenForKey()
    {
        var input = Runtime.Input;
        var action = (BattleAction)_waitingFor;
        // On the pause row Escape passes on to the key scan below, which binds it if CanBind
        // accepts it.
        if (input.WasKeyPressed(Key.Escape) && action != BattleAction.Pause)
        {
            EndWait();
            return;
        }
        if (input.MousePressed)
        {
            // Only the row being rebound takes the mouse button; a press anywhere else, other rows
            // included, ends the wait unchanged.
            var rect = RectTransform.Of(keyboardButtons[_waitingFor].GameObject).ScreenRect;
            if (rect.Contains(input.MousePosition))
                Bind(KeyboardControl.MouseButton);
            else
                EndWait();
            return;
        }
        // The gamepad's B cancels a keyboard wait, while in ListenForPad it is a button like the
        // others and can be bound.
        if (input.WasPadButtonPressed(PadButton.B))
        {
            EndWait();
            return;
        }
        // If several bindable keys go down in the same frame, the first in enum value order wins.
        foreach (var key in Keys)
        {
            if (InputBindings.CanBind(key) && input.WasKeyPressed(key))
            {
                Bind(KeyboardControl.Of(key));
                return;
            }
        }
    }

    private void ListenForPad()
    {
        var input = Runtime.Input;
        // Here Escape cancels on the pause row too, because only a gamepad button can be bound.
        if (input.WasKeyPressed(Key.Escape) || input.MousePressed)
        {
            EndWait();
            return;
        }
        foreach (var button in PadButtons)
        {
            if (button != PadButton.None && input.WasPadButtonPressed(button))
            {
                var action = (BattleAction)_waitingFor;
                EndWait();
                _bindings!.SetGamepad(action, button);
                Store();
                return;
            }
        }
    }

    private void Bind(KeyboardControl control)
    {
        // Read before EndWait, which resets _waitingFor to -1.
        var action = (BattleAction)_waitingFor;
        EndWait();
        _bindings!.SetKeyboard(action, control);
        Store();
    }

    private void Store()
    {
        if (Runtime.Preferences is { } prefs)
            InputBindingsStore.Save(_bindings!, prefs);
        else
            Log.Warning("Key bindings: no preference store; the bindings last until the game ends.");
    }

    private void ShowBindings()
    {
        if (_bindings is null || !LocalizationSystem.IsLocalizationLoaded)
            return;
        var system = LocalizationSystem.Instance;
        // Packs row and device into one number to compare: row 3 gives 6 for the keyboard and 7
        // for the gamepad, and -1 means no wait. The loops below test the same codes to put the
        // ellipsis on a single label.
        int waiting = _waitingFor < 0 ? -1 : _waitingFor * 2 + (_waitingForPad ? 1 : 0);
        if (_shownVersion == _bindings.Version && _shownWaiting == waiting && _shownLanguage == system.currentLocalization)
            return;
        (_shownVersion, _shownWaiting, _shownLanguage) = (_bindings.Version, waiting, system.currentLocalization);
        string ellipsis = "…";
        for (int i = 0; i < _keyboardLabels.Length; i++)
            _keyboardLabels[i].Content = waiting == i * 2 ? ellipsis : BindingNames.Of(_bindings.Keyboard((BattleAction)i));
        for (int i = 0; i < _gamepadLabels.Length; i++)
            _gamepadLabels[i].Content = waiting == i * 2 + 1 ? ellipsis : BindingNames.Of(_bindings.Gamepad((BattleAction)i));
        if (hint is not null)
        {
            var id = waiting < 0 ? LocalizedObjectId.Bindings_Hint : _waitingForPad ? LocalizedObjectId.Bindings_PressButton : LocalizedObjectId.Bindings_PressKey;
            hint.Content = system.GetLocalizedText(id);
        }
    }

    private Text[] Labels(Button[] buttons)
    {
        var labels = new Text[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Each button needs a child named "Label" with a Text; a missing one throws during
            // OnStart, before any click is wired.
            labels[i] = buttons[i].Transform.Find("Label")?.GameObject.GetComponent<Text>()
                ?? throw new InvalidOperationException($"KeyBindingsController: button '{buttons[i].Name}' has no label.");
        }
        return labels;
    }
}
