using Bulwark.Engine;

namespace Bulwark.Game.Platform;

/// <summary>
/// The running engine as the game's static services see it (the progress file, the localization
/// table). The host sets it once at start-up; tests set it per fixture.
/// </summary>
public static class GamePlatform
{
    private static GameRuntime? _runtime;

    public static GameRuntime Runtime
    {
        get => _runtime ?? throw new InvalidOperationException("The game platform has not been set up: call GamePlatform.Use first.");
        private set => _runtime = value;
    }

    public static bool IsReady => _runtime is not null;

    public static Log Log => Runtime.Log;

    public static IFileStorage Storage
        => Runtime.Storage ?? throw new InvalidOperationException("No persistent data directory is configured.");

    /// <summary>Hooks the game to <paramref name="runtime"/>; also names the game's physics layers, so do it before making a physics world.</summary>
    public static void Use(GameRuntime runtime)
    {
        Core.GameLayers.Install();
        Runtime = runtime;
    }
}
