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

    /// <summary>The sounds and the models, which any scene being built needs: made side by side.</summary>
    public static Task StartForScenesInBackground()
    {
        var models = Task.Run(Models.ModelWarmUp.Run, CancellationToken.None);
        var sounds = ContentSounds.SynthesizeInBackground();
        return Task.WhenAll(models, sounds);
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
        _ = ContentSounds.Library;
        PhysicsWorld.WarmUp();
        if (!stop.IsCancellationRequested)
            NavWarmUp.Run();
    }
}
