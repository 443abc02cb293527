/*
 * Turns script text into a time-ordered list of InputScriptEvent values, or throws
 * InputScriptException at the first problem it meets. Parse strips comments, splits each line into
 * tokens and has ParseLine check that line by itself; gamepad lines go on to ParsePad and key
 * names to TryKey. Only after sorting does CheckFingers test the rules that span several lines,
 * because those follow time and not the order in the file. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Reads input scripts: one event a line, <c>&lt;seconds&gt; &lt;down|up|press|move&gt; &lt;input&gt; [x y]</c>.
/// The input is a key name (Up, Down, Left, Right, Q, W, E, Escape, Enter, Space, letters, digits
/// 0–9, F1–F12), <c>mouse</c> (the primary button; x y in window pixels, needed for move),
/// <c>touch&lt;N&gt;</c> (finger N; x y needed for down, move and press), <c>pad.&lt;button&gt;</c>
/// (a gamepad button: A, B, X, Y, DPadUp, Start, ...) or <c>move pad.stick x y</c> (the left stick,
/// -1 to 1). <c>plug pad</c> and <c>unplug pad</c> connect and pull out the gamepad. <c>#</c> starts a
/// comment. Events are ordered by time, lines with equal times keep their order.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// Shown only when the number of tokens is wrong; other mistakes get a message naming the bad
    /// token or rule.
    /// </summary>
    private const string Form = "expected '<seconds> <down|up|press|move> <input> [x y]' or '<seconds> <plug|unplug> pad'";

    /// <summary>
    /// The path doubles as the name shown in parse errors. A file that cannot be read fails with
    /// File's own exception, not InputScriptException.
    /// </summary>
    public static IReadOnlyList<InputScriptEvent> Load(string path)
        => Parse(File.ReadAllText(path), path);

    /// <summary>Parses <paramref name="text"/>; errors name <paramref name="fileName"/> and the line.</summary>
    public static IReadOnlyList<InputScriptEvent> Parse(string text, string fileName)
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Counted from 1 and stored in the event too, so CheckFingers can still name the right
            // line after sorting.
            int lineNumber = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#');
            // A '#' cuts the line wherever it stands, even inside a token.
            if (hash >= 0)
                line = line[..hash];
            // A null separator splits on any white space, which also removes the '\r' that Windows
            // line ends leave after the split on '\n'. Blank and comment-only lines give no
            // tokens.
            var tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0)
                continue;
            events.Add(ParseLine(tokens, fileName, lineNumber));
        }
        // Stable: equal times keep the file's order.
        var ordered = events.Select((e, index) => (e, index)).OrderBy(p => p.e.Time).ThenBy(p => p.index).Select(p => p.e).ToList();
        // Needs the sorted list: a script may list "2 up touch0" above "1 down touch0 5 5" and
        // still be valid.
        CheckFingers(ordered, fileName);
        return ordered;
    }

    private static InputScriptEvent ParseLine(string[] tokens, string file, int line)
    {
        // Three tokens mean no position and five mean x and y, so a lone x (four tokens) is
        // refused here.
        if (tokens.Length != 3 && tokens.Length != 5)
            throw new InputScriptException(file, line, Form);
        // TryParse accepts "NaN" and "Infinity", and NaN < 0 is false, so the finite check is
        // needed to keep the sort meaningful. The invariant culture makes "1.5" read the same on
        // every machine.
        if (!double.TryParse(tokens[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
            throw new InputScriptException(file, line, $"'{tokens[0]}' is not a time in seconds (0 or more)");
        var action = tokens[1].ToLowerInvariant() switch
        {
            "down" => InputScriptAction.Down,
            "up" => InputScriptAction.Up,
            "press" => InputScriptAction.Press,
            "move" => InputScriptAction.Move,
            "plug" => InputScriptAction.Plug,
            "unplug" => InputScriptAction.Unplug,
            _ => throw new InputScriptException(file, line, $"'{tokens[1]}' is not an action (down, up, press, move, plug or unplug)"),
        };
        Vector2? position = null;
        // Parsed before the input is looked at, so a bad number is reported even for a key, which
        // takes no position at all.
        if (tokens.Length == 5)
            position = new Vector2(Coordinate(tokens[3], file, line), Coordinate(tokens[4], file, line));
        var input = tokens[2];
        bool plugging = action is InputScriptAction.Plug or InputScriptAction.Unplug;
        // Plug and unplug go to ParsePad whatever their input is, so "plug mouse" gets the message
        // about the gamepad.
        if (plugging || input.StartsWith("pad", StringComparison.OrdinalIgnoreCase))
            return ParsePad(time, action, input, position, file, line);
        if (input.Equals("mouse", StringComparison.OrdinalIgnoreCase))
        {
            // Down, up and press may omit x y; the event then carries a null position.
            if (action == InputScriptAction.Move && position is null)
                throw new InputScriptException(file, line, "'move mouse' needs x y");
            return new InputScriptEvent(time, action, InputScriptDevice.Mouse, Key.None, 0, position, line);
        }
        if (input.StartsWith("touch", StringComparison.OrdinalIgnoreCase))
        {
            var id = input.AsSpan(5);
            // NumberStyles.None allows digits only, so "touch", "touch-1" and "touch+1" fail,
            // while "touch12" gives finger 12.
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int finger) || finger > 99)
                throw new InputScriptException(file, line, $"'{input}' is not a finger (touch0 to touch99)");
            // Only lifting can do without a position.
            if (action != InputScriptAction.Up && position is null)
                throw new InputScriptException(file, line, $"'{tokens[1]} {input}' needs x y");
            return new InputScriptEvent(time, action, InputScriptDevice.Touch, Key.None, finger, position, line);
        }
        if (!TryKey(input, out var key))
            throw new InputScriptException(file, line, $"'{input}' is not a key name, 'mouse' or 'touch<N>'");
        // Tested before the position, so "move Q 1 2" is told that keys cannot move.
        if (action == InputScriptAction.Move)
            throw new InputScriptException(file, line, $"a key cannot move ('{input}')");
        if (position is not null)
            throw new InputScriptException(file, line, $"a key takes no position ('{input}')");
        return new InputScriptEvent(time, action, InputScriptDevice.Key, key, 0, null, line);
    }

    private static InputScriptEvent ParsePad(double time, InputScriptAction action, string input, Vector2? position, string file, int line)
    {
        if (action is InputScriptAction.Plug or InputScriptAction.Unplug)
        {
            // The input must be exactly "pad"; "plug pad.A" is refused.
            if (!input.Equals("pad", StringComparison.OrdinalIgnoreCase) || position is not null)
                throw new InputScriptException(file, line, $"only the gamepad is plugged in or out: '{(action == InputScriptAction.Plug ? "plug" : "unplug")} pad'");
            return new InputScriptEvent(time, action, InputScriptDevice.Pad, Key.None, 0, null, line);
        }
        // Must come before the button lookup, which would reject "stick" as an unknown button.
        if (input.Equals("pad.stick", StringComparison.OrdinalIgnoreCase))
        {
            if (action != InputScriptAction.Move || position is null)
                throw new InputScriptException(file, line, "the stick only moves: 'move pad.stick x y'");
            return new InputScriptEvent(time, action, InputScriptDevice.PadStick, Key.None, 0, position, line);
        }
        // "pad.A" yields "A"; "pad", "pad." and "padA" yield an empty name, which the enum parse
        // below rejects.
        var name = input.Length > 4 && input[3] == '.' ? input[4..] : "";
        // Enum.TryParse also takes numbers, so without the int test "pad.5" would pass as A, whose
        // value is 5.
        if (!Enum.TryParse(name, ignoreCase: true, out PadButton pad) || pad == PadButton.None || !Enum.IsDefined(pad) || int.TryParse(name, out _))
            throw new InputScriptException(file, line, $"'{input}' is not a gamepad button (pad.A, pad.B, pad.X, pad.Y, pad.DPadUp, pad.Start, ...)");
        if (action == InputScriptAction.Move || position is not null)
            throw new InputScriptException(file, line, $"a gamepad button neither moves nor takes a position ('{input}')");
        // A button event has Pad set, whereas plug and unplug leave it at None.
        return new InputScriptEvent(time, action, InputScriptDevice.Pad, Key.None, 0, null, line, pad);
    }

    /// <summary>
    /// Also reads the stick's axes. The finite check stops "NaN", "Infinity" and numbers too large
    /// for a float.
    /// </summary>
    private static float Coordinate(string token, string file, int line)
        => float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new InputScriptException(file, line, $"'{token}' is not a coordinate in pixels");

    private static bool TryKey(string name, out Key key)
    {
        // Digits come first because Enum.TryParse would take "7" as the enum's numeric value 7.
        // Here '7' - '0' = 7 steps on from Digit0, so Digit0 to Digit9 must stay consecutive in
        // Key.
        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        // Longer numbers such as "12" are refused, as they would otherwise select a key by its
        // value.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }

    // A finger must be down before it moves or lifts, and lift before it goes down again.
    private static void CheckFingers(List<InputScriptEvent> events, string file)
    {
        // Fingers down at the current point in time, starting with none.
        var down = new HashSet<int>();
        foreach (var e in events)
        {
            if (e.Device != InputScriptDevice.Touch)
                continue;
            string name = "touch" + e.Finger.ToString(CultureInfo.InvariantCulture);
            // Touch events carry only these four actions, since ParseLine sends plug and unplug to
            // ParsePad.
            switch (e.Action)
            {
                case InputScriptAction.Down:
                    if (!down.Add(e.Finger))
                        throw new InputScriptException(file, e.Line, $"{name} is already down");
                    break;
                case InputScriptAction.Press:
                    // A press lifts again at once, so it needs the finger up but leaves the set
                    // unchanged.
                    if (down.Contains(e.Finger))
                        throw new InputScriptException(file, e.Line, $"{name} is already down");
                    break;
                case InputScriptAction.Move:
                    if (!down.Contains(e.Finger))
                        throw new InputScriptException(file, e.Line, $"{name} moves but is not down");
                    break;
                case InputScriptAction.Up:
                    // Remove returns false when the finger was not in the set, so one call both
                    // tests and lifts.
                    if (!down.Remove(e.Finger))
                        throw new InputScriptException(file, e.Line, $"{name} comes up but is not down");
                    break;
            }
        }
    }
}
