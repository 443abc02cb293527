using Bulwark.Engine;

namespace Bulwark.Content.Levels;

/// <summary>Reads a shipped level file and builds it; a broken file is reported line by line in the log and builds nothing.</summary>
public static class LevelLoader
{
    public static LevelScene? Load(GameRuntime runtime, string fileName, LevelCatalog catalog)
    {
        if (!LevelFiles.Exists(fileName))
        {
            Report(runtime, fileName, new LevelLoadException([new LevelError(fileName, 0, "no such level file is shipped")]));
            return null;
        }
        return Load(runtime, fileName, LevelFiles.Read(fileName), catalog);
    }

    /// <summary>Builds a level from its text, named <paramref name="fileName"/> in messages.</summary>
    public static LevelScene? Load(GameRuntime runtime, string fileName, string text, LevelCatalog catalog)
    {
        try
        {
            var level = LevelParser.Parse(fileName, text);
            var scene = LevelSceneBuilder.Build(runtime, level, catalog);
            runtime.Log.Info($"Level {fileName} built: {level.Map.Width}×{level.Map.Height} cells, {level.Placements.Count} placements");
            return scene;
        }
        catch (LevelLoadException ex)
        {
            Report(runtime, fileName, ex);
            return null;
        }
    }

    private static void Report(GameRuntime runtime, string fileName, LevelLoadException ex)
    {
        runtime.Log.Error($"Level {fileName} cannot be loaded:");
        foreach (var error in ex.Errors)
            runtime.Log.Error("  " + error);
        if (ex.InnerException is not null)
            runtime.Log.Exception(ex.InnerException, $"Building {fileName}");
    }
}
