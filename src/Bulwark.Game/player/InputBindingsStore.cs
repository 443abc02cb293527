using Bulwark.Engine;

namespace Bulwark.Game.Player;

/// <summary>
/// Keeps the bindings in the preferences, one integer per action and device: "bind.key.Ability1"
/// holds a key's GLFW code (1000 for the mouse button), "bind.pad.Ability1" a <see cref="PadButton"/>.
/// A stored binding that is no control, or that another action already holds, is skipped with a
/// warning and that action keeps its default; should defaults and stored bindings still clash, the
/// whole device goes back to its defaults.
/// </summary>
public static class InputBindingsStore
{
    private static readonly string[] KeyNames = Names("bind.key.");
    private static readonly string[] PadNames = Names("bind.pad.");

    public static string KeyboardKey(BattleAction action) => KeyNames[(int)action];

    public static string GamepadKey(BattleAction action) => PadNames[(int)action];

    public static void Load(InputBindings bindings, Preferences prefs, Log log)
    {
        var keys = new KeyboardControl[InputBindings.ActionCount];
        var pad = new PadButton[InputBindings.ActionCount];
        for (int a = 0; a < InputBindings.ActionCount; a++)
        {
            keys[a] = Read(prefs, log, KeyNames[a], InputBindings.DefaultKeys[a], Describe, code => KeyboardControl.TryFromCode(code, out var c) ? c : null);
            pad[a] = Read(prefs, log, PadNames[a], InputBindings.DefaultPad[a], p => p.ToString(),
                code => code > 0 && Enum.IsDefined((PadButton)code) ? (PadButton)code : null);
        }
        Settle(keys, InputBindings.DefaultKeys, KeyNames, Describe, "keyboard", log);
        Settle(pad, InputBindings.DefaultPad, PadNames, p => p.ToString(), "gamepad", log);
        bindings.Assign(keys, pad);
    }

    /// <summary>Writes every binding and saves the preferences file.</summary>
    public static void Save(InputBindings bindings, Preferences prefs)
    {
        for (int a = 0; a < InputBindings.ActionCount; a++)
        {
            prefs.SetInt(KeyNames[a], bindings.Keyboard((BattleAction)a).Code);
            prefs.SetInt(PadNames[a], (int)bindings.Gamepad((BattleAction)a));
        }
        prefs.Save();
    }

    private static T Read<T>(Preferences prefs, Log log, string name, T fallback, Func<T, string> describe, Func<int, T?> parse) where T : struct
    {
        if (!prefs.HasKey(name))
            return fallback;
        // A float or a broken line reads as the sentinel: neither is a binding.
        int code = prefs.GetInt(name, int.MinValue);
        if (parse(code) is { } control)
            return control;
        log.Warning($"Key bindings: the stored {name} is not a control the game knows; the default {describe(fallback)} is used.");
        return fallback;
    }

    // Later actions give way to earlier ones; a clash left after that means the file was edited by hand.
    private static void Settle<T>(T[] controls, T[] defaults, string[] names, Func<T, string> describe, string device, Log log) where T : struct
    {
        for (int a = 1; a < controls.Length; a++)
        {
            int first = Array.IndexOf(controls, controls[a], 0, a);
            if (first < 0)
                continue;
            log.Warning($"Key bindings: {names[a]} repeats {describe(controls[a])}, already bound to {names[first]}; the default {describe(defaults[a])} is used.");
            controls[a] = defaults[a];
        }
        for (int a = 1; a < controls.Length; a++)
        {
            if (Array.IndexOf(controls, controls[a], 0, a) < 0)
                continue;
            log.Warning($"Key bindings: the stored {device} bindings still clash with the defaults; all {device} bindings are back to their defaults.");
            defaults.CopyTo(controls, 0);
            return;
        }
    }

    private static string Describe(KeyboardControl control) => control.IsMouseButton ? "mouse button" : control.Key.ToString();

    private static string[] Names(string prefix)
    {
        var names = new string[InputBindings.ActionCount];
        for (int a = 0; a < names.Length; a++)
            names[a] = prefix + (BattleAction)a;
        return names;
    }
}
