/*
 * Runs the content checks through ContentChecks.RunAll and writes the outcome to the given writer:
 * a line for each check its callback reports, then the problems, then a total. The exit code
 * follows from the problem count alone.
 */
using Bulwark.Content.Checks;

namespace Bulwark;

/// <summary><c>--check-content</c>: every content check in one pass, each problem on a line of its own.</summary>
public static class ContentCheckRun
{
    public static int Run(string? contentDir, TextWriter output)
    {
        // A folder that does not exist is a usage error, kept apart from content that fails; null
        // skips this test.
        if (contentDir is not null && !Directory.Exists(contentDir))
        {
            output.WriteLine($"bulwark: no content folder at '{contentDir}'");
            return GameApp.ExitUsage;
        }
        var where = contentDir is null ? "the shipped content" : Path.GetFullPath(contentDir);
        var result = ContentChecks.RunAll(contentDir, (name, problems) =>
            output.WriteLine(problems == 0 ? $"ok: {name}" : $"FAILED: {name} ({problems} problems)"));
        foreach (var problem in result.Problems)
            output.WriteLine(problem.ToString());
        output.WriteLine(result.Problems.Count == 0
            ? $"Content check of {where}: no problems"
            : $"Content check of {where}: {result.Problems.Count} problems");
        return result.Problems.Count == 0 ? GameApp.ExitOk : GameApp.ExitFailure;
    }
}
