/*
 * Turns the catalogue text into piece sets, and the sets into templates that build arena parts.
 * Load cuts the text into lines, ReadSet reads one set from a line and fetches the files it names
 * through the given read function, and the problems of both gather in one shared list. Templates
 * are made only when that list is empty, so the later steps can count on a base in each set.
 * Instance runs Load on the shipped files, while another caller can pass its own text and reader.
 */
using System.Globalization;
using Bulwark.Content.Levels;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Game.Arena;

namespace Bulwark.Content.Arenas;

/// <summary>
/// The random arenas' catalogue, read from "Catalogue.arenas": one line per piece set naming its theme,
/// arena type, base, money chest and pieces. The layout of arena type t is the slots of the first
/// theme's base of that type; <see cref="ArenaContentCheck"/> proves every other base of the type agrees.
/// </summary>
public sealed class ArenaCatalogue
{
    /// <summary>
    /// Lazy runs Load at the first use of Instance. A failed load is remembered too: later uses
    /// throw the same exception again instead of reading the files anew.
    /// </summary>
    private static readonly Lazy<ArenaCatalogue> Shared = new(() => Load(ArenaFiles.Read(ArenaFiles.CatalogueFile), ArenaFiles.Read));

    private ArenaCatalogue(List<ArenaSet> sets, RandomArenasBundle bundle, LevelCatalog catalog)
    {
        Sets = sets;
        Bundle = bundle;
        Catalog = catalog;
    }

    /// <summary>The shipped catalogue, read once; throws <see cref="LevelLoadException"/> when a file is broken.</summary>
    public static ArenaCatalogue Instance => Shared.Value;

    public IReadOnlyList<ArenaSet> Sets { get; }

    /// <summary>The catalogue as the arena manager and loader read it: themes by number, each with its sets by arena type.</summary>
    public RandomArenasBundle Bundle { get; }

    /// <summary>The templates the pieces may name: the random-arena variants of enemies and chests.</summary>
    public LevelCatalog Catalog { get; }

    public int ThemeCount => Bundle.Themes.Count;

    /// <summary>
    /// The highest arena type plus one, not the number of different types: sets of types 0 and 2
    /// alone give 3.
    /// </summary>
    public int TypeCount { get; private init; }

    /// <summary>
    /// Returns null when the pair has no set. Load refuses a second set for a pair, so the first
    /// match is the sole one. Layout counts on a match, so theme 0 must have a set for the type
    /// asked of it.
    /// </summary>
    public ArenaSet? Find(int theme, int type)
    {
        foreach (var s in Sets)
        {
            if (s.ThemeIndex == theme && s.Type == type)
                return s;
        }
        return null;
    }

    /// <summary>The base whose slots are the layout of arena type <paramref name="type"/>.</summary>
    public ArenaBase Layout(int type) => Find(0, type)!.Base;

    /// <summary>Reads a catalogue text and every file it names through <paramref name="read"/>; every problem is reported at once.</summary>
    public static ArenaCatalogue Load(string text, Func<string, string> read)
    {
        const string file = ArenaFiles.CatalogueFile;
        var errors = new List<LevelError>();
        var sets = new List<ArenaSet>();
        var catalog = GameLevelCatalog.Create(randomArena: true);
        // Pieces are kept by file and theme, since the theme is written into the text before
        // parsing: two sets of one theme share a piece, while another theme parses its own copy.
        var pieces = new Dictionary<(string File, string Theme), ArenaPiece>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int at = lines[i].IndexOf("//", StringComparison.Ordinal);
            // A null separator splits on any white space, which also drops the '\r' of Windows
            // line ends. A line that is blank or only a comment gives no words and is skipped.
            var words = (at >= 0 ? lines[i][..at] : lines[i]).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            if (words[0] != "set" || words.Length < 3)
            {
                errors.Add(new LevelError(file, i + 1, "expected 'set THEME TYPE base=FILE chest=TEMPLATE pass=A,B,… normal=C,D,…'"));
                continue;
            }
            if (ReadSet(words, i + 1, errors, read, catalog, pieces) is { } set)
                sets.Add(set);
        }
        foreach (var set in sets)
        {
            // List.Find returns the first set of the pair, so a set that is not its own match is a
            // repeat. Three sets for one pair give two errors, on the second and third lines.
            if (sets.Find(s => s.ThemeIndex == set.ThemeIndex && s.Type == set.Type) != set)
                errors.Add(new LevelError(file, set.Line, $"a second set for {set.Theme}, type {set.Type}"));
        }
        // Must come before the bundle is built: a line without a readable base gives no set, and
        // one with a bad type or chest can still give one.
        if (errors.Count > 0)
            throw new LevelLoadException(errors);

        // The bundle is indexed by number, so its sizes are the highest index plus one: sets up to
        // theme 2 and type 1 give 3 themes of 2 types. A catalogue without sets gives an empty
        // bundle, not an error.
        int themes = 0, types = 0;
        foreach (var s in sets)
        {
            themes = Math.Max(themes, s.ThemeIndex + 1);
            types = Math.Max(types, s.Type + 1);
        }
        var bundle = new RandomArenasBundle { themes = new RandomArenaTheme[themes] };
        // Each theme gets a place for every type. A pair without a set keeps null there, which is
        // no load error; ArenaContentCheck reports it for the themes and types it expects.
        for (int t = 0; t < themes; t++)
            bundle.themes[t] = new RandomArenaTheme { name = LevelFormat.Themes[t], arenas = new RandomArenaPrefabsSet[types] };
        foreach (var s in sets)
        {
            s.Prefabs = Prefabs(s, catalog);
            bundle.themes[s.ThemeIndex].arenas[s.Type] = s.Prefabs;
        }
        return new ArenaCatalogue(sets, bundle, catalog) { TypeCount = types };
    }

    private static ArenaSet? ReadSet(string[] words, int line, List<LevelError> errors, Func<string, string> read, LevelCatalog catalog, Dictionary<(string, string), ArenaPiece> pieces)
    {
        const string file = ArenaFiles.CatalogueFile;
        int theme = Array.IndexOf(LevelFormat.Themes, words[1]);
        if (theme < 0)
            errors.Add(new LevelError(file, line, $"unknown theme '{words[1]}' (expected {string.Join(", ", LevelFormat.Themes)})"));
        // NumberStyles.None takes digits only, so "-1" and "+1" are refused. A failed parse leaves
        // type at 0, so the rest of the line is still read and its problems are reported in the
        // same run.
        if (!int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out int type))
            errors.Add(new LevelError(file, line, $"the arena type '{words[2]}' is not a whole number from 0"));
        if (theme < 0 || type < 0)
            return null;
        var set = new ArenaSet(words[1], theme, type, line);
        bool hasBase = false;
        for (int w = 3; w < words.Length; w++)
        {
            // "base=Glade" gives key "base" and value "Glade". A word without '=' is all key with
            // an empty value, and one that starts with '=' stays whole and ends up as an unknown
            // entry.
            int eq = words[w].IndexOf('=', StringComparison.Ordinal);
            var key = eq > 0 ? words[w][..eq] : words[w];
            var value = eq > 0 ? words[w][(eq + 1)..] : "";
            switch (key)
            {
                case "base":
                    // The read happens inside the guarded action, so a missing file is reported
                    // like a broken one. Base is assigned only when parsing succeeds, and hasBase
                    // says whether it was.
                    hasBase = Guard(errors, () => set.Base = ArenaBase.Parse(value + ArenaFiles.BaseExtension, WithTheme(read(value + ArenaFiles.BaseExtension), set.Theme)));
                    break;
                case "chest":
                    set.Chest = value;
                    if (catalog.Find(LevelObjectKind.Chest, value) is null)
                        errors.Add(new LevelError(file, line, $"unknown chest '{value}' (known: {string.Join(", ", catalog.Names(LevelObjectKind.Chest))})"));
                    break;
                case "pass" or "normal":
                    foreach (var name in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var pieceFile = name + ArenaFiles.PieceExtension;
                        // A piece that fails to load is not stored, so naming it again tries the
                        // file again and repeats its errors. A name listed twice adds the same
                        // piece twice.
                        if (!pieces.TryGetValue((pieceFile, set.Theme), out var piece))
                        {
                            if (!Guard(errors, () => piece = ArenaPiece.Parse(pieceFile, WithTheme(read(pieceFile), set.Theme), LevelFormat.DefaultCellSize)))
                                continue;
                            pieces[(pieceFile, set.Theme)] = piece!;
                        }
                        (key == "pass" ? set.PassPieces : set.NormalPieces).Add(piece!);
                    }
                    break;
                default:
                    errors.Add(new LevelError(file, line, $"unknown entry '{key}' (expected base=, chest=, pass= or normal=)"));
                    break;
            }
        }
        if (!hasBase)
            errors.Add(new LevelError(file, line, "the set names no base (base=FILE)"));
        if (set.Chest.Length == 0)
            errors.Add(new LevelError(file, line, "the set names no money chest (chest=TEMPLATE)"));
        // Only a missing base drops the set, because the later steps read set.Base. Other problems
        // are already in the list and stop Load there.
        return hasBase ? set : null;
    }

    // Bases and pieces take the look of the set that names them; added at the end, so line numbers stay true.
    private static string WithTheme(string text, string theme) => text + $"\ntheme {theme}\n";

    /// <summary>
    /// Runs a load and moves its expected failures into the shared list, so reading goes on to the
    /// next entry. The result is true only when the load finished; any other kind of exception
    /// passes through.
    /// </summary>
    private static bool Guard(List<LevelError> errors, Action load)
    {
        try
        {
            load();
            return true;
        }
        catch (LevelLoadException ex)
        {
            errors.AddRange(ex.Errors);
        }
        catch (FileNotFoundException ex)
        {
            errors.Add(new LevelError(ArenaFiles.CatalogueFile, 0, ex.Message));
        }
        return false;
    }

    /// <summary>
    /// Makes the templates without building anything: each keeps the parsed level and calls
    /// ArenaPartBuilder when its function is run, so the level data must stay unchanged after
    /// loading.
    /// </summary>
    private static RandomArenaPrefabsSet Prefabs(ArenaSet set, LevelCatalog catalog)
    {
        var baseLevel = set.Base.Level;
        var chest = ChestTemplate(set.Chest);
        return new RandomArenaPrefabsSet
        {
            arenaPrefab = new Template(set.Base.File, rt => ArenaPartBuilder.Build(rt, baseLevel, catalog, "Arena", isPiece: false)),
            moneyChestPrefab = chest,
            passZonePrefabs = [.. set.PassPieces.ConvertAll(p => PieceTemplate(p, catalog, "PassZone"))],
            normalZonePrefabs = [.. set.NormalPieces.ConvertAll(p => PieceTemplate(p, catalog, "NormalZone"))],
        };
    }

    /// <summary>
    /// The name becomes that of the piece's root object, such as "PassZone:ForestPass3" for
    /// ForestPass3.piece. ArenaSceneCheck puts it in its messages, which lead a designer to the
    /// file by it.
    /// </summary>
    private static Template PieceTemplate(ArenaPiece piece, LevelCatalog catalog, string role)
    {
        var level = piece.Level;
        var name = role + ":" + Path.GetFileNameWithoutExtension(piece.File);
        return new Template(name, rt => ArenaPartBuilder.Build(rt, level, catalog, name, isPiece: true));
    }

    /// <summary>
    /// Null when no random-arena chest has exactly this name. That does not stop the load;
    /// ArenaContentCheck reports it by the missing prefab.
    /// </summary>
    private static Template? ChestTemplate(string name)
    {
        foreach (var (n, template) in MoneyChestTemplates.RandomArena)
        {
            if (n == name)
                return template;
        }
        return null;
    }
}
