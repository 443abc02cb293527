/*
 * Takes each level through parsing, the catalogue check, building, soundness and a short play,
 * reporting what each stage finds. Run picks the files, shipped or under the content root, and
 * hands them one by one to Check. A failure to parse, match the catalogue or build ends that file
 * alone, because the later stages need its result.
 */
using Bulwark.Content.Levels;

namespace Bulwark.Content.Checks;

/// <summary>
/// Every level file parses, names only what the game's catalogue knows, builds without an error, plays
/// a few frames without one, and holds what the game relies on (<see cref="LevelSoundness"/>).
/// </summary>
public sealed class LevelFilesCheck : IContentCheck
{
    public const string FolderName = "Levels/Files";

    // Long enough for the entry gate's and the spawners' first delayed calls.
    private const int FramesPlayed = 30;

    public string Name => "level files";

    public void Run(ContentCheckContext context)
    {
        var folder = context.Folder(FolderName);
        if (folder is not null && !Directory.Exists(folder))
        {
            context.Report(FolderName, $"no level folder at {folder}");
            return;
        }
        IReadOnlyList<string> files = folder is null ? LevelFiles.All : Sorted(Directory.GetFiles(folder, "*" + LevelFormat.FileExtension));
        foreach (var file in files)
            Check(context, file, folder is null ? LevelFiles.Read(file) : File.ReadAllText(Path.Combine(folder, file)));
    }

    private static void Check(ContentCheckContext context, string file, string text)
    {
        LevelData level;
        try
        {
            level = LevelParser.Parse(file, text);
        }
        catch (LevelLoadException ex)
        {
            context.Report(ex.Errors);
            return;
        }
        var catalog = GameLevelCatalog.Instance;
        var missing = LevelSceneBuilder.Check(level, catalog);
        if (missing.Count > 0)
        {
            context.Report(missing);
            return;
        }

        // A fresh world per file keeps one level's logged errors out of the next one's report.
        using var world = new CheckWorld();
        LevelScene? scene = null;
        try
        {
            world.Runtime.Build(rt => scene = LevelSceneBuilder.Build(rt, level, catalog));
            // Soundness reads the mesh before any frame has run, so it is rebuilt here.
            world.Navigation.RebuildIfDirty();
        }
        catch (LevelLoadException ex)
        {
            context.Report(ex.Errors);
            return;
        }
        // Runs before the frames below, so distances are judged from where things were built, not
        // where play moved them.
        foreach (var problem in LevelSoundness.Problems(world.Runtime, world.Navigation.Mesh, scene!))
            context.Report(file, problem);
        world.Host.RunFrames(FramesPlayed);
        // The sink has listened since the world was made, so errors logged during the build show
        // up here too.
        foreach (var error in world.Errors())
            context.Report(file, $"error while playing: {error}");
    }

    private static List<string> Sorted(string[] paths)
    {
        var names = new List<string>(paths.Length);
        foreach (var path in paths)
            names.Add(Path.GetFileName(path));
        // Ordinal order does not depend on culture or file system: "level10" comes before
        // "level2".
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
