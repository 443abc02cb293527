using Bulwark.Content.Templates;
using Bulwark.Engine.Navigation;

namespace Bulwark.Content;

/// <summary>
/// Work the first level load would otherwise pay for: synthesizing every sound, running the
/// navigation builder until the JIT has optimised it and building every model's meshes. Started in the
/// background while the menu opens. It only fills shared caches, so it may be stopped between its stages.
/// </summary>
public static class GameWarmUp
{
    public static Task StartInBackground(CancellationToken stop = default) => Task.Run(() => Run(stop), CancellationToken.None);

    public static void Run() => Run(CancellationToken.None);

    private static void Run(CancellationToken stop)
    {
        // The menu needs both the sounds and the knight's meshes: they are made side by side.
        var models = Task.Run(Models.ModelWarmUp.Run, CancellationToken.None);
        _ = ContentSounds.Library;
        if (!stop.IsCancellationRequested)
            NavWarmUp.Run();
        models.Wait(CancellationToken.None);
    }
}
