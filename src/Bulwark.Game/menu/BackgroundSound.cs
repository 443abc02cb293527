using Bulwark.Engine;

namespace Bulwark.Game.Menu;

/// <summary>
/// Keeps one background-music object alive across scene loads: the first one to start survives them,
/// and the copies later scenes bring remove themselves when they start.
/// </summary>
public sealed class BackgroundSound : Behaviour
{
    private static BackgroundSound? instance;

    protected override void OnStart()
    {
        // A destroyed one, or one of another runtime (a finished test), is not live.
        if (instance is null || instance.IsDestroyed || instance.Runtime != Runtime)
        {
            instance = this;
            GameObject.SurvivesSceneLoad = true;
        }
        else if (instance != this)
        {
            Destroy(GameObject);
        }
    }
}
