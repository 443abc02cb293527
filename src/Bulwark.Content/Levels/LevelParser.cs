namespace Bulwark.Content.Levels;

/// <summary>
/// Reads a level file: header lines, the map between "map" and "end", legend lines that bind map
/// symbols to placements, and free lines for what has no place on the map. Every problem is collected
/// with its line; a file with any problem throws <see cref="LevelLoadException"/> listing them all.
/// </summary>
public static class LevelParser
{
    public static LevelData Parse(string file, string text) => Parse(file, text, piece: false);

    /// <summary>An arena piece: a map and its placements, without services, gates, knight or camera.</summary>
    public static LevelData ParsePiece(string file, string text) => Parse(file, text, piece: true);

    private static LevelData Parse(string file, string text, bool piece)
    {
        var reader = new LevelFileReader(file, piece);
        reader.ReadLines(text);
        var level = reader.Finish();
        if (reader.Errors.Count > 0)
        {
            // Stable: problems found on one line keep the order they were found in.
            var errors = new List<LevelError>(reader.Errors.Count);
            errors.AddRange(reader.Errors.OrderBy(static e => e.Line));
            throw new LevelLoadException(errors);
        }
        return level!;
    }
}
