using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Game.UI;

/// <summary>
/// The boss's bar: it follows the boss's damage (not its heals) and is hidden for good when the boss
/// dies. It subscribes when created, so place it on an object that is active when the level loads.
/// </summary>
public sealed class BossHealthController : Behaviour
{
    public ProgressBar? healthProgressBar;
    public GameEntity? target;

    public void OnTargetGetDamage()
    {
        if (target is not null)
            healthProgressBar?.SetProgress(target.CurHealth / target.MaxHealth);
    }

    public void OnTargetDie() => healthProgressBar?.GameObject.SetActive(false);

    protected override void OnCreate()
    {
        if (target is null)
        {
            Log.Error($"BossHealthController on '{Name}' has no target: its bar shows nothing.");
            return;
        }
        target.EventGetDamage += OnTargetGetDamage;
        target.EventDie += OnTargetDie;
    }

    protected override void OnStart()
    {
        // Without a boss to watch the bar would only mislead.
        if (target is not null)
            healthProgressBar?.GameObject.SetActive(true);
    }
}
