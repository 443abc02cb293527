namespace Bulwark.Content.Levels;

/// <summary>Builds a level-wide part: a service (hubs, systems, UI) or the ground itself.</summary>
public delegate void LevelServiceFactory(LevelBuildContext context);
