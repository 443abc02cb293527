using Bulwark.Content.Templates;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;

namespace Bulwark.Content;

/// <summary>
/// Work the first level load would otherwise pay for: synthesizing every sound, compiling the physics step, running the
/// navigation builder until the JIT has optimised it and building every model's meshes. Started in the
/// background once the first menu frame is shown (at once without a window); the menu builds its knight
/// itself and gives its sounds their clips once they are synthesized. It only fills shared caches, so it
/// may be stopped between its stages.
/// </summary>
public static class GameWarmUp
{
    public static Task StartInBackground(CancellationToken stop = default)
    {
        var scenes = StartForScenesInBackground();
        var navigation = StartNavigationInBackground(stop);
        return Task.WhenAll(scenes, navigation);
    }

    /// <summary>
    /// The models, which any scene being built needs, and with <paramref name="sounds"/> the sounds beside
    /// them. A scene is built without waiting for its sounds, so a run that need not hear them soon leaves
    /// them to the navigation part.
    /// </summary>
    public static Task StartForScenesInBackground(bool sounds = true)
    {
        var models = Task.Run(Models.ModelWarmUp.Run, CancellationToken.None);
        return sounds ? Task.WhenAll(models, ContentSounds.SynthesizeInBackground()) : models;
    }

    /// <summary>
    /// The navigation builder's rounds, for the first navigation builds of a level: only worth it once
    /// the first scene stands, as they would compete with building it. After the sounds, as before.
    /// </summary>
    public static Task StartNavigationInBackground(CancellationToken stop = default)
        => Task.Run(() => SoundsAndNavigation(stop), CancellationToken.None);

    /// <summary>All of it on the calling thread, one stage after the other (benchmarks, before they measure).</summary>
    public static void Run()
    {
        Models.ModelWarmUp.Run();
        SoundsAndNavigation(CancellationToken.None);
    }

    private static void SoundsAndNavigation(CancellationToken stop)
    {
        ContentSounds.Synthesize();
        PhysicsWorld.WarmUp();
        if (!stop.IsCancellationRequested)
            NavWarmUp.Run();
    }
}
