using System.Reflection;
using Bulwark.Engine;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Texts;

/// <summary>
/// The text tables shipped inside the content assembly, read once per run in a fixed order. Every
/// scene's localization system carries all of them; only the first system of a run reads them.
/// </summary>
public static class TextTables
{
    /// <summary>The tables in the order their texts are added.</summary>
    public static readonly string[] Files = ["general.texts", "menu.texts", "battle.texts", "save.texts"];

    private const string Prefix = "Texts/";
    private static readonly Assembly Assembly = typeof(TextTables).Assembly;
    private static Loaded? _loaded;

    /// <summary>Every set, parsed on first use; faults in the tables go to <paramref name="log"/> once.</summary>
    public static LocalizationDataSet[] Sets(Log log)
    {
        if (_loaded is null)
        {
            _loaded = Load();
            foreach (var error in _loaded.Errors)
                log.Error("Text table " + error);
        }
        return _loaded.Sets;
    }

    /// <summary>Parses every table afresh, with the faults found.</summary>
    public static Loaded Load()
    {
        var errors = new List<string>();
        var sets = new LocalizationDataSet[Files.Length];
        for (int i = 0; i < Files.Length; i++)
            sets[i] = TextTableReader.Read(Files[i], Read(Files[i], errors), errors);
        return new Loaded(sets, errors);
    }

    /// <summary>Adds a localization system carrying every table to <paramref name="services"/>.</summary>
    public static LocalizationSystem AddSystem(GameObject services)
    {
        var sets = Sets(services.Runtime.Log);
        var system = services.AddComponent<LocalizationSystem>(s => s.localizationDataSets = sets);
        services.AddComponent<LanguageGlyphs>(g => g.sets = sets);
        return system;
    }

    private static string Read(string file, List<string> errors)
    {
        using var stream = Assembly.GetManifestResourceStream(Prefix + file);
        if (stream is null)
        {
            errors.Add($"{file}: is not shipped.");
            return "";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public sealed record Loaded(LocalizationDataSet[] Sets, IReadOnlyList<string> Errors);
}
