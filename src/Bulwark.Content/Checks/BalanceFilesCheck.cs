using Bulwark.Content.Balance;

namespace Bulwark.Content.Checks;

/// <summary>Every balance file reads, with every key known, present once and in range.</summary>
public sealed class BalanceFilesCheck : IContentCheck
{
    public string Name => "balance files";

    public void Run(ContentCheckContext context)
    {
        var folder = context.Folder("Balance");
        try
        {
            BalanceSet.Parse(folder is null ? BalanceFiles.ReadShipped : file => BalanceFiles.ReadFrom(folder, file));
        }
        catch (BalanceLoadException ex)
        {
            context.Report(ex.Errors);
        }
        if (folder is null || !Directory.Exists(folder))
            return;
        // A file nobody reads is most likely a misspelt name: its numbers would never reach the game.
        foreach (var path in Directory.GetFiles(folder, "*" + BalanceFiles.FileExtension))
        {
            var name = Path.GetFileName(path);
            if (!BalanceSet.FileNames.Contains(name))
                context.Report(name, $"no record reads this file (the balance files are {string.Join(", ", BalanceSet.FileNames)})");
        }
    }
}
