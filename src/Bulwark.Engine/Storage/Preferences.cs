using System.Globalization;
using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Stored preferences: integers and floats by string key, kept in memory and written by an explicit
/// <see cref="Save"/>. File lines read "key=i:5" or "key=f:0.75". A bad line or file is logged and
/// skipped, so a broken preference never stops the game, and the file is kept aside rather than overwritten.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;

    // Set when the file held something this store could not read: it is renamed, not overwritten, before the first save.
    private bool _keepOriginal;

    public Preferences(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path is not null)
            Load(path);
    }

    /// <summary>A preferences file is a few lines; anything larger is not one and is not read.</summary>
    public const int MaxFileBytes = 64 << 10;

    public string? FilePath => _path;

    /// <summary>Why the last <see cref="Save"/> failed, or <see cref="DiskProblem.None"/>.</summary>
    public DiskProblem LastSaveProblem { get; private set; }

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
            if (_keepOriginal && !KeepOriginalAside(_path))
                return;
            var root = Path.GetDirectoryName(Path.GetFullPath(_path))!;
            AtomicFile.WriteAllText(SafeFile.WritablePath(_path, root), text.ToString());
            LastSaveProblem = DiskProblem.None;
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            LastSaveProblem = DiskProblems.Classify(ex);
            _log.Warning($"Preferences: could not save {_path}: {DiskProblems.Describe(ex)}");
        }
    }

    private void Load(string path)
    {
        if (FileProbe.Of(path).Kind == FileKind.Missing)
            return;
        string text;
        try
        {
            text = SafeFile.ReadText(path, Path.GetDirectoryName(Path.GetFullPath(path))!, MaxFileBytes);
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            _keepOriginal = true;
            _log.Warning($"Preferences: {path} cannot be read: {DiskProblems.Describe(ex)}; the defaults are used and the file is kept.");
            return;
        }
        int bad = 0, firstBad = 0;
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0)
                continue;
            if (!TryParse(line, out var key, out var value))
            {
                if (bad++ == 0)
                    firstBad = lineNumber;
                continue;
            }
            _values[key] = value;
        }
        if (bad == 0)
            return;
        // What the line held stays out of the log: the file may be anything the player pointed it at.
        _keepOriginal = true;
        var more = bad > 1 ? $" ({bad - 1} more bad lines)" : "";
        _log.Warning($"Preferences: {path}: line {firstBad} cannot be read{more}; those settings keep their defaults, and the file is kept aside at the next save.");
    }

    private bool KeepOriginalAside(string path)
    {
        if (FileProbe.Of(path).Kind == FileKind.Missing)
        {
            _keepOriginal = false;
            return true;
        }
        var aside = AsidePath.For(path, p => FileProbe.Of(p).Kind != FileKind.Missing, DateTime.UtcNow);
        try
        {
            SafeFile.Move(path, aside);
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            LastSaveProblem = DiskProblems.Classify(ex);
            _log.Warning($"Preferences: not saved, so that the unreadable {path} is kept: it could not be set aside ({DiskProblems.Describe(ex)}).");
            return false;
        }
        _keepOriginal = false;
        _log.Warning($"Preferences: the unreadable file was kept as {aside}.");
        return true;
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
