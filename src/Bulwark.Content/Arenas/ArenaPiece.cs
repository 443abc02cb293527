using Bulwark.Content.Levels;

namespace Bulwark.Content.Arenas;

/// <summary>A zone piece as read from its file: a small map, centred on its own zero, and what stands on it.</summary>
public sealed class ArenaPiece
{
    private ArenaPiece(LevelData level) => Level = level;

    public LevelData Level { get; }
    public string File => Level.File;
    public int Columns => Level.Map.Width;
    public int Rows => Level.Map.Height;

    /// <summary>Does the piece cover the slot exactly?</summary>
    public bool Fits(ArenaSlot slot) => Columns == slot.Columns && Rows == slot.Rows;

    public static ArenaPiece Parse(string file, string text, float cellSize)
    {
        var errors = new List<LevelError>();
        var pieceText = ArenaTextReader.ReadPiece(file, text, cellSize, errors);
        LevelData? level = null;
        try
        {
            level = LevelParser.ParsePiece(file, pieceText);
        }
        catch (LevelLoadException ex)
        {
            errors.AddRange(ex.Errors);
        }
        if (errors.Count > 0)
            throw new LevelLoadException(errors);
        return new ArenaPiece(level!);
    }
}
