using Bulwark.Content.Levels;

namespace Bulwark.Content.Balance;

/// <summary>Balance files that cannot be used; the message lists every problem found, one per line.</summary>
public sealed class BalanceLoadException(IReadOnlyList<LevelError> errors) : Exception(LevelLoadException.Describe(errors))
{
    public IReadOnlyList<LevelError> Errors { get; } = errors;
}
