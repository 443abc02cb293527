namespace Bulwark.Content.Levels;

/// <summary>
/// Reads a level file: header lines, the map between "map" and "end", legend lines that bind map
/// symbols to placements, and free lines for what has no place on the map. Every problem is collected
/// with its line; a file with any problem throws <see cref="LevelLoadException"/> listing them all.
/// </summary>
public static class LevelParser
{
    public static LevelData Parse(string file, string text)
    {
        var reader = new LevelFileReader(file);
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
