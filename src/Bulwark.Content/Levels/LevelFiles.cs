using System.Reflection;

namespace Bulwark.Content.Levels;

/// <summary>
/// The level files shipped inside the content assembly ("Level1.level" …), read by file name. A
/// designer's copy read from disk (<c>--level-file</c>, F5) stands in for the shipped one of its name.
/// </summary>
public static class LevelFiles
{
    private const string Prefix = "Levels/";
    private static readonly Assembly Assembly = typeof(LevelFiles).Assembly;
    private static readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);

    /// <summary>Builds of <paramref name="fileName"/> use <paramref name="text"/> from now on instead of the shipped copy.</summary>
    public static void Override(string fileName, string text)
    {
        lock (Overrides)
            Overrides[fileName] = text;
    }

    public static void ClearOverrides()
    {
        lock (Overrides)
            Overrides.Clear();
    }

    private static bool TryOverride(string fileName, out string text)
    {
        lock (Overrides)
            return Overrides.TryGetValue(fileName, out text!);
    }

    public static string FileName(int level) => $"Level{level}{LevelFormat.FileExtension}";

    /// <summary>Every shipped level file name, sorted.</summary>
    public static IReadOnlyList<string> All
    {
        get
        {
            var names = new List<string>();
            foreach (var resource in Assembly.GetManifestResourceNames())
            {
                if (resource.StartsWith(Prefix, StringComparison.Ordinal) && resource.EndsWith(LevelFormat.FileExtension, StringComparison.Ordinal))
                    names.Add(resource[Prefix.Length..]);
            }
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    public static bool Exists(string fileName) => TryOverride(fileName, out _) || Assembly.GetManifestResourceInfo(Prefix + fileName) is not null;

    public static string Read(string fileName)
    {
        if (TryOverride(fileName, out var text))
            return text;
        using var stream = Assembly.GetManifestResourceStream(Prefix + fileName)
            ?? throw new FileNotFoundException($"No level file named '{fileName}' is shipped.", fileName);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static LevelData Load(string fileName) => LevelParser.Parse(fileName, Read(fileName));
}
