namespace Bulwark.Content.Levels;

/// <summary>One problem in a level file, at the line where a designer can fix it (line 0: the file as a whole).</summary>
public readonly record struct LevelError(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}
