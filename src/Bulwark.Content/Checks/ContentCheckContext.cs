using Bulwark.Content.Levels;

namespace Bulwark.Content.Checks;

/// <summary>
/// What a check reads and where its problems go. Without a <see cref="ContentRoot"/> checks read the
/// copies shipped in the assembly; with one they read the files under it, laid out as in
/// <c>src/Bulwark.Content</c> (<c>Levels/Files/*.level</c>, <c>Balance/*.balance</c>).
/// </summary>
public sealed class ContentCheckContext(string? contentRoot)
{
    private readonly List<LevelError> _problems = [];

    public string? ContentRoot { get; } = contentRoot;

    public IReadOnlyList<LevelError> Problems => _problems;

    /// <summary>The folder <paramref name="relative"/> under the content root, or null for the shipped copies.</summary>
    public string? Folder(string relative) => ContentRoot is null ? null : Path.Combine(ContentRoot, relative);

    public void Report(LevelError problem) => _problems.Add(problem);

    public void Report(IEnumerable<LevelError> problems) => _problems.AddRange(problems);

    public void Report(string file, string message) => _problems.Add(new LevelError(file, 0, message));
}
