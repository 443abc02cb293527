using System.Globalization;
using Bulwark.Content.Levels;

namespace Bulwark.Content.Balance;

/// <summary>
/// The <c>key=value</c> lines of one balance file. A record pulls each of its keys with the range it
/// allows; <see cref="Finish"/> then reports every key nobody asked for. Problems collect in
/// <see cref="Errors"/> with their line, so one pass shows a designer all of them.
/// </summary>
public sealed class BalanceReader
{
    private readonly Dictionary<string, (string Value, int Line)> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];

    private BalanceReader(string file, List<LevelError> errors)
    {
        File = file;
        Errors = errors;
    }

    public string File { get; }

    public List<LevelError> Errors { get; }

    public static BalanceReader Parse(string file, string text, List<LevelError> errors)
    {
        var reader = new BalanceReader(file, errors);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            reader.ReadLine(lines[i], i + 1);
        return reader;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Number(string key, float min, float max)
    {
        if (!Take(key, $"a number from {Show(min)} to {Show(max)}", out var text, out int line))
            return min;
        if (!TryNumber(text, out var value))
        {
            Error(line, $"'{key}' expects a number, not '{text}'");
            return min;
        }
        if (value < min || value > max)
        {
            Error(line, $"'{key}' is {Show(value)}, outside {Show(min)} to {Show(max)}");
            return min;
        }
        return value;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Whole(string key, int min, int max)
    {
        if (!Take(key, $"a whole number from {min} to {max}", out var text, out int line))
            return min;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            Error(line, $"'{key}' expects a whole number, not '{text}'");
            return min;
        }
        if (value < min || value > max)
        {
            Error(line, $"'{key}' is {value}, outside {min} to {max}");
            return min;
        }
        return value;
    }

    /// <summary>Exactly <paramref name="count"/> numbers separated by commas, each in the range.</summary>
    public float[] Numbers(string key, int count, float min, float max)
    {
        var values = new float[count];
        if (!Take(key, $"{count} numbers from {Show(min)} to {Show(max)}, separated by commas", out var text, out int line))
            return values;
        var parts = text.Split(',');
        if (parts.Length != count)
        {
            Error(line, $"'{key}' needs {count} numbers separated by commas, not {parts.Length}");
            return values;
        }
        for (int i = 0; i < count; i++)
        {
            var part = parts[i].Trim();
            if (!TryNumber(part, out var value))
                Error(line, $"'{key}' expects numbers, not '{part}'");
            else if (value < min || value > max)
                Error(line, $"'{key}' has {Show(value)}, outside {Show(min)} to {Show(max)}");
            else
                values[i] = value;
        }
        return values;
    }

    /// <summary>A rule between two keys (for example a minimum below its maximum), reported on the second key's line.</summary>
    public void Require(bool holds, string key, string message)
    {
        if (!holds)
            Error(_entries.TryGetValue(key, out var e) ? e.Line : 0, message);
    }

    /// <summary>Reports every key the record did not ask for, in file order.</summary>
    public void Finish()
    {
        foreach (var key in _order)
        {
            if (_asked.Contains(key))
                continue;
            var expected = new List<string>(_asked);
            expected.Sort(StringComparer.Ordinal);
            Error(_entries[key].Line, $"unknown key '{key}' (this file takes {string.Join(", ", expected)})");
        }
    }

    private void ReadLine(string raw, int line)
    {
        int comment = raw.IndexOf("//", StringComparison.Ordinal);
        var content = (comment >= 0 ? raw[..comment] : raw).Trim();
        if (content.Length == 0)
            return;
        int eq = content.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            Error(line, $"expected 'key=value', not '{content}'");
            return;
        }
        var key = content[..eq].Trim();
        var value = content[(eq + 1)..].Trim();
        if (value.Length == 0)
        {
            Error(line, $"'{key}' has no value");
            return;
        }
        if (_entries.TryGetValue(key, out var first))
        {
            Error(line, $"'{key}' is given twice (first on line {first.Line})");
            return;
        }
        _entries[key] = (value, line);
        _order.Add(key);
    }

    private bool Take(string key, string expects, out string text, out int line)
    {
        _asked.Add(key);
        if (_entries.TryGetValue(key, out var entry))
        {
            text = entry.Value;
            line = entry.Line;
            return true;
        }
        Error(0, $"no '{key}=' line ({expects})");
        text = "";
        line = 0;
        return false;
    }

    private static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private void Error(int line, string message) => Errors.Add(new LevelError(File, line, message));
}
