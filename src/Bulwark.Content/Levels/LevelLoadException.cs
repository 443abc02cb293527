namespace Bulwark.Content.Levels;

/// <summary>A level that cannot be built; the message lists every problem found, one per line.</summary>
public sealed class LevelLoadException : Exception
{
    public LevelLoadException(IReadOnlyList<LevelError> errors)
        : base(Describe(errors)) => Errors = errors;

    public LevelLoadException(LevelError error, Exception inner)
        : base(error.ToString(), inner) => Errors = [error];

    public IReadOnlyList<LevelError> Errors { get; }

    internal static string Describe(IReadOnlyList<LevelError> errors)
    {
        if (errors.Count == 1)
            return errors[0].ToString();
        return $"{errors.Count} problems:{Environment.NewLine}" + string.Join(Environment.NewLine, errors);
    }
}
