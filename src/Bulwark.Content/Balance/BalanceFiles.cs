using System.Reflection;

namespace Bulwark.Content.Balance;

/// <summary>
/// Where balance files come from: the copies shipped inside the content assembly, or a folder on disk
/// that a designer edits (the checkout's own <c>src/Bulwark.Content/Balance</c> when the game runs from one).
/// </summary>
public static class BalanceFiles
{
    public const string FileExtension = ".balance";
    private const string Prefix = "Balance/";
    private static readonly Assembly Assembly = typeof(BalanceFiles).Assembly;

    /// <summary>The shipped text of a balance file, or null when none has that name.</summary>
    public static string? ReadShipped(string fileName)
    {
        using var stream = Assembly.GetManifestResourceStream(Prefix + fileName);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The text of a balance file in <paramref name="directory"/>, or null when it is not there.</summary>
    public static string? ReadFrom(string directory, string fileName)
    {
        var path = Path.Combine(directory, fileName);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The balance folder of the source checkout the game runs from, or null outside one.</summary>
    public static string? SourceFolder(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        while (dir is not null)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Bulwark.Content", "Balance");
            if (File.Exists(Path.Combine(candidate, KnightBalance.FileName)))
                return candidate;
            dir = dir.Parent;
        }
        return null;
    }
}
