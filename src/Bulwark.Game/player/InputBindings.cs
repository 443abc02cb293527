using Bulwark.Engine;

namespace Bulwark.Game.Player;

/// <summary>
/// Which key (or the mouse button) and which gamepad button each battle action is bound to. One set
/// per run, kept as a runtime module and in the preferences. Binding a control another action holds
/// swaps the two, so no two actions ever share one. The gamepad's left stick always walks as well.
/// </summary>
public sealed class InputBindings : IRuntimeModule
{
    public const int ActionCount = (int)BattleAction.Pause + 1;

    /// <summary>How far the left stick must lean before it walks.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The controls the game always had: arrow keys, the mouse button, Q, W, E and Escape.</summary>
    public static readonly KeyboardControl[] DefaultKeys =
    [
        KeyboardControl.Of(Key.Up), KeyboardControl.Of(Key.Down), KeyboardControl.Of(Key.Left), KeyboardControl.Of(Key.Right),
        KeyboardControl.MouseButton, KeyboardControl.Of(Key.Q), KeyboardControl.Of(Key.W), KeyboardControl.Of(Key.E),
        KeyboardControl.Of(Key.Escape),
    ];

    public static readonly PadButton[] DefaultPad =
    [
        PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight,
        PadButton.A, PadButton.X, PadButton.Y, PadButton.B, PadButton.Start,
    ];

    private readonly KeyboardControl[] _keys = [.. DefaultKeys];
    private readonly PadButton[] _pad = [.. DefaultPad];

    /// <summary>Counts every change, so labels showing a binding can tell when to read it again.</summary>
    public int Version { get; private set; }

    /// <summary>The run's bindings: the runtime's module, made and read from the preferences on first use.</summary>
    public static InputBindings Of(GameRuntime runtime)
    {
        var bindings = runtime.GetModule<InputBindings>();
        if (bindings is not null)
            return bindings;
        bindings = new InputBindings();
        if (runtime.Preferences is { } prefs)
            InputBindingsStore.Load(bindings, prefs, runtime.Log);
        runtime.AddModule(bindings);
        return bindings;
    }

    /// <summary>F11 belongs to the window (fullscreen); <see cref="Key.None"/> is no key.</summary>
    public static bool CanBind(Key key) => key != Key.None && key != Key.F11;

    public KeyboardControl Keyboard(BattleAction action) => _keys[(int)action];

    public PadButton Gamepad(BattleAction action) => _pad[(int)action];

    /// <summary>Binds <paramref name="control"/>; the action that held it takes this action's old control.</summary>
    public void SetKeyboard(BattleAction action, KeyboardControl control)
    {
        if (!control.IsMouseButton && !CanBind(control.Key))
            throw new ArgumentException($"{control.Key} cannot be bound.", nameof(control));
        int a = (int)action;
        int other = Array.IndexOf(_keys, control);
        if (other >= 0)
            _keys[other] = _keys[a];
        _keys[a] = control;
        Version++;
    }

    /// <summary>Binds <paramref name="button"/>; the action that held it takes this action's old button.</summary>
    public void SetGamepad(BattleAction action, PadButton button)
    {
        if (button == PadButton.None || !Enum.IsDefined(button))
            throw new ArgumentException($"{button} is not a gamepad button.", nameof(button));
        int a = (int)action;
        int other = Array.IndexOf(_pad, button);
        if (other >= 0)
            _pad[other] = _pad[a];
        _pad[a] = button;
        Version++;
    }

    public void ResetToDefaults()
    {
        DefaultKeys.CopyTo(_keys, 0);
        DefaultPad.CopyTo(_pad, 0);
        Version++;
    }

    public bool IsDown(InputState input, BattleAction action)
        => _keys[(int)action].IsDown(input) || input.IsPadButtonDown(_pad[(int)action]) || StickHolds(input, action);

    public bool WasPressed(InputState input, BattleAction action)
        => _keys[(int)action].WasPressed(input) || input.WasPadButtonPressed(_pad[(int)action]);

    /// <summary>Loaded bindings go in as they are; the store has checked them.</summary>
    internal void Assign(KeyboardControl[] keys, PadButton[] pad)
    {
        keys.CopyTo(_keys, 0);
        pad.CopyTo(_pad, 0);
        Version++;
    }

    private static bool StickHolds(InputState input, BattleAction action)
    {
        var stick = input.LeftStick;
        return action switch
        {
            BattleAction.WalkUp => stick.Y < -StickThreshold,
            BattleAction.WalkDown => stick.Y > StickThreshold,
            BattleAction.WalkLeft => stick.X < -StickThreshold,
            BattleAction.WalkRight => stick.X > StickThreshold,
            _ => false,
        };
    }
}
