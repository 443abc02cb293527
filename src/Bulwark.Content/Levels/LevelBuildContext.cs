using Bulwark.Engine;

namespace Bulwark.Content.Levels;

/// <summary>What a factory sees while a level is built: the runtime, the level, what is built so far, and a hook for late wiring.</summary>
public sealed class LevelBuildContext
{
    private readonly List<Action> _afterBuild = [];

    internal LevelBuildContext(GameRuntime runtime, LevelData level, LevelScene scene, LevelCatalog catalog)
    {
        Runtime = runtime;
        Level = level;
        Scene = scene;
        Catalog = catalog;
        Scaling = LevelScaling.For(level.Number);
    }

    public GameRuntime Runtime { get; }
    public LevelData Level { get; }
    public LevelScene Scene { get; }
    public LevelCatalog Catalog { get; }

    /// <summary>How much harder and richer than the templates this level's enemies and chests are.</summary>
    public LevelScaling Scaling { get; }

    /// <summary>
    /// Runs once everything is placed, before any creation step: for services that point at the gates,
    /// the knight or the camera.
    /// </summary>
    public void AfterBuild(Action wire) => _afterBuild.Add(wire);

    internal void RunAfterBuild()
    {
        foreach (var wire in _afterBuild)
            wire();
    }
}
