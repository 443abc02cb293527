using Bulwark.Content.Arenas;
using Bulwark.Content.Levels;
using Bulwark.Engine;

namespace Bulwark.Content.Checks;

/// <summary>
/// The random arenas' catalogue reads, keeps its rules (<see cref="ArenaContentCheck"/>), and every
/// piece of every set, built into an arena in every slot it can fill, leaves an arena that passes the
/// checks of a shipped level.
/// </summary>
public sealed class ArenaCatalogueCheck : IContentCheck
{
    public const string FolderName = "Arenas/Files";

    public string Name => "arena catalogue";

    public void Run(ContentCheckContext context)
    {
        var folder = context.Folder(FolderName);
        if (folder is not null && !Directory.Exists(folder))
        {
            context.Report(FolderName, $"no arena folder at {folder}");
            return;
        }
        ArenaCatalogue catalogue;
        try
        {
            catalogue = folder is null
                ? ArenaCatalogue.Instance
                : ArenaCatalogue.Load(File.ReadAllText(Path.Combine(folder, ArenaFiles.CatalogueFile)), f => File.ReadAllText(Path.Combine(folder, f)));
        }
        catch (LevelLoadException ex)
        {
            context.Report(ex.Errors);
            return;
        }
        catch (IOException ex)
        {
            context.Report(ArenaFiles.CatalogueFile, ex.Message);
            return;
        }
        var rules = ArenaContentCheck.Problems(catalogue);
        foreach (var problem in rules)
            context.Report(ArenaFiles.CatalogueFile, problem);
        if (rules.Count > 0)
            return;
        using var play = new ArenaPlaythrough(catalogue);
        foreach (var set in catalogue.Sets)
        {
            foreach (var record in ArenaPlaythrough.Covering(set))
            {
                foreach (var problem in play.Play(record))
                    context.Report(set.Base.File, $"arena {JsonRecord.Serialize(record)}: {problem}");
            }
        }
    }
}
