using System.Globalization;
using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Stored preferences: integers and floats by string key, kept in memory and written by an explicit
/// <see cref="Save"/>. File lines read "key=i:5" or "key=f:0.75". A bad line or file is logged and
/// skipped, so a broken preference never stops the game.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;

    public Preferences(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path is not null)
            Load(path);
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var v) && !v.IsInt ? v.Float : defaultValue;

    public void SetInt(string key, int value) => _values[key] = new Value(true, value, 0f);

    public void SetFloat(string key, float value) => _values[key] = new Value(false, 0, value);

    public void DeleteKey(string key) => _values.Remove(key);

    public void Save()
    {
        if (_path is null)
            return;
        var text = new StringBuilder();
        foreach (var (key, v) in _values)
        {
            text.Append(key).Append('=');
            text.Append(v.IsInt
                ? "i:" + v.Int.ToString(CultureInfo.InvariantCulture)
                : "f:" + v.Float.ToString("R", CultureInfo.InvariantCulture));
            text.Append('\n');
        }
        try
        {
            AtomicFile.WriteAllText(_path, text.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences: could not save {_path}: {ex.Message}");
        }
    }

    private void Load(string path)
    {
        if (!File.Exists(path))
            return;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences: could not read {path}: {ex.Message}; using defaults");
            return;
        }
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0)
                continue;
            if (!TryParse(line, out var key, out var value))
            {
                _log.Warning($"Preferences: {path}:{n + 1}: cannot read \"{line}\"; the default stays");
                continue;
            }
            _values[key] = value;
        }
    }

    private static bool TryParse(string line, out string key, out Value value)
    {
        key = "";
        value = default;
        int eq = line.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0 || line.Length < eq + 3 || line[eq + 2] != ':')
            return false;
        key = line[..eq];
        var number = line[(eq + 3)..];
        switch (line[eq + 1])
        {
            case 'i' when int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                value = new Value(true, i, 0f);
                return true;
            case 'f' when float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f):
                value = new Value(false, 0, f);
                return true;
            default:
                return false;
        }
    }

    private readonly record struct Value(bool IsInt, int Int, float Float);
}
