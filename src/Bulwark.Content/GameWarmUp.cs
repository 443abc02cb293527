using Bulwark.Content.Templates;
using Bulwark.Engine.Navigation;

namespace Bulwark.Content;

/// <summary>
/// Work the first level load would otherwise pay for: synthesizing every sound, running the
/// navigation builder until the JIT has optimised it and building every model's meshes. Started in the background while the menu opens.
/// </summary>
public static class GameWarmUp
{
    public static Task StartInBackground() => Task.Run(Run);

    public static void Run()
    {
        _ = ContentSounds.Library;
        NavWarmUp.Run();
        Models.ModelWarmUp.Run();
    }
}
