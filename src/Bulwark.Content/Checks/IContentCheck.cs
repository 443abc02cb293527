namespace Bulwark.Content.Checks;

/// <summary>
/// One check of the game's content, run by <c>--check-content</c> and in CI. Every public class with a
/// parameterless constructor that implements this is found and run: adding a check is adding its file.
/// </summary>
public interface IContentCheck
{
    /// <summary>What it checks, for the report ("balance files", "level files").</summary>
    string Name { get; }

    /// <summary>Reports every problem found into <paramref name="context"/>; never throws for bad content.</summary>
    void Run(ContentCheckContext context);
}
