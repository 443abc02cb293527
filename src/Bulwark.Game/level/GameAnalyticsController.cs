using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Level;

/// <summary>
/// Reports each finished level to the analytics service as "FinishLevel" with "level". It subscribes
/// when it is created, before any start step, so its handler always runs before the battle service's
/// and the event carries the level being left even when no bonus is due and the level advances at once.
/// </summary>
public sealed class GameAnalyticsController : Behaviour
{
    public const string FinishLevelEvent = "FinishLevel";
    public const string LevelKey = "level";

    protected override void OnCreate() => GameEventsService.Instance.eventPlayerExitLevel += OnPlayerExitLevel;

    private void OnPlayerExitLevel()
    {
        var values = new Dictionary<string, object> { [LevelKey] = PlayerProgressService.Data.level };
        Runtime.Analytics?.CustomEvent(FinishLevelEvent, values);
    }
}
