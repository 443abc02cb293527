using System.Reflection;

namespace Bulwark.Content.Checks;

/// <summary>Finds every <see cref="IContentCheck"/> in the content assembly and runs them in one pass.</summary>
public static class ContentChecks
{
    /// <summary>Every check, ordered by name so reports read the same on every run.</summary>
    public static IReadOnlyList<IContentCheck> All()
    {
        var checks = new List<IContentCheck>();
        foreach (var type in typeof(ContentChecks).Assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && typeof(IContentCheck).IsAssignableFrom(type)
                && type.GetConstructor(Type.EmptyTypes) is { IsPublic: true } ctor)
                checks.Add((IContentCheck)ctor.Invoke(null));
        }
        checks.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return checks;
    }

    /// <summary>
    /// Runs every check; a check that throws is itself a problem, so one broken check cannot hide the others.
    /// <paramref name="progress"/> hears each check's name and how many problems it found.
    /// </summary>
    public static ContentCheckContext RunAll(string? contentRoot, Action<string, int>? progress = null)
    {
        var context = new ContentCheckContext(contentRoot);
        foreach (var check in All())
        {
            int before = context.Problems.Count;
            try
            {
                check.Run(context);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                context.Report(check.Name, $"the check failed: {ex.GetType().Name}: {ex.Message}");
            }
            progress?.Invoke(check.Name, context.Problems.Count - before);
        }
        return context;
    }
}
