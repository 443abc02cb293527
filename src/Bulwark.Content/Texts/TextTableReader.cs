/*
 * Turns a table's text into a LocalizationDataSet in one pass over its lines. Read holds one
 * current Block: a heading finishes the previous block and starts the next, and language lines
 * fill the current one. Finish turns a valid block into an entry and fills its gaps. Faults go to
 * the caller's error list, and reading goes on.
 */
using Bulwark.Game.Localization;

namespace Bulwark.Content.Texts;

/// <summary>
/// Reads one text table: blocks of "[Id]" followed by "en: …", "gr: …", "jp: …" and "ru: …" lines;
/// "#" starts a comment line and "\n" in a text breaks the line. Faults are reported with file and
/// line and never stop the game: an unknown id is skipped, a missing language shows the English text.
/// </summary>
public static class TextTableReader
{
    /// <summary>
    /// The position here is the index into Block.Texts and matches the argument order in Finish, so
    /// English must stay first as the fallback.
    /// </summary>
    private static readonly string[] Languages = ["en", "gr", "jp", "ru"];

    public static LocalizationDataSet Read(string name, string text, List<string> errors)
    {
        var entries = new List<LocalizationData>();
        var seen = new HashSet<LocalizedObjectId>();
        var block = new Block();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // Trimming also removes the carriage return left by Windows line endings.
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            string where = $"{name}:{n + 1}";
            if (line[0] == '[')
            {
                Finish(block, name, entries, errors);
                block = StartBlock(line, where, seen, errors);
                continue;
            }
            ReadLanguageLine(line, where, block, errors);
        }
        // No heading follows the last block, so it is finished here.
        Finish(block, name, entries, errors);
        return new LocalizationDataSet(name, [.. entries]);
    }

    private static Block StartBlock(string line, string where, HashSet<LocalizedObjectId> seen, List<string> errors)
    {
        if (line[^1] != ']')
        {
            errors.Add($"{where}: \"{line}\" is not an id in brackets.");
            return new Block { Where = where, Skip = true };
        }
        // The slice is valid because a line that starts with "[" and ends with "]" has at least
        // two characters; a lone "[" was rejected above.
        var idName = line[1..^1].Trim();
        if (!Enum.TryParse<LocalizedObjectId>(idName, ignoreCase: false, out var id) || !Enum.IsDefined(id) || IsNumber(idName))
        {
            errors.Add($"{where}: there is no text id named \"{idName}\".");
            return new Block { Where = where, Skip = true };
        }
        if (!seen.Add(id))
        {
            errors.Add($"{where}: {idName} appears twice in this table; the first one is kept.");
            return new Block { Where = where, Skip = true };
        }
        return new Block { Id = id, Where = where, Open = true };
    }

    private static void ReadLanguageLine(string line, string where, Block block, List<string> errors)
    {
        int colon = line.IndexOf(':', StringComparison.Ordinal);
        // Only the first colon splits, so "en: Time: 5" gives "Time: 5". Requiring a position
        // above 0 rejects a missing colon and an empty language name.
        int language = colon > 0 ? Array.IndexOf(Languages, line[..colon].Trim()) : -1;
        if (language < 0)
        {
            errors.Add($"{where}: \"{line}\" is neither \"[Id]\" nor a language line (en, gr, jp, ru).");
            return;
        }
        // The heading's fault is already reported, so its texts are dropped silently; malformed
        // lines were still reported above.
        if (block.Skip)
            return;
        if (!block.Open)
        {
            errors.Add($"{where}: a text before the first \"[Id]\".");
            return;
        }
        // An empty "en:" stores an empty string, not null, so a later "en" line counts as the
        // second.
        if (block.Texts[language] is not null)
        {
            errors.Add($"{where}: {block.Id} has a second \"{Languages[language]}\" text; the first one is kept.");
            return;
        }
        block.Texts[language] = line[(colon + 1)..].Trim().Replace("\\n", "\n", StringComparison.Ordinal);
    }

    private static void Finish(Block block, string name, List<LocalizationData> entries, List<string> errors)
    {
        if (!block.Open)
            return;
        var texts = block.Texts;
        for (int i = 0; i < texts.Length; i++)
        {
            if (string.IsNullOrEmpty(texts[i]))
                errors.Add($"{block.Where}: {block.Id} has no \"{Languages[i]}\" text in {name}.");
        }
        // With English "Play" and no Japanese, Japanese shows "Play"; without English, each gap
        // gets MissingText while the texts present are kept.
        string fallback = string.IsNullOrEmpty(texts[0]) ? LocalizationSystem.MissingText : texts[0]!;
        entries.Add(new LocalizationData(block.Id, Or(texts[0], fallback), Or(texts[1], fallback), Or(texts[2], fallback), Or(texts[3], fallback)));
    }

    private static string Or(string? text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;

    // Enum.TryParse also takes "12"; a table names its ids.
    private static bool IsNumber(string name) => name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] == '-');

    /// <summary>
    /// Open marks a valid heading and Skip a rejected one; with neither set, no heading has been
    /// read yet.
    /// </summary>
    private sealed class Block
    {
        public LocalizedObjectId Id;
        public string Where = "";
        public bool Open;
        public bool Skip;
        public readonly string?[] Texts = new string?[4];
    }
}
