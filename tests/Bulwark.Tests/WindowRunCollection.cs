namespace Bulwark.Tests;

/// <summary>Runs that open the game window go one at a time: raylib has one window per process.</summary>
[CollectionDefinition(nameof(WindowRunTests), DisableParallelization = true)]
public sealed class WindowRunCollection;
