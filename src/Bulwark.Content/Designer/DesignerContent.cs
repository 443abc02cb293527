using Bulwark.Content.Balance;

namespace Bulwark.Content.Designer;

/// <summary>The folder a designer edits, laid out as <c>src/Bulwark.Content</c>: <c>Levels/Files</c> and <c>Balance</c>.</summary>
public static class DesignerContent
{
    public const string LevelsFolder = "Levels/Files";
    public const string BalanceFolder = "Balance";

    /// <summary>The folder given, or the checkout's content folder when the game runs from one; null otherwise.</summary>
    public static string? Find(string? contentDir)
    {
        if (contentDir is not null)
            return Path.GetFullPath(contentDir);
        return BalanceFiles.SourceFolder() is { } balance ? Path.GetDirectoryName(balance) : null;
    }
}
