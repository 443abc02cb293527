/*
 * Rewrites base and piece texts so that the level parser can read them, without moving any line,
 * so that line numbers in messages still match the file. ReadBase takes two passes: the first
 * collects and blanks the slot lines, the second walks the map, gives each slot its cells and
 * replaces the symbols. ReadPiece measures the map and appends the origin and cell size. Problems
 * go into the caller's list and a text is returned regardless, so the caller must look at the list
 * before using the result.
 */
using System.Globalization;
using Bulwark.Content.Levels;

namespace Bulwark.Content.Arenas;

/// <summary>
/// Reads what the arena files add to the level format before the level parser sees the rest: slot
/// lines ("1 = slot pass yaw=180") on a base, whose cells leave a hole for the piece (or stay floor
/// under a chest), and a piece's origin, which puts the piece's centre at its own zero.
/// </summary>
internal static class ArenaTextReader
{
    public const string SlotWord = "slot";

    public static (string Text, List<ArenaSlot> Slots) ReadBase(string file, string text, List<LevelError> errors)
    {
        var lines = text.Split('\n');
        // The dictionary finds a slot by its map symbol; the list keeps the order of the slot
        // lines, which the result follows.
        var slots = new Dictionary<char, ArenaSlot>();
        var order = new List<ArenaSlot>();
        // Slot lines stand below the map, as legend lines do: read them first.
        for (int i = 0; i < lines.Length; i++)
        {
            if (!IsSlotLine(Strip(lines[i]), out char symbol, out var words))
                continue;
            // Blanked rather than removed, to keep the line count. A faulty slot line is blanked
            // as well, so the level parser does not report it a second time.
            lines[i] = "";
            if (ReadSlot(file, i + 1, symbol, words, errors) is not { } read)
                continue;
            if (!slots.TryAdd(symbol, read))
                errors.Add(new LevelError(file, i + 1, $"slot symbol '{symbol}' is bound twice"));
            else
                order.Add(read);
        }
        bool inMap = false;
        int row = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var content = Strip(lines[i]);
            if (!inMap)
            {
                inMap = content == "map";
                continue;
            }
            if (content == "end")
                break;
            // Blank and comment-only lines inside the map are not rows, so they must not advance
            // the row number.
            if (content.Length == 0)
                continue;
            var cells = lines[i].ToCharArray();
            int column = 0;
            for (int k = 0; k < cells.Length; k++)
            {
                // Spacing between symbols is not a cell and does not advance the column: in "# 1 1
                // #" the slot '1' gets columns 1 and 2.
                if (cells[k] is ' ' or '\t' or '\r')
                    continue;
                if (slots.TryGetValue(cells[k], out var slot))
                {
                    slot.AddCell(new MapCell(column, row));
                    cells[k] = slot.Kind == ArenaSlotKind.Chest ? LevelFormat.FloorSymbol : LevelFormat.PitSymbol;
                }
                column++;
            }
            lines[i] = new string(cells);
            row++;
        }
        var result = new List<ArenaSlot>();
        foreach (var slot in order)
        {
            if (slot.Cells.Count == 0)
            {
                errors.Add(new LevelError(file, slot.Line, $"slot '{slot.Symbol}' is not drawn on the map"));
            }
            else if (slot.Kind == ArenaSlotKind.Chest)
            {
                // Every cell of a chest symbol is a chest point of its own, in map order.
                foreach (var cell in slot.Cells)
                {
                    // Close is called for its side effect here: it sets Min and Max to the one
                    // cell, so Columns and Rows are both 1. Its result needs no check, as a single
                    // cell fills its own rectangle.
                    var point = new ArenaSlot(ArenaSlotKind.Chest, slot.Symbol, slot.Line, slot.Yaw);
                    point.AddCell(cell);
                    point.Close();
                    result.Add(point);
                }
            }
            else if (!slot.Close())
            {
                errors.Add(new LevelError(file, slot.Line, $"slot '{slot.Symbol}' must fill a rectangle; draw it as one block"));
            }
            else
            {
                result.Add(slot);
            }
        }
        return (string.Join('\n', lines), result);
    }

    /// <summary>A piece's text with an origin line that centres its map on zero; a piece brings no origin of its own.</summary>
    public static string ReadPiece(string file, string text, float cellSize, List<LevelError> errors)
    {
        var lines = text.Split('\n');
        // The origin is minus half the map's extent: 10 columns and 6 rows at cell size 2 give
        // "origin -10 -6". Width is that of the longest row. Invariant culture keeps the decimal
        // point a point on any system.
        int width = 0, height = 0;
        bool inMap = false;
        for (int i = 0; i < lines.Length; i++)
        {
            var content = Strip(lines[i]);
            if (inMap)
            {
                if (content == "end")
                    inMap = false;
                else if (content.Length > 0)
                {
                    width = Math.Max(width, content.Length);
                    height++;
                }
                continue;
            }
            // Only lines outside the map are tested, so a map row cannot be mistaken for one of
            // these settings. They are refused because this method appends its own.
            if (content == "map")
                inMap = true;
            else if (content.StartsWith("origin", StringComparison.Ordinal) || content.StartsWith("cell", StringComparison.Ordinal))
                errors.Add(new LevelError(file, i + 1, "a piece takes its cell size and place from its slot; remove this line"));
        }
        // Added at the end, so line numbers in messages stay those of the file.
        return text + string.Create(CultureInfo.InvariantCulture, $"\norigin {-width * cellSize / 2f} {-height * cellSize / 2f}\ncell {cellSize}\n");
    }

    /// <summary>
    /// Expects words[0] to be "slot", as IsSlotLine has made sure. A missing or unknown kind gives
    /// null, while a bad option is reported and the slot kept, so its symbol is still replaced on
    /// the map and causes no further errors there.
    /// </summary>
    private static ArenaSlot? ReadSlot(string file, int line, char symbol, string[] words, List<LevelError> errors)
    {
        if (words.Length < 2)
        {
            errors.Add(new LevelError(file, line, "a slot names its kind: 'slot pass', 'slot normal' or 'slot chest'"));
            return null;
        }
        ArenaSlotKind? kind = words[1] switch
        {
            "pass" => ArenaSlotKind.Pass,
            "normal" => ArenaSlotKind.Normal,
            "chest" => ArenaSlotKind.Chest,
            _ => null,
        };
        if (kind is null)
        {
            errors.Add(new LevelError(file, line, $"unknown slot kind '{words[1]}' (expected pass, normal or chest)"));
            return null;
        }
        float yaw = 0f;
        for (int w = 2; w < words.Length; w++)
        {
            // The number is compared after parsing, so "yaw=180.0" passes as well, while "yaw=90"
            // is reported and leaves the yaw as it was.
            if (words[w].StartsWith("yaw=", StringComparison.Ordinal)
                && float.TryParse(words[w].AsSpan(4), NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                && y is 0f or 180f)
            {
                yaw = y;
                continue;
            }
            errors.Add(new LevelError(file, line, $"unknown slot option '{words[w]}' (a slot takes yaw=0 or yaw=180)"));
        }
        return new ArenaSlot(kind.Value, symbol, line, yaw);
    }

    /// <summary>
    /// Expects stripped content, since the symbol is taken from its first character. "1 = slot pass
    /// yaw=180" splits at the first '=' into symbol '1' and the words "slot", "pass" and "yaw=180".
    /// A legend line with another first word gives false and stays for the level parser. '=' itself
    /// cannot be a slot symbol.
    /// </summary>
    private static bool IsSlotLine(string content, out char symbol, out string[] words)
    {
        symbol = '\0';
        words = [];
        int eq = content.IndexOf('=', StringComparison.Ordinal);
        if (eq < 1 || content[..eq].Trim().Length != 1)
            return false;
        words = content[(eq + 1)..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || words[0] != SlotWord)
            return false;
        symbol = content[0];
        return true;
    }

    private static string Strip(string line)
    {
        int at = line.IndexOf("//", StringComparison.Ordinal);
        return (at >= 0 ? line[..at] : line).Trim();
    }
}
